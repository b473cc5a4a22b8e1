using Engine.Services.Platform;
using System.Globalization;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// What the SDK needs to know about the device and the build, filled by the composition root before
/// <see cref="KRBootstrapper.ExecuteKRManager"/> and registered on the world as a service. A world without one
/// gets the defaults below (the current culture's language, a release build).
/// </summary>
public sealed class KRPlatformInfo
{
    /// <summary>The device's interface language; picks the first language of a fresh install.</summary>
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguages.Detect().language;

    /// <summary>
    /// True for a developer or debug build (the editor's case included). Only then do the configuration's optional
    /// log categories and the A/B debug log stay on.
    /// </summary>
    public bool IsDeveloperBuild { get; set; }

    /// <summary>The application's version string, as shown to the player and sent to the back end.</summary>
    public string AppVersion { get; set; } = "1.0.0";

    /// <summary>The device's unique identifier, as the platform reports it (the configuration's <c>deviceKey</c>).</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>The application identifier (store page, session records).</summary>
    public string ApplicationId { get; set; } = "";

    /// <summary>The world's platform info, registering the defaults when the composition root gave none.</summary>
    public static KRPlatformInfo Of(World world) => world.GetOrAddService(static _ => new KRPlatformInfo());
}
