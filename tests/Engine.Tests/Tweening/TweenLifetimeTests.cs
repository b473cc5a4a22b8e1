/*
 * Covers how tweens end: by completing, by being killed, with the object or component they act on,
 * or through an exception in a callback. Tests start tweens through the host's world, advance time
 * with RunFor or Step, and then check the value, the callback counts and the IsActive and
 * IsComplete flags. A killed tween is neither active nor complete, while one that reached its end
 * is complete; most checks turn on that difference.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    private const float Dt = 0.125f;

    /// <summary>
    /// Box is a plain object with no lifetime the engine could follow; Marker is a component, so
    /// its tweens can end when it or its object is destroyed.
    /// </summary>
    private sealed class Box { public float V; }
    private sealed class Marker : Behaviour { public float V; }

    /// <summary>
    /// A new box starts at 0 and the ease is linear, so over the default second the value is 10 ×
    /// elapsed seconds, which gives the 5 at half time used below.
    /// </summary>
    private static Tween ToTen(HeadlessHost host, Box box, float duration = 1f) =>
        host.World.Tweens.To(box, () => box.V, v => box.V = v, 10f, duration).SetEase(Ease.Linear);

    [Fact]
    public void Completion_runs_once_after_the_final_value_then_on_kill()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var order = new List<string>();
        ToTen(host, box)
            .OnComplete(() => order.Add($"complete at {box.V}"))
            .OnKill(() => order.Add("kill"));
        // Running well past the 1 s duration would expose a callback that fired again on later
        // frames.
        host.RunFor(3f, Dt);
        Assert.Equal(["complete at 10", "kill"], order);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_skips_completion()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int completed = 0, killed = 0;
        var tween = ToTen(host, box).OnComplete(() => completed++).OnKill(() => killed++);
        host.RunFor(0.5f, Dt);
        tween.Kill();
        // The second call must do nothing, which the kill count of 1 confirms.
        tween.Kill();
        host.RunFor(1f, Dt);
        Assert.Equal(5f, box.V, 1e-4f);
        Assert.Equal((0, 1), (completed, killed));
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int completed = 0;
        var tween = ToTen(host, box).SetLoops(3, LoopType.Incremental).OnComplete(() => completed++);
        host.RunFor(0.5f, Dt);
        tween.Kill(complete: true);
        // Incremental plays stack: 0 to 10, 10 to 20, 20 to 30. The kill comes during the first
        // play, yet the value goes to 30.
        Assert.Equal(30f, box.V); // the end of the last play, not of the current one
        host.RunFor(5f, Dt);
        // Completing a tween that has already ended must not run the callback again.
        tween.Complete();
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_first()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 4f };
        var tween = host.World.Tweens.To(box, () => box.V, v => box.V = v, 2f, 1f).SetRelative().SetDelay(5f);
        host.Step(Dt);
        tween.Complete();
        // The start is normally read once the delay is over. Completing early has to read the 4
        // first, so the relative end is 4 + 2 = 6; without that read it would be 2.
        Assert.Equal(6f, box.V);
    }

    [Fact]
    public void Kill_all_on_a_target_kills_only_its_tweens_and_counts_them()
    {
        using var host = new HeadlessHost();
        var a = new Box();
        var b = new Box();
        var t1 = ToTen(host, a);
        var t2 = host.World.Tweens.To(a, () => a.V, v => a.V = v, 5f, 1f);
        var other = ToTen(host, b);
        host.RunFor(0.25f, Dt);
        Assert.Equal(2, host.World.Tweens.KillAll(a));
        // The second call counts 0 because killed tweens no longer belong to the target.
        Assert.Equal(0, host.World.Tweens.KillAll(a));
        Assert.False(t1.IsActive || t2.IsActive);
        Assert.True(other.IsActive);
        Assert.Equal(1, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_on_a_scene_object_includes_its_transform_and_components_but_not_its_children()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("fighter");
        var marker = obj.AddComponent<Marker>();
        var child = obj.AddChild("hand");
        var onTransform = obj.Transform.TweenLocalMoveX(3f, 1f);
        var onComponent = host.World.Tweens.To(marker, () => marker.V, v => marker.V = v, 1f, 1f);
        var onChild = child.Transform.TweenLocalMoveY(1f, 1f);
        // The count of 2 is the transform's tween and the marker's. With complete set, both jump
        // to their end values, while the child's tween plays on.
        Assert.Equal(2, host.World.Tweens.KillAll(obj, complete: true));
        Assert.Equal(3f, obj.Transform.LocalPosition.X);
        Assert.Equal(1f, marker.V);
        Assert.True(onTransform.IsComplete && onComponent.IsComplete);
        Assert.True(onChild.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        var child = parent.AddChild("child");
        int completed = 0, killed = 0;
        var tween = child.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        host.RunFor(0.5f, Dt);
        parent.Destroy();
        Assert.True(tween.IsActive); // destruction happens at the end of the frame
        host.Step(Dt);
        // The position is read after the step in which the destruction takes effect, since the
        // tween may still move the object during that frame. Destroying the parent is enough to
        // end the tween of its child.
        float x = child.Transform.LocalPosition.X;
        host.RunFor(1f, Dt);
        Assert.Equal(x, child.Transform.LocalPosition.X);
        // A destroyed target raises the kill callback but not the completion one, so code in
        // OnComplete does not act for an object that is gone.
        Assert.Equal((0, 1), (completed, killed));
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_on_a_destroyed_component_ends_silently_and_its_object_keeps_others()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("o");
        var marker = obj.AddComponent<Marker>();
        bool completed = false;
        var onMarker = host.World.Tweens.To(marker, () => marker.V, v => marker.V = v, 1f, 1f).OnComplete(() => completed = true);
        var onObject = obj.Transform.TweenScale(2f, 1f);
        host.RunFor(0.25f, Dt);
        marker.DestroyComponent();
        host.Step(Dt);
        float v = marker.V;
        host.RunFor(1f, Dt);
        Assert.Equal(v, marker.V);
        Assert.False(completed);
        Assert.False(onMarker.IsActive);
        // 1.375 s have passed in total, so the 1 s scale tween on the surviving object has had
        // time to finish.
        Assert.True(onObject.IsComplete);
    }

    [Fact]
    public void A_tween_started_on_an_already_destroyed_object_never_writes()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("gone");
        obj.DestroyImmediate();
        // On a living object From would write the scale of 5 straight away, so this also covers
        // writes made before the first step.
        var tween = obj.Transform.TweenScale(5f, 0.5f).From();
        host.RunFor(1f, Dt);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(tween.IsActive || tween.IsComplete);
    }

    [Fact]
    public void A_failing_setter_is_logged_with_the_target_and_ends_only_its_tween()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Balloon");
        var box = new Box();
        // The setter throws on its first write. The target is the transform, and the log entry is
        // expected to carry the name of the object that owns it.
        var broken = host.World.Tweens.To(obj.Transform, () => 0f, _ => throw new InvalidOperationException("no"), 1f, 1f);
        var healthy = ToTen(host, box);
        host.RunFor(1f, Dt);
        Assert.False(broken.IsActive);
        Assert.True(healthy.IsComplete);
        var entry = Assert.Single(host.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Balloon", entry.Context);
        Assert.Contains("tween setter", entry.Message);
    }

    [Fact]
    public void A_failing_completion_callback_is_logged_and_the_next_tween_still_completes()
    {
        using var host = new HeadlessHost();
        var first = new Box();
        var second = new Box();
        bool secondDone = false;
        var t1 = ToTen(host, first).OnComplete(() => throw new InvalidOperationException("boom"));
        ToTen(host, second).OnComplete(() => secondDone = true);
        host.RunFor(1f, Dt);
        // The tween counts as complete although its callback threw: the value had already reached
        // its end.
        Assert.True(t1.IsComplete);
        Assert.True(secondDone);
        Assert.True(host.Logs.Contains("tween OnComplete", LogLevel.Error));
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_runs_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        Tween? back = null;
        ToTen(host, box).OnComplete(() => back = host.World.Tweens.To(box, () => box.V, v => box.V = v, 0f, 1f).SetEase(Ease.Linear));
        host.RunFor(1f, Dt);
        Assert.NotNull(back);
        // Still 10 after the frame that ran the callback, so the new tween was not advanced in
        // that same frame. From here it falls from 10 to 0, passing 5 after half a second.
        Assert.Equal(10f, box.V);
        host.RunFor(0.5f, Dt);
        Assert.Equal(5f, box.V, 1e-4f);
        host.RunFor(0.5f, Dt);
        Assert.True(back.IsComplete);
    }

    [Fact]
    public void Killing_other_tweens_from_a_callback_during_the_tick_is_safe()
    {
        using var host = new HeadlessHost();
        var a = new Box();
        var b = new Box();
        // Creation order matters: b's tween is made first, so in the frame at 0.5 s it has already
        // written 5 when a's completion kills it. In the reverse order b would stop at the 3.75 of
        // the frame before.
        var tb = ToTen(host, b);
        ToTen(host, a, 0.5f).OnComplete(() => host.World.Tweens.KillAll(b));
        host.RunFor(1f, Dt);
        Assert.False(tb.IsActive);
        Assert.Equal(5f, b.V, 1e-4f);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }
}
