using System.Numerics;

namespace BalloonDuel;

public enum FingerState { Began = 0, Executing = 1, Ended = 2 }

/// <summary>The joystick styles of <see cref="KrController"/>; Fixed and Floating behave alike.</summary>
public enum InputType { Fixed = 0, Floating = 1, Dynamic = 2 }

/// <summary>Pan event arguments. One instance per controller, reused for every event: copy what you keep.</summary>
public sealed class KrInput
{
    public FingerState State = FingerState.Ended;
    public Vector2 StartPosition;
    public Vector2 CurrentPosition;
    public Vector2 Direction;
    public Vector2 Delta;
    public float Magnitude;
}

/// <summary>Tap event arguments. One instance per controller, reused for every event.</summary>
public sealed class KrTap
{
    public Vector2 TapPosition;
}
