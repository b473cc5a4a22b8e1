/*
 * Tests the two touch controls: UiJoystick, through a small rig that records its reports, and
 * KrController, through its static events. Simulated pointer, key and gamepad input goes into a
 * headless host, a frame is stepped where the input call does not do so, and the reported moves
 * are compared with distances measured in maximum travels. Both parts touch static state, the
 * KRBehaviour registry and the controller's events, so each test has to undo what it registered
 * before the next one runs.
 */
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Input.Gestures;
using Engine.UI;
using Game.Tests.Support;
using static BalloonDuel.UiJoystick;

namespace Game.Tests.Runner;

/// <summary>A bare world with the joystick on its own canvas, recording every move report.</summary>
internal sealed class JoystickRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly UiJoystick Joystick;
    public readonly List<(Vector2 Move, e_Action Action)> Reports = new();

    public JoystickRig(int screenHeight = Screen.DesignHeight, bool isStatic = false)
    {
        // The registry is static, so entries left by an earlier test would still be there. It is
        // cleared here and again on disposal.
        KRBehaviour.ResetRegistry();
        // The height is set before the canvas is built, and the width follows from it so that the
        // design's aspect ratio is kept.
        Host.World.Screen.Height = screenHeight;
        Host.World.Screen.Width = screenHeight * Screen.DesignWidth / Screen.DesignHeight;
        using (Host.World.BeginBuild())
        {
            var canvas = Canvas.Create(Host.World, "Hud");
            canvas.RectTransform.Stretch();
            var host = canvas.RectTransform.CreateChild("UiJoystick");
            var bg = host.CreateChild("iBg").SceneObject.AddComponent<Image>();
            var knob = bg.RectTransform.CreateChild("iPoint").SceneObject.AddComponent<Image>();
            Joystick = host.SceneObject.AddComponent(new UiJoystick { iBg = bg, iPoint = knob, isStatic = isStatic });
        }
        // Subscribed before the first step, so a report sent on the opening frame would be
        // recorded too.
        Joystick.onMove += (v, a) => Reports.Add((v, a));
        Host.Step();
    }

    /// <summary>
    /// Maximum travel in screen pixels. The tests express drags in this unit so that they hold at
    /// any screen height.
    /// </summary>
    public float M => Joystick.GetMaxDistance();
    public (Vector2 Move, e_Action Action) Last => Reports[^1];
    public bool BaseShown => Joystick.iBg!.SceneObject.ActiveSelf;
    public Vector2 BaseOnScreen => Joystick.iBg!.RectTransform.ScreenPosition;
    public Vector2 KnobOnScreen => Joystick.iPoint!.RectTransform.ScreenPosition;

    public void Dispose()
    {
        Host.Dispose();
        KRBehaviour.ResetRegistry();
    }
}

[Collection(GameCollection.Name)]
public sealed class UiJoystickTests
{
    private static readonly Vector2 Start = new(600f, 1800f);

    [Fact]
    public void A_pan_that_never_moves_reports_a_zero_begin_and_a_zero_end()
    {
        using var r = new JoystickRig();
        r.Host.Input.Tap(Start.X, Start.Y);
        Assert.Equal([(Vector2.Zero, e_Action.BEGAN), (Vector2.Zero, e_Action.ENDED)], r.Reports);
        Assert.False(r.BaseShown);
    }

    [Fact]
    public void A_following_base_trails_the_finger_at_the_maximum_travel()
    {
        using var r = new JoystickRig();
        r.Host.Input.Drag(Start, Start + new Vector2(3f * r.M, 0f), 0.3f, release: false);
        var (move, action) = r.Last;
        Assert.Equal(e_Action.EXECUTING, action);
        Assert.Equal(1f, move.Length(), 3);
        // The finger ends 3 travels from the start and the base may lag by only one, so the base
        // has moved 2. With a travel of 200 the finger is at 1200 and the base at 1000.
        Assert.Equal(Start.X + 2f * r.M, r.Joystick.StartPosition.X, 1);
        Assert.True(r.BaseShown);
        Assert.Equal(r.Joystick.StartPosition.X, r.BaseOnScreen.X, 1);
        r.Host.Input.PointerUp();
        r.Host.Step();
        Assert.Equal(e_Action.ENDED, r.Last.Action);
        Assert.False(r.BaseShown);
    }

