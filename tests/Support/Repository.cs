namespace TestSupport;

/// <summary>The checkout the tests and the bench run from.</summary>
public static class Repository
{
    /// <summary>The repository's root folder (the one holding BalloonDuel.slnx) above the running program, or null.</summary>
    public static string? Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "BalloonDuel.slnx"))) return dir.FullName;
            return null;
        }
    }
}
