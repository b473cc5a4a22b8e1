namespace Engine.Input;

/// <summary>
/// Analogue controls of a gamepad. Sticks read -1..1 with +X right and +Y up (pushing the stick away from the player);
/// triggers read 0 (released) to 1 (fully pressed).
/// </summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
