/*
 * Checks how queued input turns into the state that game code reads. Each test builds its own
 * HeadlessHost, queues events through host.Input (or straight on the system's Feed) and then calls
 * host.Step(), because events only become visible in the InputSystem on the next step. Edges,
 * repeats, typed text and pointer movement belong to a single frame, so many tests step once more
 * without input to see them clear. Held keys and buttons stay until a release, a disconnect or
 * ReleaseAll ends them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Reads the three key states as one tuple in the order held, pressed this frame, released this
    /// frame, so (true, true, false) is the frame of the press.
    /// </summary>
    private static (bool held, bool down, bool up) Read(InputSystem s, Key k) => (s.GetKey(k), s.GetKeyDown(k), s.GetKeyUp(k));

    [Fact]
    public void Key_edges_last_one_frame_and_follow_the_held_state()
    {
        using var host = new HeadlessHost();
        var input = host.Input.System;

        host.Input.KeyDown(Key.D);
        Assert.Equal((false, false, false), Read(input, Key.D)); // applies on the next step
        host.Step();
        Assert.Equal((true, true, false), Read(input, Key.D));
        host.Step();
        Assert.Equal((true, false, false), Read(input, Key.D));
        host.Input.KeyUp(Key.D);
        host.Step();
        Assert.Equal((false, false, true), Read(input, Key.D));
        host.Step();
        Assert.Equal((false, false, false), Read(input, Key.D));
        Assert.Equal((false, false, false), Read(input, Key.F));
    }

    [Fact]
    public void A_repeat_of_a_key_held_through_quiet_frames_shows_for_one_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Input.System;
        host.Input.KeyDown(Key.Backspace);
        host.Step();
        Assert.True(input.GetKeyRepeat(Key.Backspace)); // the press counts as the first repeat
        // Two frames with no event clear the repeat while the key itself stays held.
        host.Step();
        host.Step();
        Assert.False(input.GetKeyRepeat(Key.Backspace));
        Assert.True(input.GetKey(Key.Backspace));

        // A repeat raises GetKeyRepeat only: the down edge stays false, since the key was never
        // released.
        input.Feed.RepeatKey(Key.Backspace);
        host.Step();
        Assert.Equal((true, false, false), Read(input, Key.Backspace));
        Assert.True(input.GetKeyRepeat(Key.Backspace));
        host.Step();
        Assert.False(input.GetKeyRepeat(Key.Backspace));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_shows_both_edges()
    {
        using var host = new HeadlessHost();
        var input = host.Input.System;
        // Both events land in the same step, so the key ends up not held, yet neither edge may be
        // lost.
        host.Input.KeyDown(Key.Space);
        host.Input.KeyUp(Key.Space);
        host.Input.PointerDown(10, 20);
        host.Input.PointerUp();
        host.Step();
        Assert.Equal((false, true, true), Read(input, Key.Space));
        Assert.True(input.Pointer.PressedThisFrame);
        Assert.True(input.Pointer.ReleasedThisFrame);
        Assert.False(input.Pointer.IsDown);
    }

    [Fact]
    public void Pointer_delta_is_the_movement_since_the_previous_frame()
    {
        using var host = new HeadlessHost();
        // The pointer is fetched once, before any step, so it has to keep showing the state of
        // later frames.
        var pointer = host.Input.System.Pointer;
        host.Input.PointerMove(10, 10);
        host.Step();
        host.Input.PointerMove(25, 5);
        host.Step();
        Assert.Equal(new Vector2(25, 5), pointer.Position);
        // From (10, 10) to (25, 5) is 25 - 10 = 15 and 5 - 10 = -5.
        Assert.Equal(new Vector2(15, -5), pointer.Delta);
        host.Step();
        Assert.Equal(Vector2.Zero, pointer.Delta);
    }

    [Fact]
    public void Typed_text_is_seen_for_one_frame_and_hidden_while_the_keyboard_is_captured()
    {
        using var host = new HeadlessHost();
        var input = host.Input.System;
        host.Input.TypeText("hé");
        host.Step();
        Assert.Equal("hé", input.TypedText);
        host.Step();
        Assert.Equal("", input.TypedText);

        // Capture hides text and key edges from the ordinary getters, while the Raw ones still
        // report them to whoever holds the keyboard.
        input.KeyboardCaptured = true;
        host.Input.TypeText("x");
        host.Input.KeyDown(Key.A);
        host.Step();
        Assert.Equal("", input.TypedText);
        Assert.False(input.GetKeyDown(Key.A));
        Assert.Equal("x", input.RawTypedText);
        Assert.True(input.RawKeyDown(Key.A));
    }

    [Fact]
    public void Gamepad_axes_are_clamped_and_a_disconnect_releases_buttons_and_centres_axes()
    {
        using var host = new HeadlessHost();
        var input = host.Input.System;
        Assert.False(input.IsGamepadConnected);

        // No explicit connect is sent: gamepad input alone makes the pad count as connected. The
        // stick's 1.7 is cut to 1, and the trigger's -0.5 to 0.
        host.Input.SetAxis(GamepadAxis.LeftStickX, 1.7f);
        host.Input.SetAxis(GamepadAxis.RightTrigger, -0.5f);
        host.Input.ButtonDown(GamepadButton.South);
        host.Step();
        Assert.True(input.IsGamepadConnected);
        Assert.Equal(1f, input.GetAxis(GamepadAxis.LeftStickX));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.RightTrigger));
        Assert.True(input.GetButtonDown(GamepadButton.South));

        // The button gets no release event of its own, so the up edge below comes from the
        // disconnect.
        host.Input.SetGamepadConnected(false);
        host.Step();
        Assert.False(input.IsGamepadConnected);
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftStickX));
        Assert.False(input.GetButton(GamepadButton.South));
        Assert.True(input.GetButtonUp(GamepadButton.South));
    }

    [Fact]
    public void Releasing_everything_on_focus_loss_ends_held_keys_and_the_pointer()
    {
        using var host = new HeadlessHost();
        var input = host.Input.System;
        host.Input.KeyDown(Key.Left);
        host.Input.PointerDown(1, 1);
        host.Step();
        // Like other input, the release shows on the next step, with normal up edges for code that
        // waits for them.
        input.Feed.ReleaseAll();
        host.Step();
        Assert.Equal((false, false, true), Read(input, Key.Left));
        Assert.True(input.Pointer.ReleasedThisFrame);
    }
}
