/*
 * Builds the small scenes of the physics tests and records what their colliders report. Make
 * creates spheres and boxes with an optional body, and Make.Log attaches a ContactLog that turns
 * each callback into a line of text. Tests attach the log before they run the host, then read its
 * lists.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact callback it hears as "kind:other@frame".</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Holds trigger and collision events together in the order they were raised, so a test can
    /// check how the two kinds interleave.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled by collision enters alone, so its indexes do not match those of Events.
    /// </summary>
    public readonly List<(string Tag, Vector3 Normal, Vector3 Point, Vector3 RelativeVelocity)> Enters = new();

    private string At => $"@{Time.FrameCount}";
    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"trigger-enter:{other.Name}{At}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"trigger-exit:{other.Name}{At}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"collision-enter:{collision.SceneObject.Name}{At}");
        Enters.Add((collision.Tag, collision.Normal, collision.Point, collision.RelativeVelocity));
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"collision-exit:{collision.SceneObject.Name}{At}");
}

/// <summary>
/// Lone means a collider without a RigidBody. By default boxes are Lone and spheres Dynamic, so
/// plain calls give a fixed floor and a falling ball.
/// </summary>
public enum BodyKind { Lone, Kinematic, Dynamic }

internal static class Make
{
    /// <summary>A host whose frames are exactly one physics step long.</summary>
    public const float Step = 0.02f;

    public static SceneObject Sphere(HeadlessHost host, string name, Vector3 position, float radius = 0.5f, BodyKind kind = BodyKind.Dynamic,
        bool trigger = false, Transform? parent = null)
    {
        var o = host.World.CreateObject(name, parent);
        o.Transform.Position = position;
        AddBody(o, kind);
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return o;
    }

    /// <summary>
    /// Size is the full edge length: a box of height 1 centred at 0 has its top at 0.5.
    /// </summary>
    public static SceneObject Box(HeadlessHost host, string name, Vector3 position, Vector3 size, BodyKind kind = BodyKind.Lone, bool trigger = false)
    {
        var o = host.World.CreateObject(name);
        o.Transform.Position = position;
        AddBody(o, kind);
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>
    /// Runs before the collider is added, so the body is already on the object by then. For Lone it
    /// adds nothing, and asking such an object for its RigidBody gives null.
    /// </summary>
    private static void AddBody(SceneObject o, BodyKind kind)
    {
        if (kind == BodyKind.Lone) return;
        o.AddComponent(new RigidBody { IsKinematic = kind == BodyKind.Kinematic });
    }

    public static ContactLog Log(SceneObject o) => o.AddComponent(new ContactLog());
}
