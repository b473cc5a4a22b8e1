namespace Engine.Services.Platform;

/// <summary>Answer to an advertising-identifier request: the id ("" when none), whether tracking is allowed, an error text.</summary>
public delegate void AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string error);

/// <summary>Application and device information, and the few things the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>The application identifier (package name), as store links use it.</summary>
    string ApplicationIdentifier { get; }
    string ApplicationVersion { get; }

    /// <summary>A debug build or one started with the developer flag: test-build logging and tools are on.</summary>
    bool IsDeveloperBuild { get; }

    /// <summary>The store that installed the application, "" when none (always on the desktop).</summary>
    string InstallerName { get; }

    string DeviceModel { get; }
    string OperatingSystem { get; }
    int SystemMemoryMB { get; }
    int ProcessorCount { get; }

    /// <summary>Processor frequency in MHz, 0 when the system does not tell.</summary>
    int ProcessorFrequencyMHz { get; }
    string ProcessorType { get; }

    SystemLanguage SystemLanguage { get; }

    /// <summary>The locale the language came from ("fr_FR", "pt-BR"; "" when unknown).</summary>
    string SystemLocale { get; }

    /// <summary>Stable for this installation; reveals nothing about the machine.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>Asks for the advertising identifier; the callback runs on the main thread in a later frame.</summary>
    /// <returns>True when the request was accepted (the answer may still be empty).</returns>
    bool RequestAdvertisingIdentifier(AdvertisingIdentifierCallback callback);

    /// <summary>Opens an http, https or market URL in the browser; anything else is refused with a log line.</summary>
    bool OpenUrl(string url);

    /// <summary>Raises the world's quit, then asks the host to close (<see cref="QuitRequested"/>).</summary>
    void Quit();

    /// <summary>The host closes the window and stops when this is raised.</summary>
    event Action? QuitRequested;
}
