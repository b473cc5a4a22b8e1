using System.Numerics;

namespace BalloonDuel;

/// <summary>The on-screen virtual joystick of the HUD; the player's fighter listens to <see cref="onMove"/>.</summary>
public partial class UiJoystick : KRBehaviour
{
    public enum e_Action { BEGAN = 0, EXECUTING = 1, ENDED = 2 }

    public const float MAX_DISTANCE = 200f;

    /// <summary>Raised on every pan report while the joystick is active: the knob offset in units of the maximum travel.</summary>
    public event Action<Vector2, e_Action>? onMove;
}
