using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Connects the UI's event system to the world's input: the frame's pointer, typed text and editing keys, and
/// presses that miss the UI going to the 3D collider under the pointer (a ray from the main camera).
/// Call once when the scene is composed, after the input service exists.
/// </summary>
public static class UiInput
{
    public static EventSystem Connect(World world)
    {
        var input = InputSystem.Of(world);
        var events = EventSystem.Of(world);
        events.Pointer = input.Pointer;
        events.TextInput = new InputTextSource(input);
        if (world.GetService<IScenePointerRaycaster>() is null)
            world.AddService<IScenePointerRaycaster>(new CameraRaycaster(world));
        return events;
    }

    /// <summary>Typed characters and the editing keys of this frame, as the input service saw them.</summary>
    private sealed class InputTextSource(InputSystem input) : ITextInputSource
    {
        public ReadOnlySpan<char> TypedThisFrame => input.TypedText.AsSpan();
        public bool BackspacePressed => input.GetKeyDown(Key.Backspace);
        public bool SubmitPressed => input.GetKeyDown(Key.Enter);
        public bool CancelPressed => input.GetKeyDown(Key.Escape);
    }

    /// <summary>The collider nearest the camera along the ray through a screen point, triggers included.</summary>
    private sealed class CameraRaycaster(World world) : IScenePointerRaycaster
    {
        public SceneObject? RaycastScene(Vector2 screenPosition)
        {
            var camera = Camera.GetMain(world);
            if (camera is null) return null;
            var ray = camera.ScreenPointToRay(screenPosition);
            return PhysicsWorld.Of(world).Raycast(ray, out var hit, camera.FarClip, ~0) ? hit.SceneObject : null;
        }
    }
}
