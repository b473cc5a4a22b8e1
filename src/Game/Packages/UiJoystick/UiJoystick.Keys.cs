using System.Numerics;
using Engine.Input;

namespace BalloonDuel;

/// <summary>
/// Desktop steering: the arrow keys, WASD or a gamepad's left stick deflect the joystick as a finger would, from a
/// resting point at the bottom of the screen, with a report every frame while held and an end on release.
/// A finger pan always wins over the keys.
/// </summary>
public partial class UiJoystick
{
    /// <summary>Stick deflections below this are treated as rest.</summary>
    public const float STICK_DEAD_ZONE = 0.2f;

    private bool _keyPan;

    protected override void Update()
    {
        if (_isPan && !_keyPan) return;
        Vector2 v = ReadDirection(InputSystem.Of(World));
        if (v != Vector2.Zero)
        {
            if (!_keyPan)
            {
                _keyPan = _isPan = true;
                _startPos = _pos = KeyRestPoint();
                UpdateUI(e_Action.BEGAN);
            }
            // Screen y grows downwards; the deflection's y points up.
            _pos = _startPos + new Vector2(v.X, -v.Y) * GetMaxDistance();
            UpdateUI(e_Action.EXECUTING);
        }
        else if (_keyPan)
        {
            _keyPan = _isPan = false;
            UpdateUI(e_Action.ENDED);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A hidden HUD delivers no end; the next press starts afresh.
        _keyPan = false;
    }

    /// <summary>The deflection from keys or stick, y up, length at most 1.</summary>
    internal static Vector2 ReadDirection(InputSystem input)
    {
        var stick = new Vector2(input.GetAxis(GamepadAxis.LeftStickX), input.GetAxis(GamepadAxis.LeftStickY));
        if (stick.Length() > STICK_DEAD_ZONE) return stick.Length() > 1f ? Vector2.Normalize(stick) : stick;

        float x = (Held(input, Key.Right, Key.D) ? 1f : 0f) - (Held(input, Key.Left, Key.A) ? 1f : 0f);
        float y = (Held(input, Key.Up, Key.W) ? 1f : 0f) - (Held(input, Key.Down, Key.S) ? 1f : 0f);
        var keys = new Vector2(x, y);
        return keys.Length() > 1f ? Vector2.Normalize(keys) : keys;
    }

    private static bool Held(InputSystem input, Key a, Key b) => input.GetKey(a) || input.GetKey(b);

    private Vector2 KeyRestPoint() => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.8f);
}