    [Fact]
    public void A_static_base_stays_put_and_reports_past_one_while_the_knob_stops_at_the_rim()
    {
        using var r = new JoystickRig(isStatic: true);
        r.Host.Input.Drag(Start, Start + new Vector2(3f * r.M, 0f), 0.3f, release: false);
        // A static base does not clamp the report: 3 travels give a length of 3. Code that reads
        // moves in this mode must cope with values above one, while the drawn knob stays one
        // travel from the base.
        Assert.Equal(3f, r.Last.Move.Length(), 2);
        Assert.Equal(Start, r.Joystick.StartPosition);
        Assert.Equal(r.M, Vector2.Distance(r.KnobOnScreen, r.BaseOnScreen), 0);
    }

    [Theory]
    [InlineData(2688, 200f)]
    [InlineData(1344, 100f)]
    public void The_maximum_travel_scales_with_the_screen_height(int height, float expected)
    {
        using var r = new JoystickRig(screenHeight: height);
        Assert.Equal(expected, r.M, 3);
        // Placed relative to the screen, so the drag stays inside it at both heights.
        var start = new Vector2(r.Host.World.Screen.Width * 0.5f, height * 0.6f);
        r.Host.Input.Drag(start, start + new Vector2(expected * 0.5f, 0f), 0.2f, release: false);
        Assert.Equal(0.5f, r.Last.Move.X, 2);
    }

    [Fact]
    public void Up_on_the_screen_is_positive_y()
    {
        using var r = new JoystickRig();
        // Screen Y grows downwards, so a negative offset moves the finger up and the report has to
        // flip the sign.
        r.Host.Input.Drag(Start, Start + new Vector2(0f, -r.M * 0.5f), 0.2f, release: false);
        Assert.Equal(0.5f, r.Last.Move.Y, 2);
        Assert.Equal(0f, r.Last.Move.X, 3);
    }

    [Fact]
    public void Hiding_the_hud_mid_pan_delivers_no_end_and_the_next_press_starts_afresh()
    {
        using var r = new JoystickRig();
        r.Host.Input.Drag(Start, Start + new Vector2(100f, 0f), 0.2f, release: false);
        r.Joystick.SceneObject.SetActive(false);
        // Counted after hiding, so the release must add nothing. The same number is then the index
        // of the first report of the next press.
        int before = r.Reports.Count;
        r.Host.Input.PointerUp();
        r.Host.Step();
        Assert.Equal(before, r.Reports.Count);

        r.Joystick.SceneObject.SetActive(true);
        r.Host.Input.Tap(Start.X + 300f, Start.Y);
        Assert.Equal((Vector2.Zero, e_Action.BEGAN), r.Reports[before]);
    }

    [Fact]
    public void Moves_of_a_pan_begun_while_hidden_are_measured_from_the_last_base_with_the_base_hidden()
    {
        using var r = new JoystickRig();
        r.Host.Input.Tap(Start.X, Start.Y); // the last base
        r.Joystick.SceneObject.SetActive(false);
        r.Host.Input.PointerDown(Start.X + 500f, Start.Y);
        r.Host.Step();
        r.Joystick.SceneObject.SetActive(true);
        r.Reports.Clear();
        // The finger is now 100 pixels right of the last base, which is half of the 200 pixel
        // travel, hence 0.5. Measured from where this pan was pressed, 500 pixels to the right,
        // the move would have been negative.
        r.Host.Input.PointerMove(Start.X + 100f, Start.Y);
        r.Host.Step();
        Assert.Equal(e_Action.EXECUTING, r.Last.Action);
        Assert.Equal(0.5f, r.Last.Move.X, 2);
        Assert.False(r.BaseShown);
        r.Host.Input.PointerUp();
        r.Host.Step();
        Assert.Equal(e_Action.EXECUTING, r.Last.Action); // an end without a matching begin is ignored
    }

    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Keys_deflect_the_joystick_fully_every_frame_while_held(Key key, float x, float y)
    {
        using var r = new JoystickRig();
        r.Host.Input.KeyDown(key);
        // Two held frames make three reports: one zero begin, then a full deflection for each
        // frame.
        r.Host.Step();
        r.Host.Step();
        Assert.Equal((Vector2.Zero, e_Action.BEGAN), r.Reports[0]);
        Assert.Equal((new Vector2(x, y), e_Action.EXECUTING), (Round(r.Reports[1].Move), r.Reports[1].Action));
        Assert.Equal(3, r.Reports.Count);
        r.Host.Input.KeyUp(key);
        r.Host.Step();
        Assert.Equal(e_Action.ENDED, r.Last.Action);
    }

    [Fact]
    public void A_gamepad_stick_deflects_in_proportion_and_ignores_its_dead_zone()
    {
        using var r = new JoystickRig();
        // Inside the dead zone not even a begin is sent. Beyond it the value passes unscaled, so
        // 0.5 on the stick is reported as 0.5.
        r.Host.Input.SetAxis(GamepadAxis.LeftStickX, 0.1f);
        r.Host.Step();
        Assert.Empty(r.Reports);
        r.Host.Input.SetAxis(GamepadAxis.LeftStickX, 0.5f);
        r.Host.Step();
        Assert.Equal(0.5f, r.Last.Move.X, 3);
    }

