/*
 * Runs a DesktopHost against fake collaborators and checks what it did from the trace they leave.
 * The fakes share one journal, a list of strings in call order, so a test can assert the order of
 * calls across window, passes, device, audio and world. Rig builds the world, window, host and
 * probe together; a test then sets a per-frame script and a closing frame, calls Run, which blocks
 * until the loop ends, and reads the journal afterwards. Time comes from a number that only the
 * scripts advance, so no test depends on the real clock.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop;
using Engine.Desktop.Host;

namespace EndToEnd.Tests.Host;

/// <summary>The host's loop against a scripted window: order of a frame, events, time, screenshots, shutdown.</summary>
public class DesktopHostLoopTests
{
    /// <summary>
    /// Window state is plain settable data, changed by the test or its script, and drawing calls
    /// only leave traces. Journal entries are added just for the steps whose order some test
    /// checks.
    /// </summary>
    private sealed class ScriptedWindow(List<string> journal) : IHostWindow
    {
        /// <summary>
        /// Counts reads of CloseRequested, so it equals the frame number only while the host reads
        /// that property once per frame.
        /// </summary>
        public int Frame { get; private set; }
        /// <summary>Runs at the top of each frame with its number (1-based); may change the window's state.</summary>
        public Action<int, ScriptedWindow>? Script;
        /// <summary>
        /// Number of the frame whose close check answers true. That frame is not played: a value of
        /// 4 gives three drawn frames.
        /// </summary>
        public int CloseAtFrame = int.MaxValue;
        public bool Focused { get; set; } = true;
        public bool Minimised { get; set; }
        public readonly List<double> Waits = new();
        public int RenderWidth { get; set; } = 540;
        public int RenderHeight { get; set; } = 1163;
        public bool FullscreenKeyPressed { get; set; }
        public bool ScreenshotKeyPressed { get; set; }
        public string? FailScreenshotsWith;
        public readonly List<string> Screenshots = new();
        public int FullscreenToggles;
        public Color LastSky;

        /// <summary>
        /// This getter has side effects and drives the whole script. The number goes up first, then
        /// the script runs, and the close answer is computed last, so a script can still change
        /// CloseAtFrame for its own frame.
        /// </summary>
        public bool CloseRequested
        {
            get
            {
                Frame++;
                // Cleared before the script runs, so a key set by the script counts as pressed for
                // that one frame only.
                FullscreenKeyPressed = ScreenshotKeyPressed = false;
                Script?.Invoke(Frame, this);
                return Frame >= CloseAtFrame;
            }
        }

        public void ToggleFullscreen() => FullscreenToggles++;
        public void BeginDrawing() => journal.Add("begin-drawing");
        public void DrawBackground(in Viewport viewport, Color bars, Color sky) => LastSky = sky;
        public void BeginClip(in Viewport viewport) { }
        public void EndClip() { }

        /// <summary>
        /// Null means the picture was saved and any text is the reason it was not. The path is
        /// recorded in both cases.
        /// </summary>
        public string? SaveScreenshot(string path)
        {
            journal.Add("screenshot");
            Screenshots.Add(path);
            return FailScreenshotsWith;
        }

        public void EndDrawing() => journal.Add("present");
        public void PollEvents() => journal.Add("poll-events");
        public void Wait(double seconds) => Waits.Add(seconds);
        public void Close() => journal.Add("close-window");
    }

    private sealed class Pass(string name, int order, List<string> journal, bool throws = false) : IDrawPass
    {
        public int Order => order;
        public void Draw(World world, in Viewport viewport)
        {
            // Written before the throw, so a failing pass still shows its place in the drawing
            // order.
            journal.Add("draw " + name);
            if (throws) throw new InvalidOperationException("broken pass");
        }
        public void Dispose() => journal.Add("dispose " + name);
    }

    private sealed class Device(List<string> journal) : IDeviceBinding
    {
        public Viewport Seen;
        public void Poll(World world, in Viewport viewport) { journal.Add("poll"); Seen = viewport; }
        public void Dispose() => journal.Add("dispose device");
    }

    private sealed class Audio(List<string> journal) : IAudioBackend, IDisposable
    {
        public void BeginFrame() { }
        public void Voice(int id, AudioClip clip, float time, float gain, float pan, float pitch, bool loop, bool paused) { }
        public void EndFrame() { }
        public void Dispose() => journal.Add("dispose audio");
    }

    private sealed class Probe : Behaviour
    {
        public List<string>? Journal;
        public int ScreenWidth;
        protected override void Update()
        {
            Journal!.Add("update");
            // Read during the tick, so it holds the screen size the host had set before updating
            // the world, not one set later in the frame.
            ScreenWidth = World.Screen.Width;
        }
    }

    private sealed class FrameEndRecorder(List<string> journal) : IFrameEndSystem
    {
        public void FrameEnd() => journal.Add("end-frame");
    }

    private sealed class Rig
    {
        public readonly List<string> Journal = new();
        public readonly World World = new(1);
        public readonly MemoryLogSink Log = new();
        public readonly ScriptedWindow Window;
        public readonly DesktopHost Host;
        public readonly Probe Probe;
        /// <summary>
        /// The host reads this through the lambda passed to its constructor, so a script that adds
        /// to it lengthens the current frame.
        /// </summary>
        public double Seconds;

        public Rig(DesktopHostOptions? options = null, bool withAudio = false)
        {
            World.Log.AddSink(Log);
            World.AddService(new FrameEndRecorder(Journal));
            Window = new ScriptedWindow(Journal);
            Host = new DesktopHost(World, options ?? new DesktopHostOptions { DataFolder = "/data" }, Window,
                withAudio ? new Audio(Journal) : null, () => Seconds);
            // The component exists before its journal is assigned on the next line; the world must
            // not tick in between, because Update uses the journal without a null check.
            Probe = World.CreateObject("probe").AddComponent<Probe>();
            Probe.Journal = Journal;
            World.ApplicationPaused += p => Journal.Add(p ? "pause" : "resume");
            World.ApplicationQuitting += () => Journal.Add("quit");
        }
    }

    [Fact]
    public void A_frame_polls_then_ticks_then_draws_then_presents_then_ends()
    {
        var rig = new Rig();
        rig.Host.AddDevice(new Device(rig.Journal));
        rig.Host.AddPass(new Pass("scene", 0, rig.Journal));
        // One full frame is played, then the close. Take(6) below cuts off the shutdown entries
        // that follow it.
        rig.Window.CloseAtFrame = 2;

        Assert.Equal(0, rig.Host.Run());

        Assert.Equal(new[] { "poll", "update", "begin-drawing", "draw scene", "present", "end-frame" }, rig.Journal.Take(6));
    }

    [Fact]
    public void Closing_the_window_sends_quit_then_releases_passes_devices_and_audio_before_the_window_goes()
    {
        var rig = new Rig(withAudio: true);
        rig.Host.AddPass(new Pass("scene", 0, rig.Journal));
        rig.Host.AddDevice(new Device(rig.Journal));
        rig.Window.CloseAtFrame = 3;

        rig.Host.Run();

        // The comparison runs to the end of the journal, so anything logged after the window
        // closes would fail the test too.
        Assert.Equal(new[] { "quit", "dispose scene", "dispose device", "dispose audio", "close-window" },
            rig.Journal.SkipWhile(e => e != "quit"));
        Assert.Null(rig.World.Audio.Backend);
        Assert.True(rig.World.IsQuitting);
    }

    [Fact]
    public void Passes_draw_in_ascending_order_and_a_failing_pass_is_logged_once_without_stopping_the_others()
    {
        var rig = new Rig();
        // Added first but drawn last because of its order of 100. The two passes with order 0 keep
        // the sequence in which they were added.
        rig.Host.AddPass(new Pass("ui", 100, rig.Journal));
        rig.Host.AddPass(new Pass("scene", 0, rig.Journal, throws: true));
        rig.Host.AddPass(new Pass("particles", 0, rig.Journal));
        rig.Window.CloseAtFrame = 4;

        rig.Host.Run();

        var frame = rig.Journal.SkipWhile(e => e != "begin-drawing").Skip(1).TakeWhile(e => e != "present");
        Assert.Equal(new[] { "draw scene", "draw particles", "draw ui" }, frame);
        // The broken pass throws in each of the three frames, yet the later passes are drawn three
        // times and the error is logged once.
        Assert.Equal(3, rig.Journal.Count(e => e == "draw ui"));
        Assert.Equal(1, rig.Log.Count("broken pass"));
    }

    [Fact]
    public void Losing_and_regaining_focus_pause_and_resume_the_application_once_each()
    {
        var rig = new Rig();
        // Focused in frames 1 and 2, unfocused in 3 to 5, focused again from 6. Three unfocused
        // frames in a row must give a single pause.
        rig.Window.Script = (frame, w) => w.Focused = frame is < 3 or >= 6;
        rig.Window.CloseAtFrame = 9;

        rig.Host.Run();

        Assert.Equal(new[] { "pause", "resume", "quit" }, rig.Journal.Where(e => e is "pause" or "resume" or "quit"));
    }

    [Fact]
    public void An_unfocused_or_paused_window_idles_at_ten_frames_a_second_and_a_minimised_one_draws_nothing()
    {
        var rig = new Rig();
        rig.Window.Script = (frame, w) =>
        {
            rig.Seconds += 0.004; // each frame's own work
            w.Focused = frame is < 3 or >= 9;
            w.Minimised = frame is >= 5 and < 7;
            rig.World.Clock.TimeScale = frame is >= 11 and < 13 ? 0f : 1f;
            rig.Journal.Add("frame " + frame);
        };
        rig.Window.CloseAtFrame = 15;

        rig.Host.Run();

        // Frames 3–8 unfocused (5 and 6 also minimised), 11 and 12 with time stopped: eight idle frames.
        Assert.Equal(8, rig.Window.Waits.Count);
        // A tenth of a second less the 0.004 s of work leaves about 0.096 s to wait.
        Assert.All(rig.Window.Waits, s => Assert.InRange(s, 0.09, 0.1));
        var minimised = rig.Journal.SkipWhile(e => e != "frame 5").TakeWhile(e => e != "frame 7").ToList();
        Assert.DoesNotContain("begin-drawing", minimised);
        // One poll for each of the two minimised frames: events are still handled although nothing
        // is drawn.
        Assert.Equal(2, minimised.Count(e => e == "poll-events"));
    }

    [Fact]
    public void Real_time_is_measured_per_frame_and_a_long_stall_counts_as_a_tenth_of_a_second()
    {
        var rig = new Rig();
        var deltas = new List<float>();
        rig.Window.Script = (frame, w) =>
        {
            // The script runs before the tick, so it sees the delta of the previous frame. Frames
            // 2 to 5 therefore report frames 1 to 4, and the 5 s added in frame 3 show up as the
            // third value, cut to 0.1.
            if (frame > 1) deltas.Add(rig.World.Clock.UnscaledDeltaTime);
            rig.Seconds += frame == 3 ? 5.0 : 0.02;
        };
        rig.Window.CloseAtFrame = 5;

        rig.Host.Run();

        // The first frame has nothing to measure against and counts 1/60 s.
        Assert.Equal(new[] { 1f / 60f, 0.02f, 0.1f, 0.02f }, deltas.Select(d => MathF.Round(d, 4)).ToArray(), new FloatClose());
    }

    [Fact]
    public void The_screen_is_the_letterbox_of_this_frame_and_keeps_its_size_while_minimised()
    {
        var rig = new Rig();
        var device = new Device(rig.Journal);
        rig.Host.AddDevice(device);
        var widths = new List<int>();
        rig.Window.Script = (frame, w) =>
        {
            // The width is also one frame behind: the reads in frames 2, 3 and 4 give the sizes
            // used in 1, 2 and 3. From frame 3 the window reports 0 by 0.
            if (frame > 1) widths.Add(rig.Probe.ScreenWidth);
            (w.RenderWidth, w.RenderHeight) = frame switch { 1 => (540, 1163), 2 => (900, 800), _ => (0, 0) };
        };
        rig.Window.CloseAtFrame = 4;

        rig.Host.Run();

        Assert.Equal(new[] { 540, 371, 371 }, widths);
        // In 900 by 800 the full height is used: 800 × 540 / 1163 is about 371 wide, and the
        // remaining 529 pixels are split, giving a left bar of 264.
        Assert.Equal(new Viewport(264, 0, 371, 800), device.Seen);
        Assert.Equal(800, rig.World.Screen.Height);
    }

    [Fact]
    public void A_screenshot_run_steps_fixed_frames_and_saves_the_last_one_before_presenting_it()
    {
        var rig = new Rig(new DesktopHostOptions { ScreenshotPath = "/tmp/out.png", ScreenshotFrames = 30 });
        // Three seconds pass per frame, yet the clock must end at 30 / 60 = 0.5 s, which shows
        // that real time is ignored here.
        rig.Window.Script = (_, w) => { rig.Seconds += 3.0; w.Focused = false; };

        int code = rig.Host.Run();

        Assert.Equal(0, code);
        Assert.Equal(new[] { "/tmp/out.png" }, rig.Window.Screenshots);
        Assert.Equal(30, rig.Journal.Count(e => e == "present"));
        Assert.Equal("present", rig.Journal[rig.Journal.IndexOf("screenshot") + 1]);
        Assert.Equal(30 / 60.0, rig.World.Clock.UnscaledTimeAsDouble, 6);
        Assert.DoesNotContain("pause", rig.Journal); // focus does not matter to a screenshot run
    }

    [Fact]
    public void A_screenshot_run_fails_when_the_picture_cannot_be_saved_or_the_window_closes_first()
    {
        var unsaved = new Rig(new DesktopHostOptions { ScreenshotPath = "/x.png", ScreenshotFrames = 3 });
        unsaved.Window.FailScreenshotsWith = "disk full";
        Assert.Equal(1, unsaved.Host.Run());

        var closed = new Rig(new DesktopHostOptions { ScreenshotPath = "/x.png", ScreenshotFrames = 30 });
        // The window closes long before frame 30, so no picture is attempted and the run must
        // still report failure.
        closed.Window.CloseAtFrame = 5;
        Assert.Equal(1, closed.Host.Run());
        Assert.Empty(closed.Window.Screenshots);
    }

    [Fact]
    public void F12_saves_into_the_data_folder_and_F11_toggles_full_screen()
    {
        var rig = new Rig(new DesktopHostOptions { DataFolder = "/home/ann/.local/share/balloon-duel", ScreenshotStem = "balloon-duel" });
        rig.Window.Script = (frame, w) =>
        {
            w.ScreenshotKeyPressed = frame == 2;
            // Pressed in two successive frames, which makes two toggles.
            w.FullscreenKeyPressed = frame is 3 or 4;
        };
        rig.Window.CloseAtFrame = 6;

        rig.Host.Run();

        var shot = Assert.Single(rig.Window.Screenshots);
        Assert.StartsWith("/home/ann/.local/share/balloon-duel/screenshots/balloon-duel-", shot);
        Assert.EndsWith(".png", shot);
        Assert.Equal(2, rig.Window.FullscreenToggles);
        Assert.True(rig.Log.Contains("Screenshot saved to " + shot));
    }

    [Fact]
    public void The_sky_comes_from_the_hook_each_frame()
    {
        var rig = new Rig();
        var dusk = new Color(0.9f, 0.5f, 0.3f);
        // Two frames are drawn and LastSky keeps the latest colour, so a hook asked only once at
        // the start would leave the default sky.
        rig.Host.SkyColour = () => rig.World.Clock.FrameCount >= 2 ? dusk : DesktopHost.DefaultSky;
        rig.Window.CloseAtFrame = 3;

        rig.Host.Run();

        Assert.Equal(dusk, rig.Window.LastSky);
    }

    [Fact]
    public void A_close_request_ends_the_loop_after_the_current_frame()
    {
        var rig = new Rig();
        // The request arrives during the close check of frame 3, which itself answers false, so
        // that frame is still presented.
        rig.Window.Script = (frame, _) => { if (frame == 3) rig.Host.RequestClose(); };

        Assert.Equal(0, rig.Host.Run());
        Assert.Equal(3, rig.Journal.Count(e => e == "present"));
        Assert.Equal("close-window", rig.Journal[^1]);
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
