using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>Saves what has been drawn so far this frame as a PNG. Call between the start and the end of drawing.</summary>
internal static class ScreenCapture
{
    /// <summary>The screenshots folder inside the game's data folder.</summary>
    public static string Folder(string dataFolder) => Path.Combine(dataFolder, "screenshots");

    /// <summary>Writes the back buffer to <paramref name="path"/>; the reason on failure, else null.</summary>
    public static string? Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot create the folder for '{path}': {ex.Message}";
        }
        // Flush raylib's pending batch so the picture holds everything drawn, then read the buffer before it is swapped.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return "the screen could not be read";
            return Raylib.ExportImage(image, path) ? null : $"cannot write '{path}'";
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A fresh file name in <paramref name="folder"/> from <paramref name="name"/> and the local time, never overwriting an earlier one.</summary>
    public static string NextPath(string folder, string name, DateTime now)
    {
        var stem = Path.Combine(folder, $"{name}-{now:yyyyMMdd-HHmmss}");
        var path = stem + ".png";
        for (int i = 2; File.Exists(path); i++) path = $"{stem}-{i}.png";
        return path;
    }
}
