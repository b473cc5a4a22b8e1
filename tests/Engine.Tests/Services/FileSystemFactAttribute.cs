namespace Engine.Tests.Services;

public enum FileSystemNeed
{
    /// <summary>FIFOs and other special files at ordinary paths.</summary>
    Unix,

    /// <summary>Permissions that hold for the test process: not the case for root, who reads everything.</summary>
    Permissions,

    /// <summary>The right to mount a small file system that can be filled.</summary>
    SmallDisk,
}

/// <summary>A test of real file-system behaviour: skipped, with the reason, where this machine cannot show it.</summary>
public sealed class FileSystemFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> SmallDiskProblem = new(() =>
    {
        using var probe = SmallDisk.TryMount(64, out var reason);
        return probe is null ? reason : null;
    });

    public FileSystemFactAttribute(FileSystemNeed need)
    {
        var skip = need switch
        {
            FileSystemNeed.Unix when !OperatingSystem.IsLinux() => "needs Linux special files",
            FileSystemNeed.Permissions when !OperatingSystem.IsLinux() => "needs Unix permissions",
            FileSystemNeed.Permissions when Environment.UserName == "root" => "runs as root, who can read any file; the simulated-denial cases cover it",
            FileSystemNeed.SmallDisk => SmallDiskProblem.Value,
            _ => null,
        };
        if (skip is not null) Skip = skip;
    }
}
