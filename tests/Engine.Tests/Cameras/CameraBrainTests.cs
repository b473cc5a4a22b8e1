/*
 * Checks how the brain chooses among the enabled rigs and how its view travels to a newly chosen
 * one. Tests change a rig's Priority or Enabled, step the host so that the brain notices, and then
 * compare the brain's position or field of view. The step that notices a switch starts the blend
 * and still shows the old view, so tests take one Step before RunFor, and the time run is then the
 * time into the blend.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

public class CameraBrainTests
{
    [Fact]
    public void The_highest_priority_rig_wins_and_ties_go_to_the_rig_enabled_last()
    {
        using var s = new CameraTestScene(blend: 0f);
        var a = s.Rig("a", new Vector3(1, 0, 0), 10);
        var b = s.Rig("b", new Vector3(2, 0, 0), 5);
        s.Host.Step();
        Assert.Same(a, s.Brain.ActiveVirtualCamera);
        Assert.Equal(1f, s.BrainPosition.X, 4);

        b.Priority = 15;
        s.Host.Step();
        Assert.Same(b, s.Brain.ActiveVirtualCamera);

        // Equal priority: re-enabling a makes it the most recent.
        a.Priority = 15;
        s.Host.Step();
        Assert.Same(b, s.Brain.ActiveVirtualCamera);
        // No frame runs between the two assignments, so toggling within one frame is enough to
        // count as enabled last.
        a.Enabled = false;
        a.Enabled = true;
        s.Host.Step();
        Assert.Same(a, s.Brain.ActiveVirtualCamera);

        // A disabled rig never wins, whatever its priority.
        a.SceneObject.SetActive(false);
        s.Host.Step();
        Assert.Same(b, s.Brain.ActiveVirtualCamera);
        Assert.Equal(2f, s.BrainPosition.X, 4);
    }

    /// <summary>
    /// For the row at 0.75: 3 · 0.5625 − 2 · 0.421875 = 0.84375, times 10 is 8.4375. The last row
    /// shows that the view stays on the new rig once the blend is over.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]          // the switch frame still shows the old rig
    [InlineData(0.25f, 1.5625f)]  // ease in-out: 3t² − 2t³ of 10
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 8.4375f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void A_switch_blends_position_with_an_ease_in_out_over_the_default_blend(float after, float expectedX)
    {
        using var s = new CameraTestScene(blend: 1f);
        s.Rig("runner", Vector3.Zero, 10);
        var combat = s.Rig("combat", new Vector3(10, 0, 0), 2);
        s.Host.RunFor(0.5f);
        Assert.Equal(0f, s.BrainPosition.X, 4);

        combat.Priority = 12;
        s.Host.Step();
        s.Host.RunFor(after);
        Assert.Equal(expectedX, s.BrainPosition.X, 3);
        Assert.Equal(after < 1f, s.Brain.IsBlending);
    }

    [Theory]
    [InlineData(false)] // a cut asked for with the switch
    [InlineData(true)]  // a cut asked for in the middle of the blend
    public void A_requested_cut_shows_the_new_rig_at_once_and_later_switches_blend_again(bool midBlend)
    {
        using var s = new CameraTestScene(blend: 1f);
        var a = s.Rig("a", Vector3.Zero, 10);
        var b = s.Rig("b", new Vector3(0, 0, 7), 2);
        s.Host.Step();
        b.Priority = 20;
        if (midBlend) s.Host.RunFor(0.3f);
        // Without midBlend the brain has not stepped since the priority changed, so the request
        // must be kept until the next step finds the switch. With it, the request has to end a
        // blend already under way.
        s.Brain.Cut();
        s.Host.Step();
        Assert.Equal(7f, s.BrainPosition.Z, 5);
        Assert.False(s.Brain.IsBlending);

        a.Priority = 30;
        s.Host.Step();
        Assert.True(s.Brain.IsBlending, "the cut was for one switch only");
    }

    [Fact]
    public void A_zero_blend_cuts_on_the_switch_frame()
    {
        using var s = new CameraTestScene(blend: 0f);
        s.Rig("a", Vector3.Zero, 10);
        var b = s.Rig("b", new Vector3(0, 0, 7), 2);
        s.Host.Step();
        b.Priority = 20;
        s.Host.Step();
        Assert.Equal(7f, s.BrainPosition.Z, 5);
        Assert.False(s.Brain.IsBlending);
    }

    [Fact]
    public void Field_of_view_blends_and_each_change_is_reported()
    {
        using var s = new CameraTestScene(blend: 1f);
        s.Rig("wide", Vector3.Zero, 10, fov: 60f);
        var narrow = s.Rig("narrow", Vector3.Zero, 2, fov: 40f);
        var seen = new List<float>();
        // Subscribed before the first step, so that a needless report of the starting value would
        // be caught.
        s.Brain.FieldOfViewChanged += seen.Add;
        s.Host.Step();
        Assert.Empty(seen); // 60 was already the brain's value

        narrow.Priority = 30;
        s.Host.Step();
        s.Host.RunFor(0.5f);
        // Halfway the ease is 0.5, so the value is 60 − 20 · 0.5 = 50. The next run takes the
        // total to 1.1 seconds, past the end of the blend.
        Assert.Equal(50f, s.Brain.FieldOfView, 3);
        s.Host.RunFor(0.6f);
        Assert.Equal(40f, s.Brain.FieldOfView, 4);
        Assert.Equal(40f, seen[^1], 4);
        Assert.True(seen.Count > 2);
        // Strictly falling values also prove that no value is reported twice in a row.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] < seen[i - 1]);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_blend_continues_from_the_view_shown_without_a_jump()
    {
        using var s = new CameraTestScene(blend: 1f);
        var a = s.Rig("a", Vector3.Zero, 10);
        var b = s.Rig("b", new Vector3(10, 0, 0), 2);
        s.Host.Step();
        b.Priority = 20;
        s.Host.Step();
        s.Host.RunFor(0.5f);
        float shown = s.BrainPosition.X;
        Assert.Equal(5f, shown, 3);

        a.Priority = 30; // back to a, halfway through
        s.Host.Step();
        // The new blend starts from the 5 on screen. Starting from rig b would jump to 10.
        Assert.Equal(shown, s.BrainPosition.X, 3);
        s.Host.RunFor(0.5f);
        // Halfway from 5 to 0, which shows that the second blend takes its full second again.
        Assert.Equal(2.5f, s.BrainPosition.X, 3);
        s.Host.RunFor(0.6f);
        Assert.Equal(0f, s.BrainPosition.X, 4);
    }

    [Fact]
    public void The_brain_follows_the_new_rig_while_it_moves_during_the_blend()
    {
        using var s = new CameraTestScene(blend: 1f);
        s.Rig("a", Vector3.Zero, 10);
        var b = s.Rig("b", new Vector3(10, 0, 0), 2);
        s.Host.Step();
        b.Priority = 20;
        s.Host.Step();
        b.Transform.Position = new Vector3(20, 0, 0);
        s.Host.RunFor(0.5f);
        // Halfway from 0 to the moved rig at 20. A blend towards the position at the time of the
        // switch would show 5.
        Assert.Equal(10f, s.BrainPosition.X, 3);
        s.Host.RunFor(0.6f);
        Assert.Equal(20f, s.BrainPosition.X, 4);
    }
}
