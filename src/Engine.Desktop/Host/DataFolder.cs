namespace Engine.Desktop.Host;

/// <summary>
/// The user's data folder for the game: the given override, else $XDG_DATA_HOME/balloon-duel, else
/// ~/.local/share/balloon-duel. Relative paths are made absolute against the current directory.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "balloon-duel";

    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same, with the environment and home folder handed in.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    public static string Screenshots(string dataFolder) => Path.Combine(dataFolder, "screenshots");
}
