/*
 * Pairs engine keys and gamepad buttons with the raylib codes that report them, in two tables
 * built once when the type is first used. RaylibInput walks both on each poll and writes every
 * entry's state into the input feed, so a key or button without an entry is never reported by that
 * polling. Each engine value has one entry, because a second one would overwrite the state the
 * first had just set.
 */
using Engine.Input;
using Raylib_cs;
using GamepadButton = Engine.Input.GamepadButton;

namespace Engine.Desktop.Input;

/// <summary>The raylib key, mouse and gamepad codes behind the engine's <see cref="Key"/> and gamepad enums.</summary>
internal static class RaylibKeys
{
    /// <summary>Each engine key with the raylib keys behind it (both Enter keys are Enter).</summary>
    public static readonly (Key key, KeyboardKey[] raylib)[] Keys = Build();

    /// <summary>
    /// raylib names buttons by place: RightFace is the South/East/West/North cluster, LeftFace the
    /// d-pad, Trigger1 the shoulder and Trigger2 the trigger read as a button.
    /// </summary>
    public static readonly (GamepadButton button, Raylib_cs.GamepadButton raylib)[] Buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTriggerButton, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTriggerButton, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Home, Raylib_cs.GamepadButton.Middle),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey[])[] Build()
    {
        var list = new List<(Key, KeyboardKey[])>();
        // Enum arithmetic needs both enums to number the letters consecutively in the same order:
        // i = 2 pairs Key.A + 2 with KeyboardKey.C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, [KeyboardKey.A + i]));
        // These are the digits of the main row; the keypad digits have separate raylib codes and
        // no entry here.
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, [KeyboardKey.Zero + i]));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        // Both Enter codes share one entry because the poll ORs an entry's codes: letting go of
        // one while the other is held keeps Enter down.
        list.AddRange(
        [
            (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]), (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]),
            (Key.Space, [KeyboardKey.Space]), (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (Key.Escape, [KeyboardKey.Escape]), (Key.Backspace, [KeyboardKey.Backspace]), (Key.Tab, [KeyboardKey.Tab]),
            (Key.LeftShift, [KeyboardKey.LeftShift]), (Key.RightShift, [KeyboardKey.RightShift]),
            (Key.LeftCtrl, [KeyboardKey.LeftControl]), (Key.RightCtrl, [KeyboardKey.RightControl]),
            (Key.LeftAlt, [KeyboardKey.LeftAlt]), (Key.RightAlt, [KeyboardKey.RightAlt]),
        ]);
        return list.ToArray();
    }
}
