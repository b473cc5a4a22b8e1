/*
 * Drives gesture recognisers with simulated pointer input and checks which states, focus points
 * and deltas they report. A typical test hooks Record to a recogniser, adds it to the world's
 * GestureRegistry, then plays a touch through host.Input and compares the recorded list. Single
 * pointer events are followed by a Step so that the frame handles them; Tap and Drag play a
 * gesture without a Step from the test. Beyond single gestures, the tests cover how recognisers
 * share a touch, presses taken by a pointer capture, failing observers, and recognisers added or
 * removed during a touch.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Input.Gestures;

namespace Engine.Tests.Input;

public class GestureTests
{
    /// <summary>
    /// Being a record struct it compares by value, so whole lists of reports can be checked with
    /// one Assert.Equal.
    /// </summary>
    private readonly record struct Report(GestureState State, float X, float Y, float DX, float DY);

    private static List<Report> Record(GestureRecognizer g)
    {
        var list = new List<Report>();
        // Copies the values during the callback, because the recogniser passed in goes on
        // changing; its State is back at Possible after an Ended report.
        g.StateUpdated += r => list.Add(new Report(r.State, r.FocusX, r.FocusY, r.DeltaX, r.DeltaY));
        return list;
    }

    /// <summary>
    /// Recording is hooked up before the recogniser is registered, so no report can be missed. The
    /// host is returned undisposed and the caller puts it in a using.
    /// </summary>
    private static (HeadlessHost host, PanGestureRecognizer pan, List<Report> log) PanHost(float threshold)
    {
        var host = new HeadlessHost();
        var pan = new PanGestureRecognizer { ThresholdUnits = threshold };
        var log = Record(pan);
        GestureRegistry.Of(host.World).AddGesture(pan);
        return (host, pan, log);
    }

    private sealed class RectCapture(float x0, float y0, float x1, float y1) : IPointerCapture
    {
        /// <summary>
        /// The edges belong to the rectangle. The corners must be given as lower then upper values,
        /// or no point would match.
        /// </summary>
        public bool TakesPress(Vector2 p) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
    }

    [Fact]
    public void Pan_with_threshold_zero_begins_on_the_press_and_reports_focus_and_delta_since_the_last_report()
    {
        var (host, pan, log) = PanHost(0f);
        using var _ = host;
        var input = host.Input;

        input.PointerDown(100, 200);
        host.Step();
        Assert.Equal([new Report(GestureState.Began, 100, 200, 0, 0)], log);

        input.PointerMove(130, 210);
        host.Step();
        host.Step(); // no movement: no report
        input.PointerMove(150, 250);
        host.Step();
        input.PointerUp();
        host.Step();

        // Each delta counts from the previous report, not from the press: 150 - 130 = 20 and 250 -
        // 210 = 40. Together they give the whole movement of (50,50), and Ended adds nothing to
        // it.
        Assert.Equal(
        [
            new Report(GestureState.Began, 100, 200, 0, 0),
            new Report(GestureState.Executing, 130, 210, 30, 10),
            new Report(GestureState.Executing, 150, 250, 20, 40),
            new Report(GestureState.Ended, 150, 250, 0, 0),
        ], log);
        // The last report was Ended, but the recogniser itself has already returned to Possible,
        // ready for another touch.
        Assert.Equal(GestureState.Possible, pan.State);
    }

    [Fact]
    public void A_pan_that_never_moves_reports_began_and_ended_with_zero_delta()
    {
        var (host, _, log) = PanHost(0f);
        using var __ = host;
        host.Input.Tap(40, 50);
        // Without movement there is no Executing report between the two.
        Assert.Equal([new Report(GestureState.Began, 40, 50, 0, 0), new Report(GestureState.Ended, 40, 50, 0, 0)], log);
    }

    [Fact]
    public void Pan_with_a_threshold_waits_for_the_movement_then_begins_with_the_movement_as_delta()
    {
        var (host, _, log) = PanHost(20f);
        using var __ = host;
        var input = host.Input;

        input.PointerDown(100, 100);
        host.Step();
        // Moves 10 units, under the threshold of 20, so nothing is reported yet.
        input.PointerMove(110, 100);
        host.Step();
        Assert.Empty(log);

        input.PointerMove(100, 125);
        host.Step();
        // The point lies 25 units from the press, past the threshold. The delta (0,25) is measured
        // from the press at (100,100); measured from the last pointer position (110,100) it would
        // be (-10,25).
        Assert.Equal([new Report(GestureState.Began, 100, 125, 0, 25)], log);

        input.PointerMove(100, 135);
        host.Step();
        Assert.Equal(new Report(GestureState.Executing, 100, 135, 0, 10), log[^1]);
    }

    [Fact]
    public void A_press_released_before_the_threshold_fails_without_beginning()
    {
        var (host, _, log) = PanHost(20f);
        using var __ = host;
        host.Input.Drag(new Vector2(100, 100), new Vector2(105, 100), 0.1f);
        // Five units are too few to begin, but observers still hear of the end of the attempt
        // through a single Failed.
        Assert.Equal([GestureState.Failed], log.ConvertAll(r => r.State));
    }

    [Theory]
    [InlineData(2688, 15f, false)] // design-size screen: 20 units are 20 px
    [InlineData(2688, 21f, true)]
    [InlineData(1344, 12f, true)]  // half-height screen: 20 units are 10 px
    [InlineData(1344, 8f, false)]
    public void The_threshold_is_in_design_pixels_scaled_to_the_screen(int screenHeight, float movePixels, bool begins)
    {
        var (host, _, log) = PanHost(20f);
        using var __ = host;
        // Set after the recogniser was registered, so the threshold has to follow the screen's
        // height at the time of the touch.
        host.World.Screen.Height = screenHeight;
        // The touch is left down, as only the question whether the pan began matters here.
        host.Input.Drag(new Vector2(10, 10), new Vector2(10 + movePixels, 10), 0.05f, release: false);
        Assert.Equal(begins, log.Exists(r => r.State == GestureState.Began));
    }

    [Fact]
    public void A_simultaneous_tap_completes_alongside_a_pan_while_an_exclusive_one_does_not()
    {
        using var host = new HeadlessHost();
        var registry = GestureRegistry.Of(host.World);
        var pan = new PanGestureRecognizer { ThresholdUnits = 0f };
        var shared = new TapGestureRecognizer { AllowSimultaneousExecution = true };
        var exclusive = new TapGestureRecognizer();
        var panLog = Record(pan);
        var sharedLog = Record(shared);
        var exclusiveLog = Record(exclusive);
        registry.AddGesture(exclusive); // added first, so it is already following the touch when the pan claims it
        registry.AddGesture(pan);
        registry.AddGesture(shared);

        host.Input.Tap(300, 400);

        Assert.Equal([GestureState.Began, GestureState.Ended], panLog.ConvertAll(r => r.State));
        Assert.Equal([new Report(GestureState.Ended, 300, 400, 0, 0)], sharedLog);
        // The exclusive tap was already following the touch when the pan claimed it, so it is told
        // of the loss with Failed.
        Assert.Equal([GestureState.Failed], exclusiveLog.ConvertAll(r => r.State));
    }

    [Fact]
    public void The_first_exclusive_pan_claims_the_touch_and_a_later_one_stays_silent()
    {
        using var host = new HeadlessHost();
        var registry = GestureRegistry.Of(host.World);
        var first = new PanGestureRecognizer { ThresholdUnits = 0f };
        var second = new PanGestureRecognizer { ThresholdUnits = 0f };
        var secondShared = new PanGestureRecognizer { ThresholdUnits = 0f, AllowSimultaneousExecution = true };
        var firstLog = Record(first);
        var secondLog = Record(second);
        var sharedLog = Record(secondShared);
        registry.AddGesture(first);
        registry.AddGesture(second);
        registry.AddGesture(secondShared);

        host.Input.Drag(new Vector2(0, 0), new Vector2(50, 0), 0.1f);

        Assert.Equal(GestureState.Ended, firstLog[^1].State);
        // The first pan claims the touch on the press, before the second one follows it, so the
        // second reports nothing at all, not even Failed. The order of adding decides which of
        // them wins.
        Assert.Empty(secondLog);
        Assert.Equal(GestureState.Ended, sharedLog[^1].State);
        // Summing the deltas gives the full 50 however many frames the drag took, so the shared
        // pan lost no movement to the first one.
        Assert.Equal(50f, sharedLog.Sum(r => r.DX));
    }

    /// <summary>
    /// Against the limits of 0.5 s and 40 design pixels, 30 px still passes, while 0.8 s is too
    /// long and 60 px too far.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, GestureState.Ended)]
    [InlineData(0.2f, 30f, GestureState.Ended)]
    [InlineData(0.8f, 0f, GestureState.Failed)]
    [InlineData(0.2f, 60f, GestureState.Failed)]
    public void A_tap_needs_a_short_press_that_barely_moves(float holdSeconds, float movePixels, GestureState expected)
    {
        using var host = new HeadlessHost();
        var tap = new TapGestureRecognizer(); // 0.5 s, 40 design px
        var log = Record(tap);
        GestureRegistry.Of(host.World).AddGesture(tap);

        host.Input.Drag(new Vector2(200, 200), new Vector2(200 + movePixels, 200), holdSeconds);

        Assert.Equal([expected], log.ConvertAll(r => r.State));
        // The tap reports where the press began: with 30 px of movement X is still 200, not 230.
        if (expected == GestureState.Ended) Assert.Equal((200f, 200f), (log[0].X, log[0].Y));
    }

    [Fact]
    public void A_held_tap_fails_as_soon_as_it_is_too_long_not_at_the_release()
    {
        using var host = new HeadlessHost();
        var tap = new TapGestureRecognizer { MaxDurationSeconds = 0.5f };
        var log = Record(tap);
        GestureRegistry.Of(host.World).AddGesture(tap);

        host.Input.PointerDown(10, 10);
        host.RunFor(0.45f);
        Assert.Empty(log);
        // Brings the hold to about 0.55 s, past the limit, with the pointer still down. The
        // release afterwards must not add a second report.
        host.RunFor(0.1f);
        Assert.Equal([GestureState.Failed], log.ConvertAll(r => r.State));
        host.Input.PointerUp();
        host.Step();
        Assert.Single(log);
    }

    [Fact]
    public void A_press_taken_by_the_pointer_capture_starts_nothing_even_when_dragged_out()
    {
        using var host = new HeadlessHost();
        host.World.AddService<IPointerCapture>(new RectCapture(0, 0, 100, 100));
        var pan = new PanGestureRecognizer { ThresholdUnits = 0f };
        var tap = new TapGestureRecognizer { AllowSimultaneousExecution = true };
        var panLog = Record(pan);
        var tapLog = Record(tap);
        GestureRegistry.Of(host.World).AddGesture(pan);
        GestureRegistry.Of(host.World).AddGesture(tap);

        host.Input.Tap(50, 50);
        // Presses inside the captured rectangle and ends far outside it. Only the press point
        // decides, so leaving the rectangle does not hand the touch to the gestures.
        host.Input.Drag(new Vector2(50, 50), new Vector2(400, 400), 0.2f);
        Assert.Empty(panLog);
        Assert.Empty(tapLog);

        // A press outside the rectangle works as usual, which shows that the captured touches left
        // neither recogniser blocked.
        host.Input.Tap(150, 150);
        Assert.Equal([GestureState.Began, GestureState.Ended], panLog.ConvertAll(r => r.State));
        Assert.Equal([GestureState.Ended], tapLog.ConvertAll(r => r.State));
    }

    private sealed class UpdateProbe : Behaviour
    {
        /// <summary>
        /// A value of -1 stands for "not yet", since a frame count is not negative.
        /// </summary>
        public long ReportFrame = -1, SeenInUpdateFrame = -1;
        protected internal override void Awake()
        {
            var pan = new PanGestureRecognizer { ThresholdUnits = 0f };
            pan.StateUpdated += _ => ReportFrame = Time.FrameCount;
            GestureRegistry.Of(World).AddGesture(pan);
        }
        protected internal override void Update()
        {
            // Keeps only the first update that finds a report. Had the report come after this
            // frame's updates, the number stored would be that of a later frame.
            if (ReportFrame >= 0 && SeenInUpdateFrame < 0) SeenInUpdateFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Reports_arrive_before_the_updates_of_the_same_frame()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("probe").AddComponent(new UpdateProbe());
        // A step without input first, so that the press falls in a later frame than the probe's
        // first one.
        host.Step();
        host.Input.PointerDown(5, 5);
        host.Step();
        Assert.True(probe.ReportFrame > 0);
        Assert.Equal(probe.ReportFrame, probe.SeenInUpdateFrame);
    }

    [Fact]
    public void A_failing_observer_is_logged_and_the_others_still_run_and_removal_inside_a_report_is_safe()
    {
        using var host = new HeadlessHost();
        var registry = GestureRegistry.Of(host.World);
        var pan = new PanGestureRecognizer { ThresholdUnits = 0f };
        var calls = 0;
        // Hooked up first on purpose: an exception from a plain event call would keep the second
        // observer from running, so its call count shows that observers are run separately.
        pan.StateUpdated += _ => throw new InvalidOperationException("observer broke");
        pan.StateUpdated += g => { calls++; registry.RemoveGesture(g); };
        registry.AddGesture(pan);

        host.Input.Drag(new Vector2(0, 0), new Vector2(30, 0), 0.1f);

        Assert.Equal(1, calls); // removed during its Began report: no later reports
        // Removal during the report also detaches the recogniser and returns it to Possible,
        // although the touch was still under way.
        Assert.Null(pan.Registry);
        Assert.Equal(GestureState.Possible, pan.State);
        Assert.True(host.Logs.Contains("observer broke", LogLevel.Error));
    }

    [Fact]
    public void Recognisers_added_or_removed_during_a_touch_change_nothing_until_they_may()
    {
        var (host, first, firstLog) = PanHost(0f);
        using var _ = host;
        var registry = GestureRegistry.Of(host.World);
        host.Input.PointerDown(0, 0);
        host.Step();
        host.Step();

        // Allowed to run alongside others, so the first pan's claim cannot be what keeps it
        // silent; only its late arrival can.
        var second = new PanGestureRecognizer { ThresholdUnits = 0f, AllowSimultaneousExecution = true };
        var secondLog = Record(second);
        registry.AddGesture(second); // mid-touch: it waits for the next press
        host.Input.PointerMove(20, 0);
        host.Step();
        Assert.Empty(secondLog);
        Assert.Equal(GestureState.Executing, firstLog[^1].State);

        registry.RemoveGesture(first); // mid-touch: dropped without a report
        // Counted after the removal, so the comparison below covers both the further move and the
        // release.
        int reports = firstLog.Count;
        host.Input.PointerMove(40, 0);
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(reports, firstLog.Count);
        Assert.Empty(secondLog);

        // With a new press the second pan takes part from Began to Ended, while the removed one
        // stays silent.
        host.Input.Drag(new Vector2(0, 0), new Vector2(30, 0), 0.1f);
        Assert.Equal(reports, firstLog.Count);
        Assert.Equal(GestureState.Began, secondLog[0].State);
        Assert.Equal(GestureState.Ended, secondLog[^1].State);
    }
}
