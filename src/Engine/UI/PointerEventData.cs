using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer as the event system sees it, handed to every receiver. One instance is reused for every event of
/// a world: receivers copy what they keep. Positions are screen pixels with the origin at the top-left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels (origin top-left, +Y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame: positive away from the player (scroll up), in notches.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (UI first, then the 3D scene on presses).</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>The receiver of the current press, if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The receiver of the current drag, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>Whether the drag waits for the pointer to move past the threshold; a receiver may clear it on press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Unscaled time of the press.</summary>
    public float PressTime { get; internal set; }

    public EventSystem EventSystem { get; }

    internal PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;
}
