/*
 * Sets a trigger pad into a floor that never moves and checks that their overlap is reported once,
 * then ends and restarts when something other than a pose changes. Resting builds the pair and the
 * log, Apply makes or undoes one change, and Kinds reduces the log to event names. The scenarios
 * run with the floor both as a lone collider and as a kinematic body.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Pairs of colliders that never move keep their overlap from step to step without being looked at again; whatever
/// changes about them other than their pose (the layer matrix, a layer, the trigger flag, being enabled) must still
/// end and begin the overlap at the next step.
/// </summary>
public sealed class RestingTriggerTests
{
    /// <summary>
    /// The ways to break the pair without moving it. ObjectLayer sets the ignore rule and the layer
    /// together, while ObjectLayerAlone changes just the layer, under a rule that was there before
    /// the first step.
    /// </summary>
    public enum Change { LayerMatrix, ObjectLayer, ObjectLayerAlone, TriggerFlag, Disabled }

    /// <summary>
    /// The pad spans heights 0 to 1 and the floor -0.25 to 0.25, so they overlap by 0.25 from the
    /// first step on. The log sits on the pad, and the caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Trigger, SceneObject Floor, ContactLog Log) Resting(BodyKind floorKind)
    {
        var host = new HeadlessHost();
        var trigger = Make.Box(host, "pad", new Vector3(0, 0.5f, 0), new Vector3(1), kind: BodyKind.Lone, trigger: true);
        var floor = Make.Box(host, "floor", Vector3.Zero, new Vector3(10, 0.5f, 10), kind: floorKind);
        // A Lone floor has no body, so the pattern does not match and there is nothing to set.
        if (floor.GetComponent<RigidBody>() is { } rb) rb.UseGravity = false;
        var log = Make.Log(trigger);
        return (host, trigger, floor, log);
    }

    private static string[] Kinds(ContactLog log) => log.Events.Select(e => e[..e.IndexOf('@')]).ToArray();

    [Theory]
    [InlineData(BodyKind.Lone)]
    [InlineData(BodyKind.Kinematic)]
    public void A_resting_overlap_enters_once_and_never_exits(BodyKind floorKind)
    {
        var (host, _, _, log) = Resting(floorKind);
        using (host)
        {
            host.RunFor(1f, Make.Step);
            Assert.Equal(["trigger-enter:floor"], Kinds(log));
            // The event list would look the same if the pair were tested afresh in every step. The
            // count of zero shows that the last step had no trigger pair to look at.
            Assert.Equal(0, PhysicsWorld.Of(host.World).LastTriggerCandidates);
        }
    }

    [Theory]
    [InlineData(Change.LayerMatrix, BodyKind.Lone)]
    [InlineData(Change.ObjectLayer, BodyKind.Lone)]
    [InlineData(Change.ObjectLayerAlone, BodyKind.Lone)]
    [InlineData(Change.TriggerFlag, BodyKind.Lone)]
    [InlineData(Change.Disabled, BodyKind.Lone)]
    [InlineData(Change.LayerMatrix, BodyKind.Kinematic)]
    [InlineData(Change.ObjectLayer, BodyKind.Kinematic)]
    [InlineData(Change.ObjectLayerAlone, BodyKind.Kinematic)]
    [InlineData(Change.TriggerFlag, BodyKind.Kinematic)]
    [InlineData(Change.Disabled, BodyKind.Kinematic)]
    public void A_change_to_a_resting_pair_other_than_its_pose_ends_and_restarts_the_overlap(Change change, BodyKind floorKind)
    {
        var (host, trigger, floor, log) = Resting(floorKind);
        using (host)
        {
            var physics = PhysicsWorld.Of(host.World);
            // The layer alone changes later: the matrix that makes it matter is set from the start.
            if (change == Change.ObjectLayerAlone) physics.IgnoreLayerCollision(0, 9);
            // Ten steps, so the pair has long been at rest when the change comes.
            host.RunFor(0.2f, Make.Step);
            Apply(change, physics, trigger, floor, undo: false);
            host.RunFor(0.2f, Make.Step);
            Assert.Equal(["trigger-enter:floor", "trigger-exit:floor"], Kinds(log));
            Apply(change, physics, trigger, floor, undo: true);
            host.RunFor(0.2f, Make.Step);
            Assert.Equal(["trigger-enter:floor", "trigger-exit:floor", "trigger-enter:floor"], Kinds(log));
        }
    }

    /// <summary>
    /// With undo false it breaks the overlap, with undo true it restores it. Neither direction
    /// touches a transform, so the simulation cannot learn of the change from movement.
    /// </summary>
    private static void Apply(Change change, PhysicsWorld physics, SceneObject trigger, SceneObject floor, bool undo)
    {
        switch (change)
        {
            case Change.LayerMatrix:
                // Both objects are still on layer 0, so the rule that matters is that layer's rule
                // with itself.
                physics.IgnoreLayerCollision(0, 0, ignore: !undo);
                break;
            case Change.ObjectLayer:
                // Set again on undo, where it changes nothing: the overlap returns because the
                // floor goes back to layer 0, while the rule for 0 and 9 stays.
                physics.IgnoreLayerCollision(0, 9);
                floor.Layer = undo ? 0 : 9;
                break;
            case Change.ObjectLayerAlone:
                floor.Layer = undo ? 0 : 9;
                break;
            case Change.TriggerFlag:
                // Clearing the flag makes the pad solid. Neither side is dynamic, and the expected
                // list holds a trigger exit but no collision enter.
                trigger.GetComponent<Collider>()!.IsTrigger = undo;
                break;
            case Change.Disabled:
                // Switches the floor's collider, not the pad's, so the exit must reach the side
                // that stayed enabled.
                floor.GetComponent<Collider>()!.Enabled = undo;
                break;
        }
    }
}