    /// <summary>
    /// Removes float noise so that the key test can compare whole tuples for equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}

/// <summary>
/// Checks how KrController turns pans and taps into events for its three input types.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KrControllerTests
{
    /// <summary>
    /// The list comes back empty and unconnected. A test must subscribe its own handler to fill it,
    /// and must dispose the host.
    /// </summary>
    private static (HeadlessHost host, KrController controller, List<KrInput> seen) Rig(InputType type)
    {
        var host = new HeadlessHost();
        var controller = host.World.CreateObject("Controller").AddComponent(new KrController { inputType = type });
        var seen = new List<KrInput>();
        return (host, controller, seen);
    }

    /// <summary>
    /// Takes a snapshot of the values at the time of the event, so that the zeroing after the end
    /// cannot alter reports already recorded.
    /// </summary>
    private static KrInput Copy(KrInput i) => new()
    {
        State = i.State, StartPosition = i.StartPosition, CurrentPosition = i.CurrentPosition, Direction = i.Direction, Delta = i.Delta, Magnitude = i.Magnitude,
    };

    [Theory]
    [InlineData(InputType.Dynamic, 300f)] // the start point is dragged to r behind the finger
    [InlineData(InputType.Fixed, 100f)]
    [InlineData(InputType.Floating, 100f)]
    public void Dragging_twice_the_radius_clamps_the_direction_and_moves_only_a_dynamic_start(InputType type, float startX)
    {
        var (host, controller, seen) = Rig(type);
        using var _ = host;
        void Record(object s, KrInput i) => seen.Add(Copy(i));
        // The event is static and outlives the host, so the finally block must remove this same
        // handler or it would keep receiving input from later tests.
        KrController.OnKrInputChange += Record;
        try
        {
            float r = controller.InputRadius;
            Assert.Equal(200f, r);
            // With a radius of 200 the finger goes from 100 to 500. The distance of 400 is twice
            // the radius, so magnitude and direction are held at 1. A dynamic start is pulled to
            // 500 - 200 = 300, and the others stay at 100.
            host.Input.Drag(new Vector2(100f, 500f), new Vector2(100f + 2f * r, 500f), 0.2f);
            var moved = seen.FindLast(i => i.State == FingerState.Executing)!;
            Assert.Equal(1f, moved.Magnitude, 3);
            Assert.Equal(1f, moved.Direction.Length(), 3);
            Assert.Equal(startX, moved.StartPosition.X, 1);
            Assert.Equal(FingerState.Ended, seen[^1].State);
            Assert.Equal(moved.CurrentPosition, seen[^1].CurrentPosition); // the end still shows the last positions
            Assert.Equal(Vector2.Zero, controller.input.CurrentPosition); // then everything is zeroed
            Assert.Equal(0f, controller.input.Magnitude);
        }
        finally { KrController.OnKrInputChange -= Record; }
    }

    [Fact]
    public void A_tap_reports_where_it_landed_through_one_reused_argument()
    {
        var (host, controller, _) = Rig(InputType.Fixed);
        using var __ = host;
        var taps = new List<KrTap>();
        void Record(object s, KrTap t) => taps.Add(t);
        KrController.OnKrTap += Record;
        try
        {
            host.Input.Tap(40f, 60f);
            host.Input.Tap(400f, 600f);
            Assert.Equal(2, taps.Count);
            // Both entries are the same object, so the first one now shows the second position
            // too. A handler that wants to keep a tap has to copy its position.
            Assert.Same(taps[0], taps[1]);
            Assert.Equal(new Vector2(400f, 600f), taps[1].TapPosition);
        }
        finally { KrController.OnKrTap -= Record; }
    }

    [Fact]
    public void An_unknown_gesture_state_is_an_argument_error()
    {
        var (host, controller, _) = Rig(InputType.Fixed);
        using var __ = host;
        // The number 42 is cast to a state that is not defined, and both handlers must reject it
        // instead of passing over it. The two calls below have no assertion: returning without an
        // exception is the check.
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.HandlePan((GestureState)42, Vector2.Zero, Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.HandleTap((GestureState)42, Vector2.Zero));
        controller.HandlePan(GestureState.Failed, Vector2.Zero, Vector2.Zero); // known states without a meaning are ignored
        controller.HandleTap(GestureState.Began, Vector2.Zero);
    }
}
