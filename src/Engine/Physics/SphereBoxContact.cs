using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The contact of a sphere touching a box, in closed form: the sphere's centre clamped into the box gives the box's
/// point and the normal; a centre inside the box leaves through the nearest face. It stands in for Jitter2's own
/// narrow phase (an iterative MPR search and a manifold built from both shapes' support features), which costs about a
/// microsecond a pair, for the pair nearly every step of play has: a fighter's sphere on the floor, a ramp or a wall.
/// Near the surface, where a resting or landing sphere is, it is the contact Jitter2 finds (to its search's
/// tolerance); deeper in, it is the exact least way out, where the search stops on a longer one. It is registered
/// under the same shape ids in the same order, so Jitter2's solver, persistent manifold and arbiters treat it as their own.
/// </summary>
internal static class SphereBoxContact
{
    /// <summary>
    /// Registers the contact of two touching shapes with <paramref name="world"/> when they are a plain sphere and a
    /// plain box and at least one of their bodies is dynamic. Returns false for any other pair, which is left to
    /// Jitter2; true when the pair was answered here (touching or not).
    /// </summary>
    public static bool TryRegister(JWorld world, RigidBodyShape first, RigidBodyShape second)
    {
        // Jitter2 orders a pair by its shapes' ids: the arbiter's first body is the lower id's.
        var (a, b) = second.ShapeId < first.ShapeId ? (second, first) : (first, second);
        bool sphereFirst;
        SphereShape sphere;
        BoxShape box;
        if (a is SphereShape sa && b is BoxShape bb) { sphere = sa; box = bb; sphereFirst = true; }
        else if (a is BoxShape ba && b is SphereShape sb) { sphere = sb; box = ba; sphereFirst = false; }
        else return false;

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        if (!dataA.IsActive && !dataB.IsActive) return true;
        if (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic) return true;

        var sphereBody = sphereFirst ? bodyA : bodyB;
        var boxBody = sphereFirst ? bodyB : bodyA;
        if (!Touch(sphereBody.Position, sphere.Radius, boxBody.Position, boxBody.Orientation, 0.5f * box.Size,
                out var onSphere, out var onBox, out var outward)) return true;
        // The normal points from the first body towards the second.
        if (sphereFirst) world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, onSphere, onBox, -outward);
        else world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, onBox, onSphere, outward);
        return true;
    }

    /// <summary>
    /// Whether a sphere and a box overlap; if so, the sphere's deepest point in the box, the box's deepest point in
    /// the sphere, and the unit normal out of the box towards the sphere (moving the sphere along it separates them).
    /// </summary>
    public static bool Touch(in JVector centre, float radius, in JVector boxCentre, in JQuaternion boxRotation, in JVector half,
        out JVector onSphere, out JVector onBox, out JVector outward)
    {
        var local = JVector.ConjugatedTransform(centre - boxCentre, boxRotation);
        var nearest = new JVector(
            Math.Clamp(local.X, -half.X, half.X),
            Math.Clamp(local.Y, -half.Y, half.Y),
            Math.Clamp(local.Z, -half.Z, half.Z));
        var gap = local - nearest;
        float distanceSquared = gap.LengthSquared();
        JVector normal;
        if (distanceSquared > 0f)
        {
            if (distanceSquared > radius * radius)
            {
                onSphere = onBox = outward = default;
                return false;
            }
            normal = gap * (1f / MathF.Sqrt(distanceSquared));
        }
        else
        {
            // The centre is inside: it leaves through the face nearest to it.
            float dx = half.X - MathF.Abs(local.X), dy = half.Y - MathF.Abs(local.Y), dz = half.Z - MathF.Abs(local.Z);
            if (dx <= dy && dx <= dz)
            {
                normal = new JVector(Sign(local.X), 0f, 0f);
                nearest.X = normal.X * half.X;
            }
            else if (dy <= dz)
            {
                normal = new JVector(0f, Sign(local.Y), 0f);
                nearest.Y = normal.Y * half.Y;
            }
            else
            {
                normal = new JVector(0f, 0f, Sign(local.Z));
                nearest.Z = normal.Z * half.Z;
            }
        }
        outward = JVector.Transform(normal, boxRotation);
        onBox = boxCentre + JVector.Transform(nearest, boxRotation);
        onSphere = centre - outward * radius;
        return true;
    }

    private static float Sign(float v) => v < 0f ? -1f : 1f;
}
