/*
 * Checks when routines started on a behaviour resume, and what ends them early. Each test starts
 * an enumerator on an Owner, advances the host by steps or by a stretch of time, and looks at the
 * flags, counters or log entries the enumerator left behind.
 */
using System.Collections;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Behaviour { }

    /// <summary>
    /// Runs done as soon as the wait is over, so the callback's effect marks the moment of
    /// resumption.
    /// </summary>
    private static IEnumerator After(YieldInstruction? wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void A_zero_second_wait_resumes_on_a_later_frame_not_inside_the_call()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        int ran = 0;
        owner.StartRoutine(After(new WaitSeconds(0), () => ran++));
        // A wait of zero is already over by the clock, yet the callback still needs a step.
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData(0.5f, 0.45f, 0.55f)]
    [InlineData(2f, 1.95f, 2.05f)]
    public void Game_time_waits_resume_at_their_time(float delay, float notYet, float done)
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        bool ran = false;
        owner.StartRoutine(After(new WaitSeconds(delay), () => ran = true));
        // Checks 0.05 s before and after the due time, for example 0.45 and 0.55 for a delay of
        // 0.5, so that frame length does not decide the result.
        host.RunFor(notYet);
        Assert.False(ran);
        host.RunFor(done - notYet);
        Assert.True(ran);
    }

    [Fact]
    public void Game_time_waits_pause_at_time_scale_zero_but_real_time_waits_do_not()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        bool game = false, real = false;
        owner.StartRoutine(After(new WaitSeconds(0.5f), () => game = true));
        owner.StartRoutine(After(new WaitRealSeconds(0.5f), () => real = true));
        host.Clock.TimeScale = 0;
        host.RunFor(1f);
        Assert.True(real);
        Assert.False(game);
        host.Clock.TimeScale = 1;
        // No game time passed at scale zero, so the wait still has its full 0.5 s to go and 0.6 s
        // covers it.
        host.RunFor(0.6f);
        Assert.True(game);
    }

    [Fact]
    public void Hiding_the_owner_ends_its_routines_for_good()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        bool ran = false;
        var handle = owner.StartRoutine(After(new WaitSeconds(0.2f), () => ran = true));
        host.Step();
        owner.SceneObject.SetActive(false);
        // The routine ends inside SetActive(false), before any further step. The later second is
        // well past the 0.2 s wait, so a routine revived by reactivation would show.
        Assert.False(handle.IsRunning);
        owner.SceneObject.SetActive(true);
        host.RunFor(1f);
        Assert.False(ran);
    }

    [Fact]
    public void A_handle_stops_the_routine_and_nested_routines_run_in_order()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("in1"); yield return null; log.Add("in2"); }
        // Yielding an enumerator runs it to its end before Outer continues, so out2 has to follow
        // in2.
        IEnumerator Outer() { log.Add("out1"); yield return Inner(); log.Add("out2"); }
        owner.StartRoutine(Outer());
        host.Step(); host.Step();
        Assert.Equal(["out1", "in1", "in2", "out2"], log);

        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var h = owner.StartRoutine(Forever());
        host.Step();
        h.Stop();
        host.RunFor(0.5f);
        // One tick comes from starting the routine and one from the step; the half second after
        // Stop adds none.
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("o").AddComponent<Owner>();
        bool flag = false, ran = false;
        owner.StartRoutine(After(new WaitUntil(() => flag), () => ran = true));
        host.RunFor(0.5f);
        Assert.False(ran);
        // Set between frames, so the very next step has to notice it.
        flag = true;
        host.Step();
        Assert.True(ran);
    }
}
