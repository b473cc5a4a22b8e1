/*
 * Checks the tutorial that holds the runner at the start of the first level, and the hand image
 * that tracks the pointer. A fresh GameWorld starts on the first level, so both are present;
 * seeding a later level must leave both out. Time is advanced by hand around the three-second
 * hold, and the runner is judged by its tutoStop flag and by how far its sphere has moved.
 */
using BalloonDuel;
using Engine.Input;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Progression;

/// <summary>The first level's runner tutorial and the hand that follows the pointer.</summary>
[Collection(GameCollection.Name)]
public sealed class TutorialTests
{
    [Fact]
    public void The_first_level_holds_the_runner_three_seconds_under_the_tutorial_then_lets_it_run()
    {
        using var g = new GameWorld();
        // Inactive objects must be included, since the canvas may be hidden at this point. Single
        // also fails if the scene holds a second one.
        var tuto = g.Host.FindAll<TutoCanva>(includeInactive: true).Single();
        var finger = g.Host.FindAll<Finger>(includeInactive: true).Single();
        Assert.True(finger.SceneObject.ActiveInHierarchy);
        Assert.False(tuto.tuto.ActiveInHierarchy);

        g.Tap(g.Game.menuHome.bPlay);
        var me = g.Map.playerCharacter;
        Assert.True(tuto.tuto.ActiveInHierarchy);
        Assert.True(me.tutoStop);
        float x0 = me.sphere.Transform.LocalPosition.X;
        // The two waits bracket the limit: at 2.8 s the runner is still held, and at 3.2 s it is
        // free.
        g.Host.RunFor(2.8f);
        Assert.True(me.tutoStop);
        // The flag alone would not show that the runner stood still, so its position is compared
        // with the start to two decimals.
        Assert.Equal(x0, me.sphere.Transform.LocalPosition.X, 2);
        Assert.True(tuto.hand.LocalScale.X > 1.01f); // the hand pulses

        g.Host.RunFor(0.4f);
        Assert.False(me.tutoStop);
        Assert.False(tuto.tuto.ActiveInHierarchy);
        g.Host.RunFor(1f);
        Assert.True(me.sphere.Transform.LocalPosition.X > x0 + 1f, "the runner runs once the tutorial is over");
    }

    [Fact]
    public void Later_levels_have_no_tutorial_and_no_pointer_hand()
    {
        // Only the stored level differs from a fresh install, so it alone decides that tutorial
        // and hand stay away.
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 2));
        var tuto = g.Host.FindAll<TutoCanva>(includeInactive: true).Single();
        Assert.False(g.Host.FindAll<Finger>(includeInactive: true).Single().SceneObject.ActiveInHierarchy);

        g.Tap(g.Game.menuHome.bPlay);

        Assert.Equal(States.Playing, g.Game.state);
        Assert.False(g.Map.playerCharacter.tutoStop);
        Assert.False(tuto.tuto.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_play_hides_the_tutorial_at_once()
    {
        using var g = new GameWorld();
        var tuto = g.Host.FindAll<TutoCanva>(includeInactive: true).Single();
        g.Tap(g.Game.menuHome.bPlay);
        g.Host.RunFor(1f);

        // Pressed 1 s in, well inside the three-second hold, so the tutorial cannot have ended by
        // itself.
        g.Host.Input.PressKey(Key.Escape);

        Assert.Equal(States.Home, g.Game.state);
        Assert.False(tuto.tuto.ActiveInHierarchy);
    }

    [Fact]
    public void The_pointer_hand_follows_the_pointer_and_dips_on_a_press()
    {
        using var g = new GameWorld();
        var finger = g.Host.FindAll<Finger>(includeInactive: true).Single();
        g.Host.Input.PointerMove(200f, 300f);
        g.Host.Step();
        var at = finger.finger.ScreenPosition;
        // The offset is in design units and is scaled to the real screen height. It is added on X
        // but subtracted on Y: at a scale of 2, an offset of 10 on both axes puts the hand at 220,
        // 280.
        float scale = g.World.Screen.Height / KRBehaviour.DESIGN_HEIGHT;
        Assert.Equal(200f + finger.offset.X * scale, at.X, 1);
        Assert.Equal(300f - finger.offset.Y * scale, at.Y, 1);

        g.Host.Input.PointerDown(200f, 300f);
        g.Host.Step();
        g.Host.Step();
        Assert.Equal("Click", finger.clickAnimator!.CurrentStateName);
        g.Host.Input.PointerUp();
        // The click state has to fall back to idle by itself once the pointer is up.
        g.Host.RunFor(0.5f);
        Assert.Equal("Idle", finger.clickAnimator.CurrentStateName);
    }
}
