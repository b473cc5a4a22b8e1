using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the 3D object under a screen point (pixels, origin top-left) for presses that hit no UI. The integrator
/// registers one as a world service (a camera ray against the physics colliders); the event system then sends that
/// object the pointer down, up and click events.
/// </summary>
public interface IScenePointerRaycaster
{
    SceneObject? RaycastScene(Vector2 screenPosition);
}
