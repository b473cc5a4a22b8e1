using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Gamepad rumble through raylib. The binding has <c>Raylib.SetGamepadVibration</c>, but the native desktop build that
/// Raylib-cs 7.0.2 ships (raylib 5.5 on GLFW) implements it only as the warning "GamepadSetVibration() not available
/// on target platform", so this device reports itself unavailable and ignores calls rather than log that warning on
/// every vibration.
/// </summary>
public sealed class RaylibHaptics : IHaptics
{
    public bool IsAvailable => false;

    public void Rumble(float lowFrequency, float highFrequency, float seconds) { }

    public void Stop() { }
}
