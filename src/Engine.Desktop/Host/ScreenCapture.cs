using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>Saves what has been drawn so far this frame as a PNG. Call between the start and the end of drawing.</summary>
internal static unsafe class ScreenCapture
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
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return "the screen could not be read";
        if (Rendering.GlFunctions.ReadPixels == null) return SaveThroughRaylib(path);
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024);
            WritePng(file, width, height);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot write '{path}': {ex.Message}";
        }
    }

    /// <summary>
    /// The back buffer as a PNG, read a strip of rows at a time (the GL's row 0 is the bottom one), every pixel
    /// opaque: a few hundred kilobytes at most instead of two copies of the whole screen and the encoder's one.
    /// </summary>
    private static void WritePng(Stream output, int width, int height)
    {
        const int StripRows = 32;
        const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;
        var readPixels = Rendering.GlFunctions.ReadPixels;
        int stride = width * 4;
        var strip = new byte[StripRows * stride];
        using var png = new PngWriter(output, width, height);
        for (int top = 0; top < height; top += StripRows)
        {
            int rows = Math.Min(StripRows, height - top);
            fixed (byte* p = strip) readPixels(0, height - top - rows, width, rows, GlRgba, GlUnsignedByte, p);
            for (int r = rows - 1; r >= 0; r--)
            {
                var row = strip.AsSpan(r * stride, stride);
                for (int a = 3; a < stride; a += 4) row[a] = 255;
                png.WriteRow(row);
            }
        }
        png.Finish();
    }

    private static string? SaveThroughRaylib(string path)
    {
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
