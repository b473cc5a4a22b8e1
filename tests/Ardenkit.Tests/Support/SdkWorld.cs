/*
 * Builds a headless engine world for a single SDK test. The constructor clears the SDK's statics,
 * then registers preferences, platform info, recording SDKs, haptics and a hand-driven clock as
 * services, and finally the SDK's content. Boot starts the hub and steps one frame, after which
 * Hub can be read; clips, texts and other content go in before it. Dispose ends the host and
 * clears the statics again.
 */
using Engine.Services.Platform;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Services;
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Support;

/// <summary>
/// A headless world with the SDK's content, in-memory preferences and recording stand-ins for the outside SDKs.
/// Content and services are set up before <see cref="Boot"/>; the SDK's statics are cleared on both ends.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    public static readonly DateTimeOffset FirstLaunch = new(2024, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public SdkWorld(MemoryPreferences? prefs = null, bool developerBuild = true, SystemLanguage language = SystemLanguage.English)
    {
        // Runs before the host exists, because statics belong to the process and would carry a
        // previous test's hub into this world.
        KRBootstrapper.ResetStaticState();
        Host = new HeadlessHost();
        // Passing in the preferences of an earlier world lets a test boot again on the data that
        // world stored.
        Prefs = prefs ?? new MemoryPreferences();
        World.AddService<IPreferences>(Prefs);
        Platform = World.AddService(new KRPlatformInfo { SystemLanguage = language, IsDeveloperBuild = developerBuild, DeviceId = "device-42" });
        World.AddService<IKRAnalyticsSdk>(Analytics);
        World.AddService<IKRAttributionSdk>(Attribution);
        World.AddService<Engine.Input.IHaptics>(Haptics);
        World.AddService<TimeProvider>(WallClock);
        ArdenkitContent.Register(World.Resources);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryPreferences Prefs { get; }
    public KRPlatformInfo Platform { get; }
    public RecordingAnalyticsSdk Analytics { get; } = new();
    public RecordingAttributionSdk Attribution { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public ManualTimeProvider WallClock { get; } = new(FirstLaunch);
    public MemoryLogSink Logs => Host.Logs;

    /// <summary>
    /// Throws until the bootstrap has run, so a test that forgets Boot fails here with a clear
    /// message instead of on a null further on.
    /// </summary>
    public KRManager Hub => KRManager.instance ?? throw new InvalidOperationException("The hub is not live.");

    /// <summary>Runs the bootstrap and one frame, so every manager has woken and started.</summary>
    public KRManager Boot()
    {
        KRBootstrapper.ExecuteKRManager(World);
        Host.Step();
        return Hub;
    }

    public AudioClip AddEffect(string name, float seconds = 0.5f) => AddClip(SoundResourcesManager.EFFECTS_FOLDER, name, seconds);
    public AudioClip AddMusic(string name, float seconds = 2f) => AddClip(SoundResourcesManager.MUSICS_FOLDER, name, seconds);

    private AudioClip AddClip(string folder, string name, float seconds)
    {
        // One channel at 1000 samples per second, all silence: 0.5 s gives 500 samples. The cast
        // drops any fraction of a sample.
        var clip = new AudioClip(name, new float[(int)(seconds * 1000)], 1, 1000);
        World.Resources.Register(folder + "/" + name, clip);
        return clip;
    }

    public void Dispose()
    {
        // The statics are cleared last, so that whatever the teardown leaves in them goes too.
        Host.Dispose();
        KRBootstrapper.ResetStaticState();
    }
}
