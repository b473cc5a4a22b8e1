/*
 * Checks what a tween writes at chosen instants, using a headless host whose frames have a set
 * length. The tests create a host, start a tween through the world's Tweens, let time pass with
 * Step or RunFor, and read the animated field back. Start, delay, looping and direction are set up
 * by chained calls before the first frame, because From and SetRelative throw once the tween
 * plays. Landings on an end value are mostly compared exactly, and values on the way mostly with a
 * small tolerance.
 */
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Values at named instants. Steps of 0.125 s and 0.25 s are exact in binary, so boundaries land exactly.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// Eight of these frames make one second, so a test can stop exactly one frame short of a
    /// duration and let the next Step finish it.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// A class rather than a struct, so the getter and setter lambdas and the test all work on the
    /// same field. The box also serves as the target object passed to To.
    /// </summary>
    private sealed class Box { public float V; }

    /// <summary>
    /// Runs its callback in the first Update only, which lets a test create a tween in the middle
    /// of a frame instead of between frames.
    /// </summary>
    private sealed class Spawner(Action<Behaviour> onFirstUpdate) : Behaviour
    {
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            // Set before the callback runs, so a callback that throws is not called again on the
            // next frame.
            _done = true;
            onFirstUpdate(this);
        }
    }

    /// <summary>
    /// Leaves ease, loops and delay at their defaults for the caller to chain. The start comes from
    /// the getter, so a test picks it by setting V beforehand.
    /// </summary>
    private static Tween ToTen(HeadlessHost host, Box box, float duration = 1f) =>
        host.World.Tweens.To(box, () => box.V, v => box.V = v, 10f, duration);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void A_tween_lands_exactly_on_its_end_at_its_duration(Ease ease)
    {
        using var host = new HeadlessHost();
        // 0.1 has no exact binary form, so start plus change may miss 10 by a rounding error. The
        // exact comparison below needs the last frame to give the end value itself.
        var box = new Box { V = 0.1f };
        var tween = ToTen(host, box, 1.5f).SetEase(ease);
        // Eleven frames of the twelve that make 1.5 s: the tween must still be active and short of
        // 10, whichever ease is used.
        host.RunFor(1.375f, Dt);
        Assert.True(tween.IsActive);
        Assert.NotEqual(10f, box.V);
        host.Step(Dt);
        Assert.Equal(10f, box.V);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // The finished tween leaves the active count within the same Step that completes it, not
        // one frame later.
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_one_second_tween_is_done_after_one_second_of_frames_at_common_rates(float dt)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        bool done = false;
        // Total length is the 0.5 s delay plus two plays of 1 s, so 2.5 s. The delay is spent
        // once, not before each play.
        ToTen(host, box).SetLoops(2, LoopType.Yoyo).SetDelay(0.5f).OnComplete(() => done = true);
        // These frame lengths are not exact in binary and their sum drifts. Stopping two frames
        // early keeps the "not done" check clear of that rounding, while the full 2.5 s must still
        // be enough to complete.
        host.RunFor(2.5f - 2 * dt, dt);
        Assert.False(done);
        host.RunFor(2 * dt, dt);
        Assert.True(done);
    }

    /// <summary>
    /// Worked at half time: out-quad gives 0.5 * (2 - 0.5) = 0.75, so 7.5, and in-quad gives 0.5 *
    /// 0.5 = 0.25, so 2.5. Out-back runs past the end before it settles, hence a value above 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.Linear, 0.5f, 5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.OutBack, 0.5f, 10.876975f)]
    public void Values_between_follow_the_ease(Ease ease, float at, float expected)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        ToTen(host, box).SetEase(ease);
        host.RunFor(at, Dt);
        Assert.Equal(expected, box.V, 1e-4f);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        ToTen(host, box);
        host.RunFor(0.25f, Dt);
        // Out-quad gives 4.375 here where linear would give 2.5, so the two cannot be confused.
        Assert.Equal(10f * 0.25f * (2f - 0.25f), box.V, 1e-4f);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_with_the_next_frames_time()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        Tween? tween = null;
        host.World.CreateObject("spawner").AddComponent(new Spawner(_ => tween = ToTen(host, box).SetEase(Ease.Linear)));
        host.Step(0.25f);
        Assert.NotNull(tween);
        // The frame that created the tween lasted 0.25 s. Had that time been counted, the box
        // would show 2.5 now and 5 after the next Step.
        Assert.Equal(0f, box.V);
        Assert.Equal(0f, tween.Elapsed);
        host.Step(0.25f);
        Assert.Equal(2.5f, box.V, 1e-5f);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 0f };
        var tween = ToTen(host, box).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFor(0.25f, Dt);
        Assert.Equal(0f, box.V);
        box.V = 4f; // moved by someone else during the delay
        host.RunFor(0.25f, Dt);
        Assert.Equal(4f, box.V);
        host.RunFor(0.5f, Dt);
        // Halfway from 4 to 10. A start read when the tween was created would give 5 instead.
        Assert.Equal(7f, box.V, 1e-4f);
        // One second has been run, but Elapsed leaves out the 0.5 s of delay.
        Assert.Equal(0.5f, tween.Elapsed, 1e-4f);
        host.RunFor(0.5f, Dt);
        Assert.Equal(10f, box.V);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void From_jumps_to_the_end_value_at_once_and_returns_to_the_current_value()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 3f };
        // From swaps the direction: 10 becomes the start and the 3 held at this moment becomes the
        // end.
        var tween = ToTen(host, box).SetEase(Ease.Linear).SetDelay(0.25f).From();
        Assert.Equal(10f, box.V);
        host.RunFor(0.25f, Dt);
        Assert.Equal(10f, box.V); // held during the delay
        host.RunFor(0.5f, Dt);
        // Half a second after the delay: 10 + (3 - 10) * 0.5 = 6.5.
        Assert.Equal(6.5f, box.V, 1e-4f);
        host.RunFor(0.5f, Dt);
        Assert.Equal(3f, box.V);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void From_a_value_applies_it_at_once_and_plays_to_the_end()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 7f };
        // Only the start is replaced, so the tween runs from 2 to 10 and the 7 in the box plays no
        // part: 2 + 8 * 0.5 = 6.
        ToTen(host, box).SetEase(Ease.Linear).From(2f);
        Assert.Equal(2f, box.V);
        host.RunFor(0.5f, Dt);
        Assert.Equal(6f, box.V, 1e-4f);
    }

    [Theory]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, 1f, 3f)] // From + relative: starts at current + end, returns to current
    public void A_relative_end_is_an_offset_from_the_start(bool from, float shownAtOnce, float end)
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 3f };
        var tween = host.World.Tweens.To(box, () => box.V, v => box.V = v, -2f, 1f).SetRelative();
        if (from) tween.From();
        // Without From nothing is written before the first frame, so the box still holds 3. With
        // From the setter runs inside the call and shows 3 - 2 = 1.
        Assert.Equal(shownAtOnce, box.V);
        host.RunFor(1f, Dt);
        Assert.Equal(end, box.V, 1e-5f);
    }

    [Fact]
    public void Relative_set_after_from_moves_the_shown_start()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 3f };
        // From first applies -2 as an absolute start, then SetRelative has to turn it into 3 - 2 =
        // 1. That works only if the tween remembers the 3 from before From wrote to the box.
        host.World.Tweens.To(box, () => box.V, v => box.V = v, -2f, 1f).From().SetRelative();
        Assert.Equal(1f, box.V);
        host.RunFor(1f, Dt);
        Assert.Equal(3f, box.V);
    }

    [Fact]
    public void Vector2_and_colour_tweens_move_every_component()
    {
        using var host = new HeadlessHost();
        var v = new System.Numerics.Vector2(0f, 10f);
        var c = new Color(1f, 0f, 0.5f, 0f);
        // Both tweens share one target object and animate captured locals, so this also shows that
        // a second tween on a target does not replace the first.
        host.World.Tweens.To(this, () => v, x => v = x, new System.Numerics.Vector2(4f, 0f), 1f).SetEase(Ease.Linear);
        host.World.Tweens.To(this, () => c, x => c = x, new Color(0f, 1f, 0.5f, 1f), 1f).SetEase(Ease.Linear);
        host.RunFor(0.25f, Dt);
        // A quarter of the way: 0 to 4 gives 1 and 10 to 0 gives 7.5. These fractions are exact in
        // binary, so no tolerance is needed.
        Assert.Equal(new System.Numerics.Vector2(1f, 7.5f), v);
        Assert.Equal(new Color(0.75f, 0.25f, 0.5f, 0.25f), c);
        host.RunFor(0.75f, Dt);
        Assert.Equal(new System.Numerics.Vector2(4f, 0f), v);
        Assert.Equal(new Color(0f, 1f, 0.5f, 1f), c);
    }

    [Fact]
    public void From_and_relative_are_refused_once_the_tween_plays()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = ToTen(host, box);
        // One frame without a delay is enough to count as playing; from here on the start can no
        // longer be changed.
        host.Step(Dt);
        Assert.Throws<InvalidOperationException>(() => tween.From());
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
    }

    [Fact]
    public void From_a_value_of_another_kind_is_refused()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        // The tween animates a float, so a Vector3 start is refused by the call itself, before a
        // frame runs.
        Assert.Throws<ArgumentException>(() => ToTen(host, box).From(System.Numerics.Vector3.One));
    }

    /// <summary>
    /// Each row holds loop type, ease, seconds run and expected value, for plays of one second. The
    /// whole seconds pick the play and the rest is the position in it: 2.75 s is the third play at
    /// 0.75. For yoyo with out-quad, 1.25 s is a quarter of the way back, which equals the forward
    /// play at 0.75: 0.75 * 1.25 = 0.9375, so 9.375.
    /// </summary>
    public static TheoryData<LoopType, Ease, float, float> LoopInstants => new()
    {
        // Restart: every play runs 0 → 10 again.
        { LoopType.Restart, Ease.Linear, 0.5f, 5f },
        { LoopType.Restart, Ease.Linear, 1.25f, 2.5f },
        { LoopType.Restart, Ease.Linear, 2.75f, 7.5f },
        // Yoyo: forward, backward, forward.
        { LoopType.Yoyo, Ease.Linear, 0.5f, 5f },
        { LoopType.Yoyo, Ease.Linear, 1f, 10f },
        { LoopType.Yoyo, Ease.Linear, 1.25f, 7.5f },
        { LoopType.Yoyo, Ease.Linear, 2f, 0f },
        { LoopType.Yoyo, Ease.Linear, 2.5f, 5f },
        // The backward play is the forward one in reverse time: out-quad at 0.75 of the way back.
        { LoopType.Yoyo, Ease.OutQuad, 0.25f, 4.375f },
        { LoopType.Yoyo, Ease.OutQuad, 1.25f, 9.375f },
        // Incremental: each play moves on by the same change.
        { LoopType.Incremental, Ease.Linear, 0.5f, 5f },
        { LoopType.Incremental, Ease.Linear, 1.5f, 15f },
        { LoopType.Incremental, Ease.Linear, 2.5f, 25f },
    };

    [Theory]
    [MemberData(nameof(LoopInstants))]
    public void Three_plays_give_these_values(LoopType type, Ease ease, float at, float expected)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = ToTen(host, box).SetEase(ease).SetLoops(3, type);
        host.RunFor(at, Dt);
        Assert.Equal(expected, box.V, 1e-4f);
        // All rows stop before 3 s, so the last play is still running.
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 10f)]
    [InlineData(LoopType.Incremental, 30f)]
    public void Three_plays_end_after_three_durations_on_the_last_plays_end(LoopType type, float final)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int completed = 0;
        var tween = ToTen(host, box).SetLoops(3, type).OnComplete(() => completed++);
        // 23 of 24 frames. OnComplete must not have run at the ends of the first two plays, only
        // after the third.
        host.RunFor(2.875f, Dt);
        Assert.Equal(0, completed);
        host.Step(Dt);
        Assert.Equal(final, box.V);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void An_even_number_of_yoyo_plays_ends_back_at_the_start()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 1f };
        // Forward from 1 to 10, then back, so the exact resting value is the start that was read
        // and not the end passed to To.
        var tween = ToTen(host, box).SetLoops(2, LoopType.Yoyo);
        host.RunFor(2f, Dt);
        Assert.Equal(1f, box.V);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        bool completed = false;
        var tween = ToTen(host, box).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 100 whole plays are an even number, so the 101st runs forward and is half done: 5.
        host.RunFor(100.5f, 0.25f);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(5f, box.V, 1e-3f);
        host.RunFor(0.5f, 0.25f); // 101 s: the end of the 101st play, a forward one
        Assert.Equal(10f, box.V, 1e-3f);
        host.RunFor(1f, 0.25f);
        Assert.Equal(0f, box.V, 1e-3f);
    }

    [Fact]
    public void A_frame_longer_than_several_plays_lands_in_the_right_play()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        ToTen(host, box).SetEase(Ease.Linear).SetLoops(5, LoopType.Incremental);
        // One frame covers three whole plays and a quarter of the fourth: 3 * 10 + 2.5 = 32.5.
        host.Step(3.25f);
        Assert.Equal(32.5f, box.V, 1e-4f);
        // Total time is now 13.25 s, far beyond the five plays, and the value stops at 5 * 10.
        host.Step(10f);
        Assert.Equal(50f, box.V);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_tweens_but_not_unscaled_ones()
    {
        using var host = new HeadlessHost();
        var game = new Box();
        var real = new Box();
        ToTen(host, game).SetEase(Ease.Linear);
        host.World.Tweens.To(real, () => real.V, v => real.V = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.25f).SetUnscaled();
        host.Clock.TimeScale = 0f;
        // RunFor counts real time here: the unscaled tween spends 0.25 s on its delay and plays
        // for 0.5 s, while the scaled one gets nothing.
        host.RunFor(0.75f, Dt);
        Assert.Equal(0f, game.V);
        Assert.Equal(5f, real.V, 1e-4f);
        host.Clock.TimeScale = 0.5f;
        // At half speed these 0.5 s are worth 0.25 s to the game tween, so 2.5. The unscaled one
        // gets them in full and finishes.
        host.RunFor(0.5f, Dt);
        Assert.Equal(2.5f, game.V, 1e-4f);
        Assert.Equal(10f, real.V);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = ToTen(host, box).SetEase(Ease.Linear);
        host.RunFor(0.25f, Dt);
        tween.Pause();
        host.RunFor(1f, Dt);
        Assert.Equal(2.5f, box.V, 1e-4f);
        tween.Play();
        host.RunFor(0.25f, Dt);
        // Only the two unpaused quarters count; the second spent paused is not caught up.
        Assert.Equal(5f, box.V, 1e-4f);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int completed = 0;
        // Endless loops of zero length would never use up any time, so the tween completes once
        // instead of looping.
        ToTen(host, box, 0f).SetLoops(-1).OnComplete(() => completed++);
        host.Step(Dt);
        Assert.Equal(10f, box.V);
        Assert.Equal(1, completed);
    }
}
