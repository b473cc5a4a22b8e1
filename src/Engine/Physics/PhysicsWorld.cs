using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2. After the fixed updates of each fixed step it: teleports bodies whose
/// transforms were moved from outside, adds gravity and pending forces, steps Jitter2 once on this thread, writes
/// dynamic bodies back to their transforms, then finds trigger overlaps and collision contacts and calls their
/// exit and enter handlers (triggers first). Sleeping is off, so a body at rest still sees a trigger placed on it.
/// Bodies that can only ever trigger (see <see cref="PhysicsBody"/>) are sensors kept out of Jitter2; a body
/// moves between the two kinds whenever its colliders or its motion change. Parts of one <see cref="ColliderGroup"/>
/// never pair; sphere and box overlaps are tested in closed form (<see cref="ShapeOverlap"/>), and so are the contacts
/// of a sphere on a box (<see cref="SphereBoxContact"/>), which Jitter2 then solves as its own. Between a frame's
/// steps and its drawing, dynamic bodies' transforms hold a blend of their last two step poses (DrawnPoses).
/// The class is split by role: this file runs the step; Registry holds the bodies and their kinds; Contacts finds
/// trigger and collision pairs; Queries answers ray casts and overlaps; DrawnPoses blends poses for drawing.
/// Created on first use by a collider or rigid body: <c>PhysicsWorld.Of(world)</c>.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly List<PhysicsBody> _bodies = new();
    // The dynamic ones among them, in the same order; gathered again after a body is added or removed or changes kind.
    private readonly List<PhysicsBody> _dynamicBodies = new();
    private bool _dynamicBodiesStale = true;
    private readonly uint[] _ignoredLayers = new uint[Layers.Count];
    private readonly ContactEvents _triggers;
    private readonly ContactEvents _collisions;
    private readonly List<ContactPair> _triggerCandidates = new(64);
    private readonly TriggerBroadPhase _sensorPairs;
    // Set when the layer matrix changes: every trigger pair is looked at afresh in the next step.
    private bool _retestAllTriggers;
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Collider> _rehome = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    // Parts adopted by collider groups from outside their trees, and when the colliders' groups were last worked out.
    private readonly Dictionary<Transform, ColliderGroup> _adoptions = new();
    private bool _groupsDirty;
    private int _syncedHierarchy = -1;
    private int _groupsHierarchy = -1;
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
        // A few dozen proxies need no upkeep of the tree's shape: each step would reinsert leaves for nothing.
        _jitter.DynamicTree.EnableAutomaticOptimization = false;
        _jitter.BroadPhaseFilter = new PairFilter(this);
        PotentialPairSet.StartSmall(_jitter, world.Log);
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

    /// <summary>
    /// Trigger pairs the last step looked at (their boxes met, and at least one of their bodies moved or changed), and
    /// how many of them needed an exact overlap test.
    /// </summary>
    internal int LastTriggerCandidates { get; private set; }
    internal int LastOverlapTests { get; private set; }
    /// <summary>The pairs the last step's trigger sweep looked at.</summary>
    internal int LastSweepVisits => _sensorPairs.LastVisits;

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other, with neither
    /// contacts nor trigger callbacks (or restores them). Pairs touching now end at the next step with exit callbacks.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Layers.Check(a, nameof(a));
        Layers.Check(b, nameof(b));
        _retestAllTriggers = true;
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
        if (_groupsDirty || _groupsHierarchy != _world.HierarchyVersion) ResolveGroups();
        SyncIn(dt);
        _triggerCandidates.Clear();
        _jitter.Step(dt, false);
        SyncOut();
        FindTriggers();
        FindCollisions();
        _collisions.Diff();
        _triggers.Dispatch();
        _collisions.Dispatch();
    }

    private void SyncIn(float dt)
    {
        var g = _gravity;
        // Only a change of parents can carry a collider into or out of a rigid body's tree.
        bool reparented = _world.HierarchyVersion != _syncedHierarchy;
        _syncedHierarchy = _world.HierarchyVersion;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var t = pb.Transform;
            // Reading a version walks up the parents: read it once for the body and the colliders on its own object.
            int version = t.Version;
            if (version != pb.SyncedVersion)
            {
                var position = t.Position.ToJ();
                var rotation = t.Rotation.ToJ();
                if (pb.Jitter is { } moving)
                {
                    if (pb.Frozen) Unfreeze(pb);
                    // Each write makes Jitter2 refresh the body's boxes: write only what changed.
                    bool moved = position != moving.Position;
                    if (rotation != moving.Orientation)
                    {
                        // Both changed: store the turn raw, and let the position write refresh the boxes once for both.
                        if (moved) moving.Data.Orientation = rotation;
                        else moving.Orientation = rotation;
                    }
                    if (moved) moving.Position = position;
                }
                else pb.PlaceSensor(in position, in rotation);
                pb.SyncedVersion = version;
                if (pb.Owner is null) pb.Moved = true;
            }
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                int seen = ReferenceEquals(c.Transform, t) ? version : c.Transform.Version;
                if (!c.ShapeDirty && seen == c.SeenVersion) continue;
                // Moved into or out of a rigid body's tree (a weapon put in a hand): it changes body after this loop.
                if (reparented && !ReferenceEquals(FindRigidBody(c.Transform), pb.Owner)) _rehome.Add(c);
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
            pb.SettlePose();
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
            t.MoveTo(position, rotation);
            if (pb.SyncedVersion == t.Version) continue;
            pb.SyncedVersion = t.Version;
            // Moving the body moves its colliders with it; their place on the body is unchanged.
            var colliders = pb.Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].SeenVersion = colliders[k].Transform.Version;
        }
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
