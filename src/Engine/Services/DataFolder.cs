namespace Engine.Services;

/// <summary>
/// Where the game keeps its files: preferences, the device id, logs. An explicit folder (the executable's
/// <c>--data-dir</c>) wins; otherwise <c>$XDG_DATA_HOME/balloon-duel</c> when that variable holds an absolute path,
/// else <c>~/.local/share/balloon-duel</c> (on Windows, the local application data folder).
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "balloon-duel";

    /// <param name="overridePath">A folder given on the command line, or null.</param>
    /// <param name="getEnvironment">Reads an environment variable; tests pass their own.</param>
    public static string Resolve(string? overridePath = null, Func<string, string?>? getEnvironment = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        getEnvironment ??= Environment.GetEnvironmentVariable;

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);

        // The XDG base-directory rules ignore a relative value.
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        var home = getEnvironment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder when needed; false with the reason when it cannot be used.</summary>
    public static bool TryEnsure(string path, out string? error)
    {
        try
        {
            Directory.CreateDirectory(path);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }
}
