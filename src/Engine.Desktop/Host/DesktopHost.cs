using System.Diagnostics;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Desktop.Audio;

namespace Engine.Desktop.Host;

/// <summary>
/// Runs a world in a window. The window opens in the constructor, so draw passes can make their GPU resources
/// before <see cref="Run"/>. Each frame: measure real time (clamped to <see cref="MaxFrameDelta"/>), fit the letterbox
/// and size <see cref="World.Screen"/> to it, poll the devices, tick the world, fill the bars and the sky, draw the
/// passes in order inside the letterbox, present, end the world's frame. F11 toggles full screen, F12 saves a
/// screenshot into the data folder; losing focus is the application pause event, closing the window the quit event.
/// An unfocused or minimised window, or a world whose time stands still, runs at <see cref="IdleFramesPerSecond"/>;
/// a minimised one draws nothing.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The longest real time one frame may report, so a window drag or a breakpoint does not make the world leap.</summary>
    public const float MaxFrameDelta = 0.1f;
    public const float FixedFrameDelta = 1f / 60f;

    /// <summary>
    /// Frames per second while nobody is playing: the window unfocused or minimised, or the game's time stopped
    /// (the pause overlay). Enough to answer a click at once, a small share of the cost of a full-rate frame.
    /// </summary>
    public const int IdleFramesPerSecond = 10;

    public static readonly Color DefaultSky = new(0.62f, 0.80f, 0.95f);
    public static readonly Color BarColour = new(0.07f, 0.08f, 0.10f);

    private readonly DesktopHostOptions _options;
    private readonly IHostWindow _window;
    private readonly Func<double> _now;
    private readonly List<IDrawPass> _passes = new();
    private readonly List<IDeviceBinding> _devices = new();
    private readonly HashSet<object> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly IAudioBackend? _audio;
    private volatile bool _closeRequested;
    private bool _focused = true;
    private bool _shutDown;

    /// <summary>Opens the raylib window and, unless turned off, the sound output (running silent, with a warning, without one).</summary>
    public DesktopHost(World world, DesktopHostOptions options)
        : this(world, options, OpenWindow(options), options.Audio ? RaylibAudioBackend.TryOpen(world.Log, options.VerboseBackendLog) : null, null) { }

    internal DesktopHost(World world, DesktopHostOptions options, IHostWindow window, IAudioBackend? audio, Func<double>? secondsNow)
    {
        World = world;
        _options = options;
        _window = window;
        _audio = audio;
        _now = secondsNow ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        if (audio is not null)
        {
            world.Audio.Backend = audio;
            // Something will play the sounds now: render them on worker threads before their first play.
            SoundBank.RenderAhead = true;
        }
        Viewport = Letterbox.Fit(window.RenderWidth, window.RenderHeight);
    }

    private static RaylibWindow OpenWindow(DesktopHostOptions options)
    {
        Platform.NativeHeap.KeepLargeBlocksMapped();
        return new RaylibWindow(options);
    }

    public World World { get; }

    /// <summary>The colour behind the scene; the game points it at its camera's background.</summary>
    public Func<Color> SkyColour { get; set; } = () => DefaultSky;

    /// <summary>The letterboxed area the game draws into, as of this frame.</summary>
    public Viewport Viewport { get; private set; }

    public bool HasAudio => _audio is not null;
    private bool IsScreenshotRun => _options.ScreenshotPath is not null;

    /// <summary>Adds a draw pass; passes run in ascending order, equal orders in the order they were added. The host disposes it.</summary>
    public void AddPass(IDrawPass pass)
    {
        int i = _passes.Count;
        while (i > 0 && _passes[i - 1].Order > pass.Order) i--;
        _passes.Insert(i, pass);
    }

    /// <summary>Adds a device read before every tick. The host disposes it.</summary>
    public void AddDevice(IDeviceBinding device) => _devices.Add(device);

    /// <summary>Asks the loop to stop after the current frame; safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Runs until the window is closed or <see cref="RequestClose"/>, then shuts down. Returns the process exit code:
    /// 0, or 1 when a screenshot run could not save its picture.
    /// </summary>
    public int Run()
    {
        int exitCode = 0, frames = 0;
        double last = _now();
        bool first = true;
        try
        {
            while (!_closeRequested)
            {
                if (_window.CloseRequested)
                {
                    if (IsScreenshotRun)
                    {
                        Console.Error.WriteLine($"The window was closed after {frames} of {_options.ScreenshotFrames} frames; no screenshot was saved.");
                        exitCode = 1;
                    }
                    break;
                }
                double now = _now();
                // A screenshot run steps exactly 1/60 s a frame, so the same command draws the same picture.
                float dt = IsScreenshotRun || first ? FixedFrameDelta : ClampDelta((float)(now - last));
                last = now;
                first = false;

                if (_window.FullscreenKeyPressed) _window.ToggleFullscreen();
                bool userScreenshot = _window.ScreenshotKeyPressed;
                if (!IsScreenshotRun) TrackFocus();
                FitViewport();
                for (int i = 0; i < _devices.Count; i++) Guard(_devices[i], static (d, h) => d.Poll(h.World, h.Viewport));
                World.Tick(dt);

                if (!IsScreenshotRun && _window.Minimised)
                {
                    // Nothing can be seen: no drawing, only the window's events.
                    _window.PollEvents();
                    World.EndFrame();
                    Idle(now);
                    continue;
                }
                _window.BeginDrawing();
                DrawFrame();
                frames++;
                if (IsScreenshotRun && frames >= _options.ScreenshotFrames)
                {
                    exitCode = SaveRequestedScreenshot(_options.ScreenshotPath!);
                    _closeRequested = true;
                }
                else if (userScreenshot) SaveUserScreenshot();
                _window.EndDrawing();
                if (frames == 1) LogFirstFrame();
                World.EndFrame();
                if (!IsScreenshotRun && (!_focused || World.IsPaused || World.Clock.TimeScale == 0f)) Idle(now);
            }
        }
        finally { Shutdown(); }
        return exitCode;
    }

    /// <summary>How long the start took, as a player waits for it: from the process's start to the first picture shown.</summary>
    private void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        World.Log.Info($"First frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after the process started.");
    }

    /// <summary>Waits out the rest of an idle frame that began at <paramref name="frameStart"/>.</summary>
    private void Idle(double frameStart)
    {
        double rest = 1.0 / IdleFramesPerSecond - (_now() - frameStart);
        if (rest > 0.0) _window.Wait(rest);
    }

    internal static float ClampDelta(float seconds) => float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxFrameDelta) : 0f;

    private void DrawFrame()
    {
        var vp = Viewport;
        Color sky = BarColour;
        try { sky = SkyColour(); }
        catch (Exception ex) { LogOnce(this, ex, "the sky colour"); }
        _window.DrawBackground(vp, BarColour, sky);
        // Passes draw inside the letterbox; the clip keeps a stray draw off the bars.
        _window.BeginClip(vp);
        for (int i = 0; i < _passes.Count; i++) Guard(_passes[i], static (p, h) => p.Draw(h.World, h.Viewport));
        _window.EndClip();
    }

    private void TrackFocus()
    {
        bool focused = _window.Focused;
        if (focused == _focused) return;
        _focused = focused;
        World.NotifyPause(!focused);
    }

    private void FitViewport()
    {
        var vp = Letterbox.Fit(_window.RenderWidth, _window.RenderHeight);
        if (vp.Width <= 0 || vp.Height <= 0) return; // minimised: keep the last size rather than a zero screen
        Viewport = vp;
        World.Screen.Width = vp.Width;
        World.Screen.Height = vp.Height;
    }

    private int SaveRequestedScreenshot(string path)
    {
        var error = _window.SaveScreenshot(path);
        if (error is null) return 0;
        Console.Error.WriteLine($"Screenshot failed: {error}.");
        return 1;
    }

    private void SaveUserScreenshot()
    {
        var path = ScreenCapture.NextPath(ScreenCapture.Folder(_options.DataFolder), _options.ScreenshotStem, DateTime.Now);
        var error = _window.SaveScreenshot(path);
        if (error is null) World.Log.Info($"Screenshot saved to {path}");
        else World.Log.Warning($"Screenshot failed: {error}.");
    }

    private void Guard<T>(T part, Action<T, DesktopHost> call) where T : class
    {
        try { call(part, this); }
        catch (Exception ex) { LogOnce(part, ex, part.GetType().Name); }
    }

    /// <summary>Logs the first failure of each pass or device in full; one that fails every frame would otherwise flood the log.</summary>
    private void LogOnce(object part, Exception ex, string what)
    {
        if (!_failed.Add(part)) return;
        World.Log.Exception(ex, null, $"{what} (later failures of it are not logged)");
    }

    /// <summary>Quit event, then passes and devices released while the window still exists, then audio, then the window.</summary>
    private void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        World.NotifyQuit();
        foreach (var p in _passes) DisposeQuietly(p);
        foreach (var d in _devices) DisposeQuietly(d);
        _passes.Clear();
        _devices.Clear();
        if (ReferenceEquals(World.Audio.Backend, _audio)) World.Audio.Backend = null;
        if (_audio is IDisposable a) DisposeQuietly(a);
        _window.Close();
    }

    private void DisposeQuietly(IDisposable d)
    {
        try { d.Dispose(); }
        catch (Exception ex) { World.Log.Exception(ex, null, $"releasing {d.GetType().Name}"); }
    }

    /// <summary>Shuts down if <see cref="Run"/> never ran (a failure while composing the scene).</summary>
    public void Dispose() => Shutdown();
}
