// Temporary stand-ins for engine types that are being built on other branches at the same time.
// Delete this file as soon as `git merge main` brings the real types (the build then reports them twice).
// Signatures follow the branches that build the real types, so game code compiles unchanged against them.
#pragma warning disable CS1591
using System.Numerics;

namespace Engine.Physics
{
    public abstract class Collider : Engine.Behaviour
    {
        public bool IsTrigger { get; set; }
        public Vector3 Center { get; set; }
        public RigidBody? AttachedRigidbody => null;
    }
    public sealed class SphereCollider : Collider { public float Radius { get; set; } = 0.5f; }
    public sealed class BoxCollider : Collider { public Vector3 Size { get; set; } = Vector3.One; }
    public sealed class Collision
    {
        public Collider Collider { get; private set; } = null!;
        public string Tag => Collider.SceneObject.Tag;
    }
    public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
    [Flags]
    public enum RigidbodyConstraints
    {
        None = 0,
        FreezePositionX = 1 << 1,
        FreezePositionY = 1 << 2,
        FreezePositionZ = 1 << 3,
        FreezeRotationX = 1 << 4,
        FreezeRotationY = 1 << 5,
        FreezeRotationZ = 1 << 6,
        FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    }
    public sealed class RigidBody : Engine.Behaviour
    {
        public float Mass { get; set; } = 1f;
        public float Drag { get; set; }
        public bool UseGravity { get; set; } = true;
        public bool IsKinematic { get; set; }
        public RigidbodyConstraints Constraints { get; set; }
        public Vector3 Velocity { get; set; }
        public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
        public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
        public void MovePosition(Vector3 position) => Position = position;
    }
    public sealed class NavMeshAgent : Engine.Behaviour
    {
        public float Speed { get; set; } = 3.5f;
        public bool IsStopped { get; set; }
        public bool UpdateRotation { get; set; } = true;
        public Vector3 NextPosition => Transform.Position;
        public Vector3 SteeringTarget => Transform.Position;
        public bool SetDestination(Vector3 target) => true;
    }
    public sealed class PhysicsWorld
    {
        public static PhysicsWorld Of(World world) => world.GetOrAddService(static w => new PhysicsWorld());
        public void IgnoreLayerCollision(int a, int b, bool ignore = true) { }
        public bool GetIgnoreLayerCollision(int a, int b) => false;
    }
}
namespace Engine.Rendering
{
    public abstract class Renderer : Engine.Behaviour
    {
        private Material?[] _materials = [null];
        public int MaterialCount => _materials.Length;
        public Material? Material { get => _materials[0]; set => _materials[0] = value; }
        public Material? GetMaterial(int slot) => slot < _materials.Length ? _materials[slot] : null;
        public void SetMaterial(int slot, Material? material)
        {
            if (slot >= _materials.Length) Array.Resize(ref _materials, slot + 1);
            _materials[slot] = material;
        }
    }
    public sealed class MeshRenderer : Renderer { }
    public sealed class Material
    {
        public Material(string name = "Material") => Name = name;
        public Material(Color color, string name = "Material") : this(name) => Color = color;
        public string Name { get; set; }
        public Color Color { get; set; } = Color.White;
        public Material Clone(string? name = null) => new(Color, name ?? Name);
    }
    public sealed class Camera : Engine.Behaviour
    {
        public float FieldOfView { get; set; } = 60f;
        public Vector3 WorldToScreenPoint(Vector3 world) => world;
    }
}
namespace Engine.UI
{
    public sealed class Image : Engine.Behaviour
    {
        public Engine.Rendering.Sprite? Sprite { get; set; }
        public Color Color { get; set; } = Color.White;
        public float FillAmount { get; set; } = 1f;
        public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    }
    public sealed class Text : Engine.Behaviour { }
    public sealed class RectTransform : Engine.Component
    {
        public Vector2 ScreenPosition { get; private set; }
        public void SetScreenPosition(Vector2 screenPoint) => ScreenPosition = screenPoint;
    }
}
namespace Engine.Input
{
    public enum GestureState { Possible, Began, Executing, Ended, EndPending, Failed }
    public enum Key { None, Left, Right, Up, Down, W, A, S, D, F, Space, B, Escape, F11, F12 }
    public enum GamepadAxis { LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger }
    public abstract class GestureRecognizer
    {
        public GestureState State { get; protected set; }
        public float FocusX { get; protected set; }
        public float FocusY { get; protected set; }
        public float DeltaX { get; protected set; }
        public float DeltaY { get; protected set; }
        public bool AllowSimultaneousExecution { get; set; }
        public event Action<GestureRecognizer>? StateUpdated;
        protected void Raise() => StateUpdated?.Invoke(this);
    }
    public sealed class PanGestureRecognizer : GestureRecognizer { public float ThresholdUnits { get; set; } }
    public sealed class TapGestureRecognizer : GestureRecognizer { }
    public sealed class GestureRegistry
    {
        public static GestureRegistry Of(World world) => world.GetOrAddService(static w => new GestureRegistry());
        public bool ShowTouches { get; set; }
        public void AddGesture(GestureRecognizer gesture) { }
        public bool RemoveGesture(GestureRecognizer gesture) => true;
    }
    public sealed class InputSystem
    {
        public static InputSystem Of(World world) => world.GetOrAddService(static w => new InputSystem());
        public bool GetKey(Key key) => false;
        public bool GetKeyDown(Key key) => false;
        public float GetAxis(GamepadAxis axis) => 0f;
    }
}
