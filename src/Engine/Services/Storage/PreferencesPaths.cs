namespace Engine.Services;

/// <summary>The files of the preferences store in its folder.</summary>
internal sealed record PreferencesPaths(string Folder)
{
    public const string FileName = "prefs.json";

    /// <summary>No preferences file the game writes comes near this; a larger one is refused on reading and on writing.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    public string Main { get; } = Path.Combine(Folder, FileName);
    public string Temp => Main + ".tmp";
    public string Backup => Main + ".bak";

    /// <summary>The n-th place a damaged file is kept (1, 2, ...); earlier ones are never overwritten.</summary>
    public string Damaged(int n) => $"{Main}.damaged.{n}";
}
