using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Finding the step's trigger overlaps and collision contacts, and the pair filter Jitter2 asks.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Finds the step's trigger overlaps. A pair of two bodies that have neither moved nor changed since the last step
    /// keeps last step's answer: those that overlapped still do, and are carried over without a look; the others still
    /// do not, and are never looked at. Every other pair whose boxes meet is a candidate and gets an exact test: those
    /// Jitter2's broad phase passed to the pair filter (both bodies in Jitter2), and those of the sensors from
    /// <see cref="TriggerBroadPhase"/>. On a track at rest (floors, water, walls, pick-ups) that leaves only the pairs
    /// of what moves.
    /// </summary>
    private void FindTriggers()
    {
        bool retestAll = _retestAllTriggers;
        _retestAllTriggers = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            // Sensors say when they are placed elsewhere, and a frozen body stays put: only what Jitter2 moves is read.
            bool moved;
            if (pb.Frozen) moved = false;
            else if (pb.Jitter is { } j)
            {
                ref var data = ref j.Data;
                moved = data.Position != pb.TestedPosition || data.Orientation != pb.TestedOrientation;
                pb.TestedPosition = data.Position;
                pb.TestedOrientation = data.Orientation;
            }
            else moved = pb.PoseChanged;
            pb.PoseChanged = false;
            pb.Still = !retestAll && !pb.ShapesChanged && !moved;
            pb.ShapesChanged = false;
            if (!pb.Still || pb.BoxesDirty) pb.RefreshBoxes();
        }
        // Also marks as moved the bodies of colliders whose layer, group or trigger flag changed.
        _sensorPairs.FindPairs(_triggerCandidates, _world.LayerVersion);
        LastTriggerCandidates = _triggerCandidates.Count;
        LastOverlapTests = 0;
        _triggers.BeginSettle();
        var previous = CollectionsMarshal.AsSpan(_triggers.Previous);
        for (int i = 0; i < previous.Length; i++)
        {
            ref readonly var pair = ref previous[i];
            // A change of layer, layer matrix, group or trigger flag has made its body not still (see FindPairs).
            if (pair.A.Body is not { Still: true } || pair.B.Body is not { Still: true }) continue;
            if (pair.A.Shape is null || pair.B.Shape is null) continue;
            _triggers.Keep(i);
        }
        var candidates = CollectionsMarshal.AsSpan(_triggerCandidates);
        for (int i = 0; i < candidates.Length; i++)
        {
            ref readonly var pair = ref candidates[i];
            if (pair.A.Shape is null || pair.B.Shape is null) continue;
            // Jitter2 offers a pair of resting bodies again every step: it was settled above.
            if (pair.A.Body!.Still && pair.B.Body!.Still)
            {
                LastTriggerCandidates--;
                continue;
            }
            if (Test(pair.A, pair.B)) _triggers.Found(in pair);
        }
        _triggerCandidates.Clear();
        _triggers.Settle();
    }

    private bool Test(Collider a, Collider b)
    {
        LastOverlapTests++;
        return ShapeOverlap.Test(a, b);
    }

    private void FindCollisions()
    {
        var current = _collisions.Current;
        var bodies = DynamicBodies();
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            foreach (var arbiter in pb.Jitter!.Contacts)
            {
                if (!TryResolve(arbiter, out var p1, out var p2, out var c1, out var c2)) continue;
                // A pair of dynamic bodies is seen from both; count it from its first body only.
                if (p1.IsDynamic && p2.IsDynamic && !ReferenceEquals(arbiter.Body1, pb.Jitter)) continue;
                if (c1.IsTrigger || c2.IsTrigger) continue;
                ref var data = ref arbiter.Handle.Data;
                if (!FirstContact(ref data, out var normal, out var offset1, out var offset2)) continue;
                var pair = new ContactPair(c1, c2);
                bool c1IsA = ReferenceEquals(pair.A, c1);
                // Jitter2's contact normal points towards the second body.
                var n = normal.ToNumerics();
                pair.NormalOnA = c1IsA ? -n : n;
                pair.RelativeVelocityOnA = c1IsA ? p2.PreStepVelocity - p1.PreStepVelocity : p1.PreStepVelocity - p2.PreStepVelocity;
                // Halfway between the two bodies' points of the contact (they differ by the penetration).
                pair.Point = 0.5f * (arbiter.Body1.Position.ToNumerics() + offset1.ToNumerics() + arbiter.Body2.Position.ToNumerics() + offset2.ToNumerics());
                current.Add(pair);
            }
        }
    }

    private static bool TryResolve(Arbiter arbiter, out PhysicsBody p1, out PhysicsBody p2, out Collider c1, out Collider c2)
    {
        p1 = null!; p2 = null!; c1 = null!; c2 = null!;
        if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) return false;
        var key = arbiter.Handle.Data.Key;
        var x = b1.Find(key.Key1) ?? b1.Find(key.Key2);
        var y = b2.Find(key.Key1) ?? b2.Find(key.Key2);
        if (x is null || y is null) return false;
        p1 = b1; p2 = b2; c1 = x; c2 = y;
        return true;
    }

    private static bool FirstContact(ref ContactData data, out JVector normal, out JVector offset1, out JVector offset2)
    {
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) return Read(ref data.Contact0, out normal, out offset1, out offset2);
        if ((mask & ContactData.MaskContact1) != 0) return Read(ref data.Contact1, out normal, out offset1, out offset2);
        if ((mask & ContactData.MaskContact2) != 0) return Read(ref data.Contact2, out normal, out offset1, out offset2);
        if ((mask & ContactData.MaskContact3) != 0) return Read(ref data.Contact3, out normal, out offset1, out offset2);
        normal = default;
        offset1 = default;
        offset2 = default;
        return false;
    }

    private static bool Read(ref ContactData.Contact c, out JVector normal, out JVector offset1, out JVector offset2)
    {
        normal = c.Normal;
        offset1 = c.RelativePosition1;
        offset2 = c.RelativePosition2;
        return true;
    }

    /// <summary>
    /// Removes the Jitter2 contacts whose colliders match (and involve <paramref name="only"/>, when given), so the
    /// pair stops touching at once. Every contact has a dynamic body, whose list holds it.
    /// </summary>
    private void DropArbiters(Func<Collider, Collider, PhysicsWorld, bool> match, Collider? only)
    {
        _arbiterScratch.Clear();
        var bodies = DynamicBodies();
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            foreach (var arbiter in pb.Jitter!.Contacts)
            {
                if (!TryResolve(arbiter, out _, out _, out var c1, out var c2)) continue;
                if (only is not null && !ReferenceEquals(c1, only) && !ReferenceEquals(c2, only)) continue;
                if (match(c1, c2, this) && !_arbiterScratch.Contains(arbiter)) _arbiterScratch.Add(arbiter);
            }
        }
        for (int i = 0; i < _arbiterScratch.Count; i++) _jitter.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
    }

    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        // Jitter2 makes no contact between two bodies neither of which is dynamic, so such a pair only matters as a
        // trigger pair. With sleeping off Jitter2 keeps static bodies awake, and a track's floors and walls offer
        // each other here every step.
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic
            && !HasTrigger(sa) && !HasTrigger(sb)) return false;
        var ca = ColliderOf(sa);
        var cb = ColliderOf(sb);
        if (ca is null || cb is null) return true;
        if (IgnoresLayers(ca.SceneObject.Layer, cb.SceneObject.Layer) || SameGroup(ca, cb)) return false;
        // A sphere against a box gets its contact here in closed form; Jitter2's narrow phase takes every other pair.
        if (!ca.IsTrigger && !cb.IsTrigger) return !SphereBoxContact.TryRegister(_jitter, sa, sb);
        // Trigger pairs never reach Jitter2's contacts; their overlap is tested after the step.
        _triggerCandidates.Add(new ContactPair(ca, cb));
        return false;
    }

    private static bool HasTrigger(RigidBodyShape shape) => shape.RigidBody?.Tag is PhysicsBody pb && pb.HasTrigger();

    private static bool SameGroup(Collider a, Collider b) => a.Group is { } g && ReferenceEquals(g, b.Group);

    private static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody?.Tag as PhysicsBody)?.Find(shape);

    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.FilterPair(proxyA, proxyB);
    }
}
