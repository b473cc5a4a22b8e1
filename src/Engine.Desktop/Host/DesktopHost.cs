using System.Diagnostics;
using Engine.Desktop.Audio;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>
/// Runs a world in a raylib window. The window opens in the constructor, so draw passes can make their GPU resources
/// before <see cref="Run"/>. Each frame: measure real time (clamped to <see cref="MaxFrameDelta"/>), fit the letterbox
/// and size <see cref="World.Screen"/> to it, poll the devices, tick the world, clear to the sky colour inside the
/// letterbox, draw the passes in order, present, end the world's frame. F11 toggles full screen, F12 saves a
/// screenshot into the data folder; losing focus is the application pause event, closing the window the quit event.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The longest real time one frame may report, so a window drag or a breakpoint does not make the world leap.</summary>
    public const float MaxFrameDelta = 0.1f;
    public const float FixedFrameDelta = 1f / 60f;

    public static readonly Color DefaultSky = new(0.62f, 0.80f, 0.95f);
    public static readonly Color BarColour = new(0.07f, 0.08f, 0.10f);

    private readonly DesktopHostOptions _options;
    private readonly List<IDrawPass> _passes = new();
    private readonly List<IDeviceBinding> _devices = new();
    private readonly HashSet<object> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly RaylibAudioBackend? _audio;
    private volatile bool _closeRequested;
    private bool _focused = true;
    private bool _shutDown;

    public DesktopHost(World world, DesktopHostOptions options)
    {
        World = world;
        _options = options;
        Raylib.SetTraceLogLevel(options.VerboseBackendLog ? TraceLogLevel.Info : TraceLogLevel.Warning);

        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.WindowSize is null) flags |= ConfigFlags.HiddenWindow; // shown once sized to the monitor
        Raylib.SetConfigFlags(flags);
        var (w, h) = options.WindowSize ?? WindowSizing.Fallback;
        Raylib.InitWindow(w, h, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display? under a headless session, run inside xvfb-run).");
        if (options.WindowSize is null) FitToMonitor();
        Raylib.SetWindowMinSize(160, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (it backs out of screens)
        Raylib.SetTargetFPS(IsScreenshotRun || options.TargetFps <= 0 ? 0 : options.TargetFps);

        if (options.Audio)
        {
            _audio = RaylibAudioBackend.TryOpen(world.Log);
            world.Audio.Backend = _audio;
        }
        Viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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

    /// <summary>Runs until the window is closed or <see cref="RequestClose"/>, then shuts down. Returns the process exit code.</summary>
    public int Run()
    {
        int exitCode = 0;
        long last = Stopwatch.GetTimestamp();
        bool first = true;
        int frames = 0;
        try
        {
            while (!_closeRequested)
            {
                if (Raylib.WindowShouldClose())
                {
                    if (IsScreenshotRun)
                    {
                        Console.Error.WriteLine($"The window was closed after {frames} of {_options.ScreenshotFrames} frames; no screenshot was saved.");
                        exitCode = 1;
                    }
                    break;
                }
                long now = Stopwatch.GetTimestamp();
                float dt = IsScreenshotRun || first ? FixedFrameDelta : ClampDelta((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
                last = now;
                first = false;

                bool saveScreenshot = ReadWindowKeys();
                if (!IsScreenshotRun) TrackFocus();
                FitViewport();
                for (int i = 0; i < _devices.Count; i++) Guard(_devices[i], static (d, h) => d.Poll(h.World, h.Viewport));
                World.Tick(dt);

                Raylib.BeginDrawing();
                DrawFrame();
                frames++;
                if (IsScreenshotRun && frames >= _options.ScreenshotFrames)
                {
                    exitCode = SaveRequestedScreenshot(_options.ScreenshotPath!);
                    _closeRequested = true;
                }
                else if (saveScreenshot) SaveUserScreenshot();
                Raylib.EndDrawing();
                World.EndFrame();
            }
        }
        finally { Shutdown(); }
        return exitCode;
    }

    internal static float ClampDelta(float seconds) => float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxFrameDelta) : 0f;

    private void DrawFrame()
    {
        var vp = Viewport;
        Raylib.ClearBackground(ToRaylib(BarColour));
        Color sky = BarColour;
        try { sky = SkyColour(); }
        catch (Exception ex) { LogOnce(SkyColour, ex, "the sky colour"); }
        Raylib.DrawRectangle(vp.X, vp.Y, vp.Width, vp.Height, ToRaylib(sky));
        // Passes draw inside the letterbox; the scissor keeps a stray draw off the bars.
        Raylib.BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        for (int i = 0; i < _passes.Count; i++) Guard(_passes[i], static (p, h) => p.Draw(h.World, h.Viewport));
        Raylib.EndScissorMode();
    }

    /// <summary>F11 and F12; true when a screenshot was asked for this frame.</summary>
    private bool ReadWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        World.NotifyPause(!focused);
    }

    private void FitViewport()
    {
        var vp = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (vp.Width <= 0 || vp.Height <= 0) return; // minimised: keep the last size rather than a zero screen
        Viewport = vp;
        World.Screen.Width = vp.Width;
        World.Screen.Height = vp.Height;
    }

    private void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowSizing.Initial(mw, mh);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private int SaveRequestedScreenshot(string path)
    {
        var error = ScreenCapture.Save(path);
        if (error is null) return 0;
        Console.Error.WriteLine($"Screenshot failed: {error}.");
        return 1;
    }

    private void SaveUserScreenshot()
    {
        var folder = DataFolder.Screenshots(_options.DataFolder);
        var path = ScreenCapture.NextPath(folder, DateTime.Now);
        var error = ScreenCapture.Save(path);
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
        _audio?.Dispose();
        Raylib.CloseWindow();
    }

    private void DisposeQuietly(IDisposable d)
    {
        try { d.Dispose(); }
        catch (Exception ex) { World.Log.Exception(ex, null, $"releasing {d.GetType().Name}"); }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);

    /// <summary>Shuts down if <see cref="Run"/> never ran (a failure while composing the scene).</summary>
    public void Dispose() => Shutdown();
}
