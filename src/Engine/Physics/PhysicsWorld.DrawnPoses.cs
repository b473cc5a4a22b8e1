using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Drawn poses of dynamic bodies. Physics steps at a fixed rate and frames come at the display's, so between the
/// frame's steps and its drawing a dynamic body's transform is put on a blend of its last two step poses, weighted by
/// how far game time has run past the last step (<see cref="Clock.FixedStepFraction"/>): motion advances evenly from
/// frame to frame at any refresh rate, a fraction of a step behind the simulation. Before the next frame's steps the
/// transform goes back to the simulated pose, so fixed updates, the step and its callbacks see the simulation's own
/// pose; <see cref="RigidBody.Position"/> and <see cref="RigidBody.Rotation"/> always read it. A transform moved from
/// outside in between is a teleport as at any time: the body lands there in one frame, with nothing blended.
/// </summary>
public sealed partial class PhysicsWorld
{
    void IFixedStepSystem.BeforeFixedSteps()
    {
        if (_disposed) return;
        // Only dynamic bodies are drawn apart from their simulated pose: a change of kind puts them back first.
        var bodies = DynamicBodies();
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Drawn) RestoreSimulatedPose(pb);
        }
    }

    void IFixedStepSystem.AfterFixedSteps()
    {
        if (_disposed) return;
        float fraction = _world.Clock.FixedStepFraction;
        var bodies = DynamicBodies();
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Jitter is not { } j) continue;
            int version = pb.Transform.Version;
            if (version != pb.SyncedVersion && !(pb.Drawn && version == pb.DrawnVersion))
            {
                // Moved from outside since the last step or drawing: it is where it was put.
                pb.Drawn = false;
                Teleport(pb);
                continue;
            }
            var position = Vector3.Lerp(pb.PreviousPosition.ToNumerics(), j.Position.ToNumerics(), fraction);
            var rotation = Blend(pb.PreviousOrientation, j.Orientation, fraction);
            WritePose(pb, position, rotation);
            pb.Drawn = true;
            pb.DrawnVersion = pb.Transform.Version;
        }
    }

    private List<PhysicsBody> DynamicBodies()
    {
        if (_dynamicBodiesStale)
        {
            _dynamicBodiesStale = false;
            _dynamicBodies.Clear();
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].IsDynamic) _dynamicBodies.Add(_bodies[i]);
        }
        return _dynamicBodies;
    }

    /// <summary>Puts a transform that holds a drawn pose back on the simulated pose (unless it was moved since).</summary>
    private static void RestoreSimulatedPose(PhysicsBody pb)
    {
        pb.Drawn = false;
        if (pb.Jitter is not { } j || pb.Transform.Version != pb.DrawnVersion) return;
        WritePose(pb, j.Position.ToNumerics(), j.Orientation.ToNumerics());
        pb.SyncedVersion = pb.Transform.Version;
    }

    private static Quaternion Blend(in JQuaternion from, in JQuaternion to, float t)
    {
        var a = from.ToNumerics();
        var b = to.ToNumerics();
        return a == b ? b : Quaternion.Slerp(a, b, t);
    }

    /// <summary>
    /// Writes a pose to the body's transform. Colliders that had seen their transform before keep counting it as
    /// seen: moving the body moves them with it, their place on the body is unchanged.
    /// </summary>
    private static void WritePose(PhysicsBody pb, Vector3 position, Quaternion rotation)
    {
        var t = pb.Transform;
        if (t.Position == position && t.Rotation == rotation) return;
        var colliders = pb.Colliders;
        int n = Math.Min(colliders.Count, 64);
        ulong seen = 0;
        for (int k = 0; k < n; k++)
            if (colliders[k].SeenVersion == colliders[k].Transform.Version) seen |= 1ul << k;
        t.MoveTo(position, rotation);
        for (int k = 0; k < n; k++)
            if ((seen & (1ul << k)) != 0) colliders[k].SeenVersion = colliders[k].Transform.Version;
    }
}
