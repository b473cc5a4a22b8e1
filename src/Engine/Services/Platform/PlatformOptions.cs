namespace Engine.Services.Platform;

/// <summary>What the executable knows about itself, handed to <see cref="Platform"/>.</summary>
public sealed record PlatformOptions
{
    public const string DefaultApplicationIdentifier = "com.korvane.balloonduel";

    public string ApplicationIdentifier { get; init; } = DefaultApplicationIdentifier;

    /// <summary>Null reads the entry assembly's informational version.</summary>
    public string? ApplicationVersion { get; init; }

    /// <summary>The executable's developer flag (<c>--dev</c>).</summary>
    public bool DeveloperFlag { get; init; }

    /// <summary>Where the device id is kept; null keeps none (a new id every run).</summary>
    public string? DataFolder { get; init; }
}
