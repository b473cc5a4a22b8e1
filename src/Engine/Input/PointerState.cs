using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The primary pointer (the mouse's left button, or the first touch) as seen by this frame, in screen pixels
/// with the origin at the top-left. Devices or tests write it before the frame; the frame reads it.
/// </summary>
public sealed class PointerState
{
    public Vector2 Position { get; set; }
    public bool IsDown { get; set; }
    public bool PressedThisFrame { get; set; }
    public bool ReleasedThisFrame { get; set; }
    public Vector2 Delta { get; set; }
    public float ScrollDelta { get; set; }
}
