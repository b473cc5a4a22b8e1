// Temporary stand-ins for engine types that are being built on other branches at the same time.
// Delete this file as soon as `git merge main` brings the real types (the build then reports them twice).
#pragma warning disable CS1591
namespace Engine.Physics
{
    public abstract class Collider : Engine.Behaviour { }
    public sealed class SphereCollider : Collider { }
    public sealed class RigidBody : Engine.Behaviour { }
    public sealed class NavMeshAgent : Engine.Behaviour { }
}
namespace Engine.Rendering
{
    public abstract class Renderer : Engine.Behaviour { }
    public sealed class Material { }
    public sealed class Camera : Engine.Behaviour { }
}
namespace Engine.UI
{
    public sealed class Image : Engine.Behaviour { }
    public sealed class Text : Engine.Behaviour { }
    public sealed class RectTransform : Engine.Component { }
}
