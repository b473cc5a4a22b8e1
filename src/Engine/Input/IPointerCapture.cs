using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Answers whether a press at a screen point lands on something that takes it (an interactable UI element).
/// Gesture recognisers do not start a pan or tap from a press that is taken.
/// </summary>
public interface IPointerCapture
{
    bool TakesPress(Vector2 screenPosition);
}
