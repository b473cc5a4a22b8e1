using System.Reflection;

namespace Engine.Services.Platform;

/// <summary>
/// The desktop's <see cref="IPlatform"/>. Hardware facts are read once at construction. The desktop has no
/// advertising identifier: a request is answered ("", false, "not supported") at the next frame start.
/// </summary>
public sealed class Platform : IPlatform, IFrameStartSystem
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    private readonly World _world;
    private readonly IUrlLauncher _launcher;
    private readonly HardwareInfo _hardware;
    private readonly List<AdvertisingIdentifierCallback> _adRequests = new();
    private readonly List<AdvertisingIdentifierCallback> _adAnswering = new();

    public Platform(World world, PlatformOptions options, IUrlLauncher? launcher = null, HardwareInfo? hardware = null)
    {
        _world = world;
        _launcher = launcher ?? new ProcessUrlLauncher();
        _hardware = hardware ?? HardwareInfo.Read();
        ApplicationIdentifier = options.ApplicationIdentifier;
        ApplicationVersion = options.ApplicationVersion ?? EntryVersion();
        IsDeveloperBuild = DebugBuild || options.DeveloperFlag;
        (SystemLanguage, SystemLocale) = SystemLanguages.Detect();
        DeviceUniqueIdentifier = DeviceIdentifier.Load(options.DataFolder, world.Log);
    }

    /// <summary>Registers the platform on the world as its <see cref="IPlatform"/>.</summary>
    public static IPlatform Install(World world, PlatformOptions options, IUrlLauncher? launcher = null) =>
        world.AddService<IPlatform>(new Platform(world, options, launcher));

    public string ApplicationIdentifier { get; }
    public string ApplicationVersion { get; }
    public bool IsDeveloperBuild { get; }
    public string InstallerName => "";
    public string DeviceModel => _hardware.DeviceModel;
    public string OperatingSystem => _hardware.OperatingSystem;
    public int SystemMemoryMB => _hardware.SystemMemoryMB;
    public int ProcessorCount => _hardware.ProcessorCount;
    public int ProcessorFrequencyMHz => _hardware.ProcessorFrequencyMHz;
    public string ProcessorType => _hardware.ProcessorType;
    public SystemLanguage SystemLanguage { get; }
    public string SystemLocale { get; }
    public string DeviceUniqueIdentifier { get; }

    public event Action? QuitRequested;

    public bool RequestAdvertisingIdentifier(AdvertisingIdentifierCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _adRequests.Add(callback);
        return true;
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.TryResolve(url, out var target, out var reason))
        {
            _world.Log.Warning($"OpenUrl refused: {reason}.");
            return false;
        }
        if (_launcher.Launch(target, out var error)) return true;
        _world.Log.Error($"OpenUrl could not start the browser for {target}: {error}");
        return false;
    }

    public void Quit()
    {
        _world.NotifyQuit();
        try { QuitRequested?.Invoke(); }
        catch (Exception ex) { _world.Log.Exception(ex, null, "quit request listener"); }
    }

    void IFrameStartSystem.FrameStart()
    {
        if (_adRequests.Count == 0) return;
        _adAnswering.AddRange(_adRequests);
        _adRequests.Clear();
        foreach (var callback in _adAnswering)
        {
            try { callback("", false, "not supported"); }
            catch (Exception ex) { _world.Log.Exception(ex, null, "advertising identifier callback"); }
        }
        _adAnswering.Clear();
    }

    private static string EntryVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+'); // drop the source revision the SDK appends
            return plus < 0 ? info : info[..plus];
        }
        return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
