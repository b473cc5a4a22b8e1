using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2. After the fixed updates of each fixed step it: teleports bodies whose
/// transforms were moved from outside, adds gravity and pending forces, steps Jitter2 once on this thread, writes
/// dynamic bodies back to their transforms, then finds trigger overlaps and collision contacts and calls their
/// exit and enter handlers (triggers first). Sleeping is off, so a body at rest still sees a trigger placed on it.
/// Bodies that can only ever trigger (see <see cref="PhysicsBody"/>) are sensors kept out of Jitter2; a body
/// moves between the two kinds whenever its colliders or its motion change.
/// Created on first use by a collider or rigid body: <c>PhysicsWorld.Of(world)</c>.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly uint[] _ignoredLayers = new uint[Layers.Count];
    private readonly ContactEvents _triggers;
    private readonly ContactEvents _collisions;
    private readonly List<ContactPair> _triggerCandidates = new(64);
    private readonly TriggerBroadPhase _sensorPairs;
    // Each trigger candidate of the last step and whether it overlapped, by the colliders' creation order. Sized
    // for a scene's usual few dozen candidates, so that they do not grow while a level is played.
    private Dictionary<(long, long), bool> _testedPairs = new(128);
    private Dictionary<(long, long), bool> _testingPairs = new(128);
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Collider> _rehome = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _disposed;

    public PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld
        {
            // Gravity is added by this class with the forces, so that a step spends it at once (Jitter2 lags a step).
            Gravity = JVector.Zero,
            AllowDeactivation = false,
        };
        _jitter.BroadPhaseFilter = new PairFilter(this);
        PotentialPairSet.StartSmall(_jitter);
        _sensorPairs = new TriggerBroadPhase(_ignoredLayers);
        _triggers = new ContactEvents(world, triggers: true);
        _collisions = new ContactEvents(world, triggers: false);
        _rayFilter = RayFilter;
    }

    /// <summary>The physics of <paramref name="world"/>, created on first call.</summary>
    public static PhysicsWorld Of(World world) => world.GetOrAddService(static w => new PhysicsWorld(w));

    /// <summary>Acceleration given to every dynamic body that uses gravity; default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Bodies in the simulation (rigid bodies and lone colliders).</summary>
    public int BodyCount => _bodies.Count;

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other, with neither
    /// contacts nor trigger callbacks (or restores them). Pairs touching now end at the next step with exit callbacks.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Layers.Check(a, nameof(a));
        Layers.Check(b, nameof(b));
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
            DropArbiters(static (x, y, s) => s.IgnoresLayers(x.SceneObject.Layer, y.SceneObject.Layer), (Collider?)null);
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        Layers.Check(a, nameof(a));
        Layers.Check(b, nameof(b));
        return IgnoresLayers(a, b);
    }

    private bool IgnoresLayers(int a, int b) => Layers.Ignored(_ignoredLayers, a, b);

    // ---- the step -------------------------------------------------------------------------------

    void IFixedStepSystem.FixedStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        SyncIn(dt);
        _triggerCandidates.Clear();
        _jitter.Step(dt, false);
        SyncOut();
        FindTriggers();
        FindCollisions();
        _triggers.Diff();
        _collisions.Diff();
        _triggers.Dispatch();
        _collisions.Dispatch();
    }

    private void SyncIn(float dt)
    {
        var g = _gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var t = pb.Transform;
            if (t.Version != pb.SyncedVersion)
            {
                var position = t.Position.ToJ();
                var rotation = t.Rotation.ToJ();
                if (pb.Jitter is { } moving)
                {
                    // Each write makes Jitter2 refresh the body's boxes: write only what changed.
                    bool moved = position != moving.Position;
                    if (rotation != moving.Orientation)
                    {
                        // Both changed: store the turn raw, and let the position write refresh the boxes once for both.
                        if (moved) moving.Data.Orientation = rotation;
                        else moving.Orientation = rotation;
                    }
                    if (moved) moving.Position = position;
                    if (pb.Owner is null && moving.MotionType == MotionType.Static) moving.MotionType = MotionType.Kinematic;
                }
                else pb.PlaceSensor(in position, in rotation);
                pb.SyncedVersion = t.Version;
                if (pb.Owner is null) pb.Moved = true;
            }
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.ShapeDirty && c.Transform.Version == c.SeenVersion) continue;
                // Moved into or out of a rigid body's tree (a weapon put in a hand): it changes body after this loop.
                if (!ReferenceEquals(FindRigidBody(c.Transform), pb.Owner)) _rehome.Add(c);
                else RefreshShape(c, pb);
            }

            var rb = pb.Owner;
            if (rb is null) continue;
            var j = pb.Jitter;
            if (j is null)
            {
                // A kinematic sensor pushes nothing: it is simply put where it is told.
                if (rb.HasMoveTarget) pb.PlaceSensor(rb.MoveTarget.ToJ(), pb.SensorOrientation);
                if (rb.HasRotationTarget) pb.PlaceSensor(pb.SensorPosition, rb.RotationTarget.ToJ());
                pb.PreStepVelocity = Vector3.Zero;
                continue;
            }
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget) j.Velocity = ((rb.MoveTarget - j.Position.ToNumerics()) / dt).ToJ();
                if (rb.HasRotationTarget) j.Orientation = rb.RotationTarget.ToJ();
                pb.PreStepVelocity = j.Velocity.ToNumerics();
                continue;
            }
            if (rb.HasMoveTarget) { j.Position = rb.MoveTarget.ToJ(); rb.HasMoveTarget = false; }
            if (rb.HasRotationTarget) { j.Orientation = rb.RotationTarget.ToJ(); rb.HasRotationTarget = false; }
            if (rb.DampingStep != dt)
            {
                j.Damping = (RigidBody.DampingFactor(rb.Drag, dt), RigidBody.DampingFactor(rb.AngularDrag, dt));
                rb.DampingStep = dt;
            }
            var v = j.Velocity.ToNumerics();
            pb.PreStepVelocity = v;
            var acceleration = rb.PendingAcceleration;
            if (rb.UseGravity) acceleration += g;
            rb.PendingAcceleration = Vector3.Zero;
            if (acceleration != Vector3.Zero) j.Velocity = (v + acceleration * dt).ToJ();
        }

        for (int i = 0; i < _rehome.Count; i++)
        {
            Detach(_rehome[i]);
            AddCollider(_rehome[i]);
        }
        _rehome.Clear();
    }

    private void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var rb = pb.Owner;
            if (rb is null) continue;
            if (rb.IsKinematic)
            {
                if (!rb.HasMoveTarget && !rb.HasRotationTarget) continue;
                if (rb.HasMoveTarget && pb.Jitter is { } j)
                {
                    j.Position = rb.MoveTarget.ToJ();
                    j.Velocity = JVector.Zero;
                }
                rb.HasMoveTarget = false;
                rb.HasRotationTarget = false;
            }
            var t = pb.Transform;
            var position = pb.Position.ToNumerics();
            var rotation = pb.Orientation.ToNumerics();
            if (t.Position != position) t.Position = position;
            if (t.Rotation != rotation) t.Rotation = rotation;
            if (pb.SyncedVersion == t.Version) continue;
            pb.SyncedVersion = t.Version;
            // Moving the body moves its colliders with it; their place on the body is unchanged.
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].SeenVersion = colliders[k].Transform.Version;
        }
    }

    /// <summary>
    /// Tests the trigger candidates: those Jitter2's broad phase passed to the pair filter (both bodies in Jitter2),
    /// and those of the sensors from <see cref="TriggerBroadPhase"/>. A pair that was a candidate last step too, on
    /// two bodies that have neither moved nor changed shape since, keeps last step's answer without a test (most
    /// pairs of a scene at rest).
    /// </summary>
    private void FindTriggers()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var position = pb.Position;
            var orientation = pb.Orientation;
            pb.Still = !pb.ShapesChanged && position == pb.TestedPosition && orientation == pb.TestedOrientation;
            pb.TestedPosition = position;
            pb.TestedOrientation = orientation;
            pb.ShapesChanged = false;
            if (!pb.Still || pb.BoxesDirty) pb.RefreshBoxes();
        }
        _sensorPairs.FindPairs(_triggerCandidates);
        var current = _triggers.Current;
        var tested = _testedPairs;
        var testing = _testingPairs;
        testing.Clear();
        for (int i = 0; i < _triggerCandidates.Count; i++)
        {
            var pair = _triggerCandidates[i];
            if (pair.A.Shape is null || pair.B.Shape is null) continue;
            var key = (pair.SequenceA, pair.SequenceB);
            bool overlaps = pair.A.Body!.Still && pair.B.Body!.Still && tested.TryGetValue(key, out bool known)
                ? known
                : Overlaps(pair.A, pair.B);
            testing[key] = overlaps;
            if (overlaps) current.Add(pair);
        }
        _triggerCandidates.Clear();
        (_testedPairs, _testingPairs) = (testing, tested);
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ba = a.Body!;
        var bb = b.Body!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb);
    }

    private void FindCollisions()
    {
        var current = _collisions.Current;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsDynamic) continue;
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
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsDynamic) continue;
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
        var ca = ColliderOf(sa);
        var cb = ColliderOf(sb);
        if (ca is null || cb is null) return true;
        if (IgnoresLayers(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        // Trigger pairs never reach Jitter2's contacts; their overlap is tested after the step.
        _triggerCandidates.Add(new ContactPair(ca, cb));
        return false;
    }

    private static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody?.Tag as PhysicsBody)?.Find(shape);

    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.FilterPair(proxyA, proxyB);
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>, among the layers of
    /// <paramref name="layerMask"/> (by default all but "Ignore Raycast"); triggers count unless told otherwise.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        if (_disposed || ray.Direction == Vector3.Zero || !(maxDistance > 0f)) return false;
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
            var localOrigin = JVector.ConjugatedTransform(origin - position, orientation);
            var localDirection = JVector.ConjugatedTransform(direction, orientation);
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!Accepts(c, layerMask, triggers: true)) continue;
                if (!c.WorldBox.RayIntersect(in origin, in direction, out float enter) || enter > lambda) continue;
                if (!c.Shape!.LocalRayCast(in localOrigin, in localDirection, out var localNormal, out float at) || at > lambda) continue;
                lambda = at;
                normal = JVector.Transform(localNormal, orientation);
                nearest = c;
            }
        }
        return nearest;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape) is { } c && Accepts(c, _rayMask, _rayHitsTriggers);

    private static bool Accepts(Collider c, int layerMask, bool triggers)
    {
        int layer = c.SceneObject.Layer;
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
        results.Clear();
        if (_disposed) return 0;
        var r = new Vector3(radius);
        var box = new JBoundingBox((centre - r).ToJ(), (centre + r).ToJ());
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        _jitter.DynamicTree.Query(ref sink, in box);
        var ball = new BallSupport(MathF.Max(radius, 1e-5f));
        var at = centre.ToJ();
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape shape || ColliderOf(shape) is not { } c) continue;
            if (Accepts(c, layerMask, hitTriggers) && Touches(in ball, in at, c)) results.Add(c);
        }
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
            result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    // ---- registration ---------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Body is not null) return;
        var rb = FindRigidBody(c.Transform);
        Attach(c, rb?.Body ?? CreateLoneBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (_disposed) return;
        Detach(c);
    }

    internal void AddRigidBody(RigidBody rb)
    {
        if (_disposed || rb.Body is not null) return;
        var t = rb.Transform;
        var pb = new PhysicsBody(this, t, rb);
        rb.Body = pb;
        rb.DampingStep = -1f;
        AddBody(pb);
        // Without colliders yet, only a dynamic body has anything to do in Jitter2.
        if (!rb.IsKinematic) Simulate(pb);

        // Colliders already simulated on their own (or with a farther body) now belong to this one.
        _colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.Body is null || ReferenceEquals(c.Body, pb) || !ReferenceEquals(FindRigidBody(c.Transform), rb)) continue;
            Detach(c);
            Attach(c, pb);
        }
        _colliderScratch.Clear();
    }

    internal void RemoveRigidBody(RigidBody rb)
    {
        if (_disposed || rb.Body is not { } pb) return;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(pb.Colliders);
        for (int i = 0; i < _colliderScratch.Count; i++) Detach(_colliderScratch[i]);
        RemoveBody(pb);
        rb.Body = null;
        // Colliders that stay in the scene fall back to the next body up, or stand alone.
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.IsActiveAndEnabled && !c.SceneObject.DestroyQueued) AddCollider(c);
        }
        _colliderScratch.Clear();
    }

    private static RigidBody? FindRigidBody(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is { Body: not null }) return rb;
        }
        return null;
    }

    /// <summary>A lone collider's body: a sensor until <see cref="Attach"/> finds its collider solid.</summary>
    private PhysicsBody CreateLoneBody(Collider c)
    {
        var pb = new PhysicsBody(this, c.Transform, null);
        AddBody(pb);
        return pb;
    }

    private void AddBody(PhysicsBody pb)
    {
        pb.Index = _bodies.Count;
        _bodies.Add(pb);
    }

    private void RemoveBody(PhysicsBody pb)
    {
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[pb.Index] = moved;
        moved.Index = pb.Index;
        _bodies.RemoveAt(last);
        pb.Index = -1;
        if (pb.Jitter is { } j)
        {
            pb.SensorPosition = j.Position;
            pb.SensorOrientation = j.Orientation;
            _jitter.Remove(j);
            pb.Jitter = null;
        }
    }

    /// <summary>Puts a sensor into Jitter2 at its pose, with all its colliders' shapes.</summary>
    private void Simulate(PhysicsBody pb)
    {
        var j = _jitter.CreateRigidBody();
        j.Position = pb.SensorPosition;
        j.Orientation = pb.SensorOrientation;
        j.AffectedByGravity = false;
        j.Tag = pb;
        var rb = pb.Owner;
        if (rb is null) j.MotionType = pb.Moved ? MotionType.Kinematic : MotionType.Static;
        else
        {
            j.AllowedMotion = RigidBody.ToAxes(rb.Constraints);
            j.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            rb.DampingStep = -1f;
        }
        var colliders = pb.Colliders;
        for (int i = 0; i < colliders.Count; i++) j.AddShape(colliders[i].Shape!, MassInertiaUpdateMode.Preserve);
        pb.Jitter = j;
        if (pb.IsDynamic)
        {
            j.Velocity = rb!.StoredVelocity.ToJ();
            j.AngularVelocity = rb.StoredAngularVelocity.ToJ();
            j.SetMassInertia(rb.Mass);
        }
        pb.ShapesChanged = true;
    }

    /// <summary>Takes a body out of Jitter2 (its contacts go with it), keeping its pose; its shapes stay as they are.</summary>
    private void MakeSensor(PhysicsBody pb)
    {
        var j = pb.Jitter!;
        pb.SensorPosition = j.Position;
        pb.SensorOrientation = j.Orientation;
        var colliders = pb.Colliders;
        for (int i = 0; i < colliders.Count; i++) j.RemoveShape(colliders[i].Shape!, MassInertiaUpdateMode.Preserve);
        _jitter.Remove(j);
        pb.Jitter = null;
        pb.PreStepVelocity = Vector3.Zero;
        pb.ShapesChanged = true;
        pb.BoxesDirty = true;
    }

    /// <summary>Moves a body into or out of Jitter2 when what it needs has changed.</summary>
    private void UpdateKind(PhysicsBody pb)
    {
        bool needs = pb.NeedsContacts();
        if (needs && pb.IsSensor) Simulate(pb);
        else if (!needs && !pb.IsSensor) MakeSensor(pb);
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        var scale = c.Transform.LossyScale;
        var inner = c.CreateShape(scale);
        LocalPose(c, body, out var position, out var rotation);
        c.Inner = inner;
        c.ShapeScale = scale;
        c.ShapePosition = position;
        c.ShapeRotation = rotation;
        c.Offset = IsIdentity(position, rotation) ? null : new TransformedShape(inner, position.ToJ(), ToMatrix(rotation));
        c.Shape = c.Offset ?? inner;
        c.Body = body;
        c.SeenVersion = c.Transform.Version;
        c.ShapeDirty = false;
        body.Colliders.Add(c);
        body.ShapesChanged = true;
        body.BoxesDirty = true;
        _sensorPairs.Add(c);
        if (body.Jitter is { } j)
        {
            j.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            if (body.IsDynamic) j.SetMassInertia(body.Owner!.Mass);
        }
        else if (!c.IsTrigger) Simulate(body);
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body) return;
        body.Jitter?.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        body.Colliders.Remove(c);
        body.ShapesChanged = true;
        _sensorPairs.Remove(c);
        c.Body = null;
        c.Shape = null;
        c.Inner = null;
        c.Offset = null;
        if (body.Owner is null && body.Colliders.Count == 0) RemoveBody(body);
        else if (!body.IsSensor && !body.NeedsContacts()) MakeSensor(body);
        else if (body.IsDynamic) body.Jitter!.SetMassInertia(body.Owner!.Mass);
    }

    /// <summary>Follows a change of a collider's size, scale or place on its body.</summary>
    private static void RefreshShape(Collider c, PhysicsBody body)
    {
        var scale = c.Transform.LossyScale;
        bool changed = false;
        if (c.ShapeDirty || scale != c.ShapeScale)
        {
            c.ResizeShape(c.Inner!, scale);
            c.ShapeScale = scale;
            changed = true;
        }
        // On the body's own transform only the size and centre can move the shape on the body.
        bool mayHaveMoved = changed || c.ShapeDirty || !ReferenceEquals(c.Transform, body.Transform);
        var position = c.ShapePosition;
        var rotation = c.ShapeRotation;
        if (mayHaveMoved) LocalPose(c, body, out position, out rotation);
        if (mayHaveMoved && (c.ShapeDirty || !Near(position, c.ShapePosition) || !Near(rotation, c.ShapeRotation)))
        {
            if (c.Offset is not null)
            {
                c.Offset.Translation = position.ToJ();
                c.Offset.Transformation = ToMatrix(rotation);
                changed = true;
            }
            else if (!IsIdentity(position, rotation))
            {
                body.Jitter?.RemoveShape(c.Inner!, MassInertiaUpdateMode.Preserve);
                c.Offset = new TransformedShape(c.Inner!, position.ToJ(), ToMatrix(rotation));
                c.Shape = c.Offset;
                body.Jitter?.AddShape(c.Offset, MassInertiaUpdateMode.Preserve);
                changed = true;
            }
            c.ShapePosition = position;
            c.ShapeRotation = rotation;
        }
        c.SeenVersion = c.Transform.Version;
        c.ShapeDirty = false;
        if (!changed) return;
        body.ShapesChanged = true;
        body.BoxesDirty = true;
        if (body.Owner is null) body.Moved = true;
        if (body.Jitter is not { } j) return;
        if (body.IsDynamic) j.SetMassInertia(body.Owner!.Mass);
        else if (body.Owner is null && j.MotionType == MotionType.Static) j.MotionType = MotionType.Kinematic;
        j.Position = j.Position; // refreshes the shapes' world boxes
    }

    private static void LocalPose(Collider c, PhysicsBody body, out Vector3 position, out Quaternion rotation)
    {
        var bt = body.Transform;
        var inverse = Quaternion.Conjugate(bt.Rotation);
        var ct = c.Transform;
        position = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inverse);
        rotation = Quaternion.Normalize(inverse * ct.Rotation * c.AxisRotation);
    }

    private static bool IsIdentity(Vector3 p, Quaternion q) => p.LengthSquared() < 1e-12f && Near(q, Quaternion.Identity);
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
    private static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    // ---- changes from the components ------------------------------------------------------------

    internal void TriggerFlagChanged(Collider c)
    {
        if (_disposed || c.Body is not { } body) return;
        // Contacts are held by the dynamic side, which need not be this collider's body.
        if (c.IsTrigger) DropArbiters(static (_, _, _) => true, c);
        UpdateKind(body);
    }

    internal void MassChanged(PhysicsBody pb)
    {
        if (!_disposed && pb.IsDynamic) pb.Jitter!.SetMassInertia(pb.Owner!.Mass);
    }

    internal void MotionChanged(PhysicsBody pb)
    {
        if (_disposed) return;
        if (pb.Jitter is { } j)
        {
            j.MotionType = pb.IsDynamic ? MotionType.Dynamic : MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            if (pb.IsDynamic) j.SetMassInertia(pb.Owner!.Mass);
        }
        UpdateKind(pb);
    }

    internal void Teleport(PhysicsBody pb)
    {
        if (_disposed) return;
        var t = pb.Transform;
        if (pb.Jitter is { } j)
        {
            j.Position = t.Position.ToJ();
            j.Orientation = t.Rotation.ToJ();
        }
        else pb.PlaceSensor(t.Position.ToJ(), t.Rotation.ToJ());
        pb.SyncedVersion = t.Version;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _triggers.Clear();
        _collisions.Clear();
        _jitter.Dispose();
    }
}
