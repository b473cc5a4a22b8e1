/*
 * Checks the platform services: which links may be opened, how the device id is kept on disk, how
 * the language is detected, and how the advertising id request, quitting and hardware parsing
 * behave. Tests that need a whole platform build it through Make, with a launcher that only
 * records addresses and a fixed machine description, so no browser starts. The others call the
 * static helpers directly. The device id tests share one temporary folder per test, since the
 * stored file is what carries the id from one load to the next.
 */
using Engine.Hosting;
using Engine.Services.Platform;

namespace Engine.Tests.Services;

public class PlatformTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Records each address even when told to fail, so a test can tell a refusal, which never gets
    /// here, from a launch that went wrong.
    /// </summary>
    private sealed class FakeLauncher(bool works = true) : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        public bool Launch(string url, out string? error)
        {
            Opened.Add(url);
            error = works ? null : "xdg-open: not found";
            return works;
        }
    }

    private static readonly HardwareInfo Machine = new("Test Model", "Linux 6", 8192, 8, 2400, "Test CPU");

    /// <summary>
    /// The options leave out the application identifier, so the store link expected in the OpenUrl
    /// test rests on the default one.
    /// </summary>
    private Platform Make(HeadlessHost host, IUrlLauncher launcher) =>
        new(host.World, new PlatformOptions { DataFolder = _dir.Path, ApplicationVersion = "1.2.3" }, launcher, Machine);

    /// <summary>
    /// A null expectation means refused. Scheme and host come back in lower case, and a store link
    /// keeps nothing but its id: "&amp;hl=fr" is dropped. The id "com.x%26evil" is refused, since
    /// %26 is an encoded ampersand, and so are addresses with a space or a line break.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com/a?b=c", "http://example.com/a?b=c")]
    [InlineData("market://details?id=com.korvane.balloonduel", "https://play.google.com/store/apps/details?id=com.korvane.balloonduel")]
    [InlineData("market://details?id=com.x_y.app2&hl=fr", "https://play.google.com/store/apps/details?id=com.x_y.app2")]
    [InlineData("market://details?id=com.x%26evil", null)]
    [InlineData("market://search?q=balloon", null)]
    [InlineData("market://details", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:a@b.c", null)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", null)]
    [InlineData("https://example.com/a b", null)]
    [InlineData("https://example.com/\n--new-window", null)]
    [InlineData("/relative", null)]
    [InlineData("", null)]
    public void Only_http_https_and_store_links_are_opened(string url, string? expected)
    {
        // The target is checked only on success and the reason only on refusal, as just one of
        // them is meaningful per call.
        bool allowed = UrlPolicy.TryResolve(url, out var target, out var reason);
        Assert.Equal(expected is not null, allowed);
        if (allowed) Assert.Equal(expected, target);
        else Assert.NotEmpty(reason);
    }

    [Fact]
    public void OpenUrl_hands_the_mapped_address_to_the_launcher_and_logs_refusals_and_failures()
    {
        using var host = new HeadlessHost();
        var launcher = new FakeLauncher();
        var platform = Make(host, launcher);

        Assert.True(platform.OpenUrl("market://details?id=" + platform.ApplicationIdentifier));
        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        // One entry after two calls: the store link arrived already mapped, and the refused file
        // address never reached the launcher.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.korvane.balloonduel"], launcher.Opened);
        Assert.True(host.Logs.Contains("OpenUrl refused", Engine.LogLevel.Warning));

        var broken = Make(host, new FakeLauncher(works: false));
        Assert.False(broken.OpenUrl("https://example.com"));
        // The launcher's own error text is passed on at Error level, while a refusal by policy is
        // only a Warning.
        Assert.True(host.Logs.Contains("xdg-open: not found", Engine.LogLevel.Error));
    }

    [Fact]
    public void The_device_id_is_stable_per_data_folder_and_reveals_nothing_about_the_machine()
    {
        var log = new Logger();
        var first = DeviceIdentifier.Load(_dir.Path, log);
        // The second load has to find what the first one stored. The other folder holds no file
        // yet, so it gets a different id.
        var again = DeviceIdentifier.Load(_dir.Path, log);
        using var other = new TempFolder();
        var elsewhere = DeviceIdentifier.Load(other.Path, log);

        Assert.Equal(first, again);
        Assert.NotEqual(first, elsewhere);
        Assert.Matches("^[0-9a-f]{64}$", first);
        // Lowered first because the id is lower-case hex; a name in capitals could never match it.
        Assert.DoesNotContain(Environment.MachineName.ToLowerInvariant(), first);
        Assert.DoesNotContain(File.ReadAllText(_dir.File(DeviceIdentifier.FileName)), first); // the stored secret is never published
    }

    [Fact]
    public void A_damaged_device_id_file_is_replaced_with_a_warning_and_stays_stable_afterwards()
    {
        File.WriteAllText(_dir.File(DeviceIdentifier.FileName), "not hex");
        using var host = new HeadlessHost();
        var id = DeviceIdentifier.Load(_dir.Path, host.World.Log);
        Assert.True(host.Logs.Contains("damaged", Engine.LogLevel.Warning));
        // Had the first load only warned without writing a good file, this one would meet the
        // damage again and give another id.
        Assert.Equal(id, DeviceIdentifier.Load(_dir.Path, host.World.Log));
    }

    [FileSystemFact(FileSystemNeed.Unix)]
    public async Task A_fifo_in_place_of_the_device_id_file_does_not_hang_the_start_and_is_left_alone()
    {
        var path = _dir.File(DeviceIdentifier.FileName);
        // Opening a FIFO for reading normally blocks until a writer appears, and none ever does
        // here.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) await mk.WaitForExitAsync();
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // Run as a task so that a hang turns into a failed assertion after 20 seconds instead of
        // stalling the whole run.
        var loading = Task.Run(() => DeviceIdentifier.Load(_dir.Path, log));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))) == loading, "loading the device id hung on a FIFO");
        // An id is still handed out although nothing could be read or stored.
        Assert.Matches("^[0-9a-f]{64}$", await loading);
        Assert.True(sink.Contains("cannot be read", Engine.LogLevel.Warning));
        Assert.Contains("(a FIFO)", Engine.Services.RegularFile.Read(path, 16).Reason); // still there, not replaced
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", null, null, SystemLanguage.French)]
    [InlineData("en_US.UTF-8", "de_DE.UTF-8", null, SystemLanguage.German)]      // LC_ALL beats LANG
    [InlineData("en_US.UTF-8", null, "pt_BR:en", SystemLanguage.Portuguese)]    // LANGUAGE's first entry first
    [InlineData("C", null, null, SystemLanguage.Spanish)]                       // no language: the culture decides
    [InlineData("zh_TW.UTF-8", null, null, SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", null, null, SystemLanguage.ChineseSimplified)]
    [InlineData("nb_NO.UTF-8", null, null, SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", null, null, SystemLanguage.SerboCroatian)]
    [InlineData("eo", null, null, SystemLanguage.Unknown)]
    public void The_system_language_follows_the_locale_variables(string lang, string? lcAll, string? language, SystemLanguage expected)
    {
        // Detect takes its variables through a function, so the rows need not touch the process
        // environment. Any other variable reads as unset.
        string? Env(string name) => name switch { "LANG" => lang, "LC_ALL" => lcAll, "LANGUAGE" => language, _ => null };
        // The Spanish culture is the fallback, which is why "C" gives Spanish. "eo" does name a
        // language, just not a known one, so it yields Unknown and does not fall back.
        var (detected, _) = SystemLanguages.Detect(Env, new System.Globalization.CultureInfo("es-ES"));
        Assert.Equal(expected, detected);
    }

    [Fact]
    public void The_advertising_identifier_is_answered_empty_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        var platform = Make(host, new FakeLauncher());
        // Unlike the other tests, this one registers the platform with the world, because the
        // answer has to come out of a host frame.
        host.World.AddService<IPlatform>(platform);
        var answers = new List<(string, bool, string)>();

        Assert.True(platform.RequestAdvertisingIdentifier((id, tracking, error) => answers.Add((id, tracking, error))));
        Assert.Empty(answers);
        host.Step();
        Assert.Equal([("", false, "not supported")], answers);
        // A second frame must not deliver the answer again.
        host.Step();
        Assert.Single(answers);
    }

    [Fact]
    public void Quit_raises_the_world_quit_before_asking_the_host_to_close()
    {
        using var host = new HeadlessHost();
        var platform = Make(host, new FakeLauncher());
        // Both handlers append to the same list, so its order is the order in which the events
        // fired.
        var order = new List<string>();
        host.World.ApplicationQuitting += () => order.Add("world quit");
        platform.QuitRequested += () => order.Add("host close");
        platform.Quit();
        Assert.Equal(["world quit", "host close"], order);
    }

    [Fact]
    public void Cpu_and_memory_facts_are_read_from_proc_texts()
    {
        const string cpuinfo = "processor\t: 0\nvendor_id\t: GenuineIntel\nmodel name\t: Intel(R) Core(TM) i7\ncpu MHz\t\t: 2893.204\n\nprocessor\t: 1\nmodel name\t: other\ncpu MHz\t\t: 800.0\n";
        // The first processor's entries win, so "other" and 800.0 are ignored, and 2893.204 MHz
        // becomes 2893.
        Assert.Equal(("Intel(R) Core(TM) i7", 2893), HardwareInfo.ParseCpuInfo(cpuinfo));
        Assert.Equal(("", 0), HardwareInfo.ParseCpuInfo(null));
        // The kB figure is divided by 1024: 16268584 / 1024 is about 15887.3, giving 15887.
        Assert.Equal(15887, HardwareInfo.ParseMemInfo("MemTotal:       16268584 kB\nMemFree:         1000 kB\n"));
        Assert.Equal(0, HardwareInfo.ParseMemInfo("garbage"));
    }
}
