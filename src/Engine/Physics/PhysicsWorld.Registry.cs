using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The body registry: colliders and rigid bodies joining and leaving, the bodies they make, and the moves of a body
/// into and out of Jitter2 when its colliders or its motion change.
/// </summary>
public sealed partial class PhysicsWorld
{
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
        _dynamicBodiesStale = true;
    }

    private void RemoveBody(PhysicsBody pb)
    {
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[pb.Index] = moved;
        moved.Index = pb.Index;
        _bodies.RemoveAt(last);
        pb.Index = -1;
        _dynamicBodiesStale = true;
        if (pb.Jitter is { } j)
        {
            pb.SensorPosition = j.Position;
            pb.SensorOrientation = j.Orientation;
            _jitter.Remove(j);
            pb.Jitter = null;
            pb.Frozen = false;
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
        // With sleeping off Jitter2 would keep refreshing a static body's boxes and pairing it with its resting
        // neighbours every step; it never moves while static (see Unfreeze), so its shapes rest in the tree.
        pb.Frozen = j.MotionType == MotionType.Static;
        if (pb.Frozen)
            for (int i = 0; i < colliders.Count; i++) _jitter.DynamicTree.DeactivateProxy(colliders[i].Shape!);
        pb.Jitter = j;
        _sensorPairs.Invalidate();
        if (pb.IsDynamic)
        {
            j.Velocity = rb!.StoredVelocity.ToJ();
            j.AngularVelocity = rb.StoredAngularVelocity.ToJ();
            j.SetMassInertia(rb.Mass);
            pb.SettlePose();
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
        pb.Frozen = false;
        _sensorPairs.Invalidate();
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
        c.Group = GroupOf(c);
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
        c.Group = null;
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
        else if (body.Frozen) body.World.Unfreeze(body);
        j.Position = j.Position; // refreshes the shapes' world boxes
    }

    /// <summary>A lone collider's static body that moves or changes shape: kinematic from now on, its shapes tracked again.</summary>
    private void Unfreeze(PhysicsBody pb)
    {
        var j = pb.Jitter!;
        pb.Frozen = false;
        j.MotionType = MotionType.Kinematic;
        foreach (var shape in j.Shapes) _jitter.DynamicTree.ActivateProxy(shape);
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
        _sensorPairs.Invalidate();
        UpdateKind(body);
    }

    internal void MassChanged(PhysicsBody pb)
    {
        if (!_disposed && pb.IsDynamic) pb.Jitter!.SetMassInertia(pb.Owner!.Mass);
    }

    internal void MotionChanged(PhysicsBody pb)
    {
        pb.KindChanged();
        _dynamicBodiesStale = true;
        if (_disposed) return;
        if (pb.Drawn) RestoreSimulatedPose(pb);
        if (pb.Jitter is { } j)
        {
            j.MotionType = pb.IsDynamic ? MotionType.Dynamic : MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            if (pb.IsDynamic) j.SetMassInertia(pb.Owner!.Mass);
        }
        UpdateKind(pb);
        pb.SettlePose();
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
        pb.Drawn = false;
        pb.SettlePose();
    }

    // ---- collider groups ------------------------------------------------------------------------

    internal void Adopt(Transform part, ColliderGroup group)
    {
        _adoptions[part] = group;
        _groupsDirty = true;
    }

    internal void Disown(ColliderGroup group)
    {
        foreach (var (part, owner) in _adoptions)
            if (ReferenceEquals(owner, group)) _adoptions.Remove(part);
        _groupsDirty = true;
    }

    /// <summary>The group of the nearest marked or adopted object from the collider's up to the root.</summary>
    private ColliderGroup? GroupOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ColliderGroup>() is { } own) return own;
            if (_adoptions.Count > 0 && _adoptions.TryGetValue(t, out var adopter)) return adopter;
        }
        return null;
    }

    /// <summary>Brings every collider's group up to date after parts moved in the tree or were adopted.</summary>
    private void ResolveGroups()
    {
        _groupsDirty = false;
        _groupsHierarchy = _world.HierarchyVersion;
        _sensorPairs.Invalidate();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].Group = GroupOf(colliders[k]);
        }
    }
}
