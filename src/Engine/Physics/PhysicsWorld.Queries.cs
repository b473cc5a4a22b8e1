/*
 * Answers ray casts and ball overlaps in two passes: first over the shapes simulated in Jitter2,
 * through its dynamic tree, then over the sensor bodies, which are kept out of that tree and are
 * walked one by one. Candidates of both passes go through the same layer and trigger test. Queries
 * share state: a ray cast leaves its mask and trigger flag in fields for the stored filter
 * delegate, and an overlap gathers proxies in a scratch list. Two queries on one world must
 * therefore not run at once. Sensor boxes are refreshed on demand, so a query can also write to
 * bodies.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Ray casts and overlap queries over Jitter2's tree and the sensors.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>, among the layers of
    /// <paramref name="layerMask"/> (by default all but "Ignore Raycast"); triggers count unless told otherwise.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        // The negated comparison turns away NaN as well as zero and negative distances.
        if (_disposed || ray.Direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        // The filter delegate receives only a proxy, so the mask and flag must be in these fields
        // before the cast starts.
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.RayCast(origin, direction, _rayFilter, null, out proxy, out normal, out lambda)
            : _jitter.DynamicTree.RayCast(origin, direction, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        Collider? nearest = null;
        if (found && proxy is RigidBodyShape shape) nearest = ColliderOf(shape);
        // From here lambda is the limit for the sensor pass: the tree's hit distance, or the full
        // range after a miss. With a tree hit at 8, a sensor at 5 replaces it and one at 12 is
        // skipped.
        if (nearest is null) lambda = maxDistance;
        if (hitTriggers && RaycastSensors(origin, direction, layerMask, ref lambda, ref normal) is { } sensor) nearest = sensor;
        if (nearest is null) return false;
        hit = new RaycastHit(nearest, ray.GetPoint(lambda), normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// The nearest sensor collider the ray meets closer than <paramref name="lambda"/>, which it then lowers to that
    /// hit; tested as Jitter2 tests its own shapes, in the shape's frame.
    /// </summary>
    private Collider? RaycastSensors(in JVector origin, in JVector direction, int layerMask, ref float lambda, ref JVector normal)
    {
        Collider? nearest = null;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsSensor || pb.Colliders.Count == 0) continue;
            if (pb.BoxesDirty) pb.RefreshBoxes();
            var position = pb.SensorPosition;
            var orientation = pb.SensorOrientation;
            // Position and orientation are undone but nothing is scaled, so a distance along the
            // local ray equals the one along the world ray and can be compared with lambda
            // directly.
            var localOrigin = JVector.ConjugatedTransform(origin - position, orientation);
            var localDirection = JVector.ConjugatedTransform(direction, orientation);
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!Accepts(c, layerMask, triggers: true)) continue;
                // The box is entered no later than the shape inside it, so a box beyond the best
                // hit rules the shape out before the exact test.
                if (!c.WorldBox.RayIntersect(in origin, in direction, out float enter) || enter > lambda) continue;
                if (!c.Shape!.LocalRayCast(in localOrigin, in localDirection, out var localNormal, out float at) || at > lambda) continue;
                lambda = at;
                normal = JVector.Transform(localNormal, orientation);
                nearest = c;
            }
        }
        return nearest;
    }

    /// <summary>
    /// Rejecting inside the cast, not afterwards, keeps an unwanted collider from hiding an
    /// accepted one behind it.
    /// </summary>
    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape) is { } c && Accepts(c, _rayMask, _rayHitsTriggers);

    private static bool Accepts(Collider c, int layerMask, bool triggers)
    {
        int layer = c.SceneObject.Layer;
        // The unsigned cast rejects negative layers too, and the range check must precede the
        // shift, because C# wraps shift counts at 32. Layer 3 gives bit 8, so a mask of 12 accepts
        // it.
        return (uint)layer < Layers.Count && (layerMask & (1 << layer)) != 0 && (triggers || !c.IsTrigger);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that overlap the ball, in no set order,
    /// and returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be zero or a positive finite number.");
        // Cleared before the disposed check, so a disposed world leaves no old results behind.
        results.Clear();
        if (_disposed) return 0;
        var r = new Vector3(radius);
        var box = new JBoundingBox((centre - r).ToJ(), (centre + r).ToJ());
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        _jitter.DynamicTree.Query(ref sink, in box);
        // A zero radius becomes a tiny ball for the exact test, while the box keeps the radius as
        // given.
        var ball = new BallSupport(MathF.Max(radius, 1e-5f));
        var at = centre.ToJ();
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape shape || ColliderOf(shape) is not { } c) continue;
            if (Accepts(c, layerMask, hitTriggers) && Touches(in ball, in at, c)) results.Add(c);
        }
        // Emptied at once so the scratch list does not keep removed shapes alive.
        _proxies.Clear();
        if (!hitTriggers) return results.Count;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsSensor) continue;
            if (pb.BoxesDirty) pb.RefreshBoxes();
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!JBoundingBox.Disjoint(in box, in c.WorldBox) && Accepts(c, layerMask, true) && Touches(in ball, in at, c)) results.Add(c);
            }
        }
        return results.Count;
    }

    private static bool Touches(in BallSupport ball, in JVector centre, Collider c)
    {
        var identity = JQuaternion.Identity;
        var shape = c.Shape!;
        var orientation = c.Body!.Orientation;
        var position = c.Body.Position;
        return NarrowPhase.Overlap(in ball, in shape, in identity, in orientation, in centre, in position);
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private readonly struct BallSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            // Scales any direction to the ball's surface: radius 2 and direction (0, 4, 0) give
            // (0, 2, 0). A near-zero direction has no farthest point, so a fixed one avoids the
            // division.
            result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
