/*
 * Checks when an Animator sends the events of its clip, in which order and to which components.
 * Walker puts an animator with a single state and a Recorder on one object; the tests then advance
 * a HeadlessHost by chosen frame lengths and read the names and times the Recorder has stored.
 * Thrower stands in for a receiver that fails.
 */
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimatorEventTests
{
    private sealed class Recorder : Behaviour, IAnimationEventReceiver
    {
        /// <summary>
        /// Keeps the game time of arrival beside the name, so a test can check the frame an event
        /// came in as well as the count.
        /// </summary>
        public readonly List<(string Name, float At)> Events = new();
        public void OnAnimationEvent(string name) => Events.Add((name, Time.Time));
        public int Count(string name) => Events.Count(e => e.Name == name);
    }

    /// <summary>
    /// The animator enters the single state without a Play call. The Recorder shares the animator's
    /// object, which it must do to hear events. The caller owns the host.
    /// </summary>
    private static (Animator Animator, Recorder Recorder) Walker(HeadlessHost host, AnimationClip clip)
    {
        var controller = new AnimatorController("Walker");
        controller.AddState("Walk", clip);
        var o = host.World.CreateObject("walker");
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, o.AddComponent<Recorder>());
    }

    /// <summary>
    /// The later event is added first on purpose: receiving Step before Lift then shows that events
    /// are ordered by time and not by insertion.
    /// </summary>
    private static AnimationClip Steps() => new AnimationClip("Walk", 1f, loop: true).AddEvent(0.75f, "Lift").AddEvent(0.25f, "Step");

    /// <summary>
    /// The expected count is the number of times 0.25 + k that fit in speed × seconds. At speed 2,
    /// 4.2 s of clip time pass 0.25, 1.25, 2.25 and 3.25, so four; at speed 0.5, 1.05 s pass only
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 2.1f, 2)]
    [InlineData(1f, 0.7f, 2.1f, 2)]   // frames that jump over event times
    [InlineData(1f, 2.1f, 2.1f, 2)]   // one frame over two passes
    [InlineData(2f, 1f / 60f, 2.1f, 4)]
    [InlineData(0.5f, 1f / 60f, 2.1f, 1)]
    [InlineData(0f, 1f / 60f, 2.1f, 0)]
    public void An_event_fires_once_per_pass_over_its_time_and_the_speed_scales_time(float speed, float dt, float seconds, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var (animator, recorder) = Walker(host, Steps());
        animator.Speed = speed;
        host.RunFor(seconds, dt);
        Assert.Equal(expectedSteps, recorder.Count("Step"));
        // Each step arrives on the first frame at or after (0.25 + k) / speed seconds.
        var steps = recorder.Events.Where(e => e.Name == "Step").Select(e => e.At).ToList();
        for (int k = 0; k < steps.Count; k++)
        {
            // At speed 2 the second step is due at 1.25 / 2 = 0.625 s. It may arrive up to one
            // frame late, never early. At speed 0 the list is empty, so this division is not
            // reached.
            float due = (0.25f + k) / speed;
            Assert.InRange(steps[k], due - 1e-4f, due + dt + 1e-4f);
        }
    }

    [Fact]
    public void Events_arrive_in_time_order_even_when_one_frame_covers_several()
    {
        using var host = new HeadlessHost();
        var (_, recorder) = Walker(host, Steps());
        // A single 2 s frame passes 0.25, 0.75, 1.25 and 1.75, so the order has to hold across the
        // loop point too.
        host.Step(2f);
        Assert.Equal(["Step", "Lift", "Step", "Lift"], recorder.Events.Select(e => e.Name));
    }

    [Fact]
    public void An_event_at_zero_fires_on_entering_the_state_and_on_every_loop()
    {
        using var host = new HeadlessHost();
        var (_, recorder) = Walker(host, new AnimationClip("Spin", 0.5f, loop: true).AddEvent(0f, "Start"));
        host.Step();
        Assert.Equal(1, recorder.Count("Start"));
        // The first step and these 0.45 s stay short of the 0.5 s clip length; the next 0.1 s
        // cross it and bring the second Start.
        host.RunFor(0.45f);
        Assert.Equal(1, recorder.Count("Start"));
        host.RunFor(0.1f);
        Assert.Equal(2, recorder.Count("Start"));
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_holds_its_last_pose()
    {
        using var host = new HeadlessHost();
        var bone = host.World.CreateObject("bone");
        // The pose writes the clip time it is given into y, so the final y shows where the time
        // stopped: at the clip's length of 0.5, although 3 s have passed.
        var clip = new AnimationClip("Jump", 0.5f, loop: false, (t, _) => bone.Transform.LocalPosition = new(0, t, 0)).AddEvent(0.3f, "LiftOff");
        var (_, recorder) = Walker(host, clip);
        host.RunFor(3f);
        Assert.Equal(1, recorder.Count("LiftOff"));
        Assert.Equal(0.5f, bone.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void Only_enabled_receivers_on_the_animators_object_hear_events_and_a_failing_one_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        var (animator, recorder) = Walker(host, Steps());
        var muted = animator.SceneObject.AddComponent<Recorder>();
        muted.Enabled = false;
        var child = animator.SceneObject.AddChild("child").AddComponent<Recorder>();
        var thrower = new Thrower();
        animator.SceneObject.Transform.SetAsFirstSibling();
        host.World.CreateObject("other").AddComponent<Recorder>();
        animator.SceneObject.AddComponent(thrower);
        // Added after the thrower, so its event shows that delivery goes on past the exception.
        // The 0.3 s run passes Step at 0.25 but not Lift at 0.75.
        var after = animator.SceneObject.AddComponent<Recorder>();
        host.RunFor(0.3f);
        Assert.Equal(1, recorder.Count("Step"));
        Assert.Equal(1, after.Count("Step"));
        Assert.Empty(muted.Events);
        Assert.Empty(child.Events);
        // The exception is caught and logged with the event's name; it does not reach the host's
        // caller.
        Assert.True(host.Logs.Contains("animation event 'Step'"));
    }

    private sealed class Thrower : Behaviour, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string name) => throw new InvalidOperationException("bad receiver");
    }
}
