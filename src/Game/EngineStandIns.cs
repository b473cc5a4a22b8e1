// Temporary stand-ins for engine types that are being built on other branches at the same time.
// Their members copy the real types' names so the game builds unchanged when they land.
// Delete this file as soon as `git merge main` brings the real types (the build then reports them twice).
#pragma warning disable CS1591
using System.Numerics;

namespace Engine.Physics
{
    public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

    public abstract class Collider : Engine.Behaviour
    {
        public bool IsTrigger { get; set; }
        public Vector3 Center { get; set; }
        public RigidBody? AttachedRigidbody => GetComponentInParent<RigidBody>();
    }

    public sealed class SphereCollider : Collider { public float Radius { get; set; } = 0.5f; }
    public sealed class BoxCollider : Collider { public Vector3 Size { get; set; } = Vector3.One; }

    public sealed class Collision
    {
        public Collider Collider { get; set; } = null!;
        public SceneObject SceneObject => Collider.SceneObject;
        public string Tag => Collider.SceneObject.Tag;
    }

    public sealed class RigidBody : Engine.Behaviour
    {
        public bool UseGravity { get; set; } = true;
        public bool IsKinematic { get; set; }
        public Vector3 Velocity { get; set; }
        public Vector3 AngularVelocity { get; set; }

        public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
        {
            if (!IsKinematic && mode == ForceMode.VelocityChange) Velocity += force;
        }
    }

    public sealed class NavMeshAgent : Engine.Behaviour { }
}

namespace Engine.Rendering
{
    public sealed class Material
    {
        public Material(string name = "Material") => Name = name;
        public Material(Color color, string name = "Material") : this(name) => Color = color;
        public string Name { get; set; }
        public Color Color { get; set; } = Color.White;
        public Material Clone(string? name = null) => new(Color, name ?? Name);
    }

    public abstract class Renderer : Engine.Behaviour
    {
        private Material?[] _materials = new Material?[1];
        public Material? Material { get => _materials[0]; set => _materials[0] = value; }
        public Material? SharedMaterial { get => _materials[0]; set => _materials[0] = value; }
        public Material?[] Materials { get => _materials; set => _materials = value; }
    }

    public sealed class MeshRenderer : Renderer { }

    public sealed class SpriteRenderer : Renderer
    {
        public Sprite? Sprite { get; set; }
        public Color Color { get; set; } = Color.White;
    }

    public sealed class Camera : Engine.Behaviour
    {
        public Vector3 WorldToScreenPoint(Vector3 p) => p;
    }
}

namespace Engine.UI
{
    public abstract class Graphic : Engine.Behaviour
    {
        public Color Color { get; set; } = Color.White;
    }

    public sealed class Image : Graphic { public float FillAmount { get; set; } = 1f; }
    public sealed class Text : Graphic { public string Value { get; set; } = ""; }
    public sealed class RectTransform : Engine.Component { }
}
