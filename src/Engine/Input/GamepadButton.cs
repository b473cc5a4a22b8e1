namespace Engine.Input;

/// <summary>
/// Gamepad buttons by position (Xbox names): <see cref="South"/> is A / cross, <see cref="East"/> B / circle,
/// <see cref="West"/> X / square, <see cref="North"/> Y / triangle.
/// </summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTriggerButton,
    RightTriggerButton,
    Select,
    Start,
    Home,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
