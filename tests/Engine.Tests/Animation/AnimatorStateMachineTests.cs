/*
 * Checks how an Animator moves between the states of an AnimatorController: by bools, triggers,
 * number comparisons, exit times and direct calls. Most tests share Scene, whose clips place a
 * "legs" child at a different point for each state, so the child's position tells which pose was
 * applied and how far a blend has come. Tests set parameters on the animator, then step the host;
 * transitions are evaluated and poses applied during the step, so a check made before it would
 * still see the old state. The parameter and comparison tests build smaller controllers of their
 * own.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>Idle ⇄ Walk on the bool "Moving"; any state → Jump on the trigger "Jump"; Jump → Idle when its clip ends.
    /// Idle puts the "legs" child at x = 0, Walk at x = 10, Jump at y = 1.</summary>
    private static (HeadlessHost Host, Animator Animator, Transform Legs) Scene(float blend = 0f)
    {
        // The caller takes over the host and must dispose it, which the tests do with a using
        // declaration right after the call.
        var host = new HeadlessHost();
        var c = new AnimatorController("Vehicle").AddBool("Moving").AddTrigger("Jump").AddFloat("Speed", 1f).AddInteger("Mode");
        // The child is looked up by name below the animated object each time a pose is applied, so
        // an object named "legs" must exist there before the first step.
        static void Legs(SceneObject root, Vector3 p) => root.FindDescendant("legs")!.Transform.LocalPosition = p;
        // The first state added is the one the animator starts in; the tests rely on that being
        // Idle.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true, (_, r) => Legs(r, Vector3.Zero)));
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, true, (_, r) => Legs(r, new Vector3(10, 0, 0))));
        var jump = c.AddState("Jump", new AnimationClip("Jump", 0.5f, false, (_, r) => Legs(r, new Vector3(0, 1, 0))));
        idle.AddTransition(walk, blend).If("Moving");
        walk.AddTransition(idle, blend).IfNot("Moving");
        c.AddAnyStateTransition(jump).If("Jump");
        // Exit time counts in clip lengths: 1 means the end of Jump's 0.5 s clip, not one second.
        // This transition has no condition, so the time alone triggers it.
        jump.AddTransition(idle).WithExitTime(1f);
        var o = host.World.CreateObject("vehicle");
        var legs = o.AddChild("legs").Transform;
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;
        return (host, animator, legs);
    }

    [Fact]
    public void A_bool_moves_between_states_both_ways()
    {
        var (host, animator, legs) = Scene();
        using var _ = host;
        host.Step();
        Assert.True(animator.IsInState("Idle"));
        animator.SetBool("Moving", true);
        host.Step();
        Assert.True(animator.IsInState("Walk"));
        // The new state's pose is applied in the same step that takes the transition, with no
        // frame of delay when the blend is zero.
        Assert.Equal(10f, legs.LocalPosition.X);
        // Running on with the bool still true shows that Walk stays put: its way back needs Moving
        // to be false.
        host.RunFor(1f);
        Assert.True(animator.IsInState("Walk"));
        animator.SetBool("Moving", false);
        host.Step();
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, legs.LocalPosition.X);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_the_exit_time_brings_the_state_back()
    {
        var (host, animator, legs) = Scene();
        using var _ = host;
        host.Step();
        animator.SetTrigger("Jump");
        host.Step();
        Assert.True(animator.IsInState("Jump"));
        // Unlike a bool, a trigger is cleared by the transition that uses it. Were it still set,
        // the any-state transition could fire again after the return to Idle.
        Assert.False(animator.GetTrigger("Jump"));
        Assert.Equal(1f, legs.LocalPosition.Y);

        host.RunFor(0.45f);
        Assert.True(animator.IsInState("Jump")); // not restarted: the trigger was used up
        // The two runs add up to 0.55 s, just past the 0.5 s clip, so the exit time is reached
        // within this one.
        host.RunFor(0.1f);
        Assert.True(animator.IsInState("Idle"));
        host.RunFor(1f);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var (host, animator, _) = Scene();
        using var __ = host;
        host.Step();
        animator.SetTrigger("Jump");
        animator.ResetTrigger("Jump");
        // Set and reset both happen between two steps, so no step ever sees the trigger set.
        host.RunFor(0.2f);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_held_bool_on_an_any_state_transition_does_not_restart_its_state()
    {
        var host = new HeadlessHost();
        using var _ = host;
        var c = new AnimatorController("c").AddBool("Dead");
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true));
        c.AddState("Dead", new AnimationClip("Dead", 2f, false));
        c.AddAnyStateTransition(c.FindState("Dead")!).If("Dead");
        var animator = host.World.CreateObject("o").AddComponent<Animator>();
        animator.Controller = c;
        host.Step();
        animator.SetBool("Dead", true);
        host.RunFor(1f);
        Assert.True(animator.IsInState("Dead"));
        // The bool holds for the whole second. If the transition re-entered Dead on each frame,
        // StateTime would stay near 0; about 1 shows the state was entered once. The 2 s clip
        // keeps its end out of the check.
        Assert.InRange(animator.StateTime, 0.95f, 1.05f);
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_the_poses_and_waits_to_take_a_trigger()
    {
        var (host, animator, legs) = Scene(blend: 0.5f);
        using var _ = host;
        host.Step();
        animator.SetBool("Moving", true);
        host.Step();
        Assert.True(animator.IsInTransition);
        // During a blend the target already counts as the current state, although the pose is
        // still mostly that of Idle.
        Assert.True(animator.IsInState("Walk"));
        animator.SetTrigger("Jump");
        host.RunFor(0.25f);
        // Half of the 0.5 blend has run, so x is about halfway between 0 and 10. Precision 0
        // compares after rounding to whole numbers, which absorbs the share of a single frame.
        Assert.Equal(5f, legs.LocalPosition.X, 0);
        Assert.True(animator.IsInState("Walk"));
        Assert.True(animator.GetTrigger("Jump")); // waiting for the blend to end
        // This passes the end of the blend, after which the waiting trigger is taken.
        host.RunFor(0.3f);
        Assert.True(animator.IsInState("Jump"));
    }

    /// <summary>
    /// Both comparisons are strict: a value equal to the threshold does not move the state.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.Greater, 2f, 1f, true)]
    [InlineData(ConditionMode.Greater, 1f, 1f, false)]
    [InlineData(ConditionMode.Less, 0.5f, 1f, true)]
    [InlineData(ConditionMode.Less, 1f, 1f, false)]
    public void Float_conditions_compare_against_their_threshold(ConditionMode mode, float value, float threshold, bool moves)
    {
        var host = new HeadlessHost();
        using var _ = host;
        var c = new AnimatorController("c").AddFloat("Speed");
        // States may have no clip; their transitions are evaluated all the same. The value is set
        // before the first step, so that step both enters A and takes the transition.
        var a = c.AddState("A", null);
        var b = c.AddState("B", null);
        var t = a.AddTransition(b);
        if (mode == ConditionMode.Greater) t.Greater("Speed", threshold); else t.Less("Speed", threshold);
        var animator = host.World.CreateObject("o").AddComponent<Animator>();
        animator.Controller = c;
        animator.SetFloat("Speed", value);
        host.Step();
        Assert.Equal(moves, animator.IsInState("B"));
    }

    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    public void Integer_conditions_test_equality(int value, bool equalMoves, bool notEqualMoves)
    {
        // Both modes compare with 3, so for any value exactly one of them moves. Each mode gets
        // its own host and controller, so neither run affects the other.
        foreach (var (mode, expected) in new[] { (ConditionMode.Equals, equalMoves), (ConditionMode.NotEqual, notEqualMoves) })
        {
            using var host = new HeadlessHost();
            var c = new AnimatorController("c").AddInteger("Mode");
            var a = c.AddState("A", null);
            var b = c.AddState("B", null);
            var t = a.AddTransition(b);
            if (mode == ConditionMode.Equals) t.IsEqual("Mode", 3); else t.NotEqual("Mode", 3);
            var animator = host.World.CreateObject("o").AddComponent<Animator>();
            animator.Controller = c;
            animator.SetInteger("Mode", value);
            host.Step();
            Assert.Equal(expected, animator.IsInState("B"));
            Assert.Equal(value, animator.GetInteger("Mode"));
        }
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_reported_and_ignored()
    {
        var (host, animator, _) = Scene();
        using var __ = host;
        animator.SetBool("Flying", true);
        // Moving is a bool, so writing a float to it must leave its value alone and log a warning.
        // No step has run yet: parameters can be reached as soon as the controller is set.
        animator.SetFloat("Moving", 1f);
        Assert.False(animator.GetBool("Moving"));
        Assert.True(host.Logs.Contains("Parameter 'Flying' does not exist", LogLevel.Warning));
        Assert.True(host.Logs.Contains("Parameter 'Moving' is a Bool", LogLevel.Warning));
        // Building a condition on a parameter of the wrong type throws, whereas setting one at run
        // time just logs. Assert.Throws accepts exactly ArgumentException, so an
        // ArgumentNullException for the null target would fail this test.
        Assert.Throws<ArgumentException>(() => new AnimatorController("c").AddBool("b").AddState("s", null).AddTransition(null!).Greater("b", 1f));
    }

    [Fact]
    public void Deactivation_resets_state_and_parameters_unless_asked_to_keep_them()
    {
        foreach (bool keep in new[] { false, true })
        {
            var (host, animator, _) = Scene();
            using var _ = host;
            animator.KeepStateOnDisable = keep;
            animator.SetBool("Moving", true);
            host.Step();
            animator.SceneObject.SetActive(false);
            animator.SceneObject.SetActive(true);
            host.Step();
            // Without KeepStateOnDisable, Moving falls back to its default of false and the
            // animator starts over in Idle, where nothing moves it on. With it, both the bool and
            // Walk survive.
            Assert.Equal(keep, animator.GetBool("Moving"));
            Assert.Equal(keep ? "Walk" : "Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void Play_and_cross_fade_jump_to_named_states()
    {
        var (host, animator, legs) = Scene();
        using var _ = host;
        host.Step();
        animator.SetBool("Moving", true); // keeps Walk from leaving at once
        animator.Play("Walk");
        host.Step();
        Assert.Equal(10f, legs.LocalPosition.X);
        // Moving is still true, so Idle would hand over to Walk again, but transitions wait while
        // a fade runs. After half of the 1 s fade, x has come from 10 to about 5.
        animator.CrossFade("Idle", 1f);
        host.RunFor(0.5f);
        Assert.Equal(5f, legs.LocalPosition.X, 0);
        // An unknown name is logged by the call itself, with no step needed, and does not throw.
        animator.Play("Nowhere");
        Assert.True(host.Logs.Contains("no state 'Nowhere'", LogLevel.Warning));
    }
}
