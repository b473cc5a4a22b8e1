using System.Numerics;
using BalloonDuel;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Duel;

/// <summary>On a shipped level: a death becomes the result half a second later, and the hand widgets ride over the hands.</summary>
[Collection(GameCollection.Name)]
public class LevelEndTests
{
    [Theory]
    [InlineData(false, BalloonDuel.Game.States.Win)]
    [InlineData(true, BalloonDuel.Game.States.Lose)]
    public void Popping_a_fighters_last_balloon_decides_the_level_half_a_second_later(bool playerDies, BalloonDuel.Game.States result)
    {
        using var g = new GameWorld();
        g.Enter(BalloonDuel.Game.States.Playing);
        var victim = playerDies ? g.Map.playerCharacter : g.Map.enemyCharacter!;
        var balloons = victim.balloonManager.balloonList;
        while (balloons.Count > 1) victim.HeadExplode(balloons[0]);
        g.Host.Step();
        Assert.Equal(BalloonDuel.Game.States.Playing, g.Game.state);

        victim.HeadExplode(balloons[0]);
        float died = g.World.Clock.Time;
        Assert.True(victim._isDead);
        Assert.True(g.Host.RunUntil(() => g.Game.state != BalloonDuel.Game.States.Playing, 2f));
        Assert.Equal(result, g.Game.state);
        Assert.InRange(g.World.Clock.Time - died, 0.5f, 0.5f + 2f / 60f);
    }

    [Fact]
    public void The_upgrade_widgets_follow_the_hands_on_screen_through_the_main_camera()
    {
        using var g = new GameWorld();
        g.Enter(BalloonDuel.Game.States.Playing);
        var hud = g.Game.menuGame.upgradeHands;
        var weapons = g.Map.playerCharacter.weaponAbilities;
        Assert.True(hud._targetSet);
        var camera = KRBehaviour.CAM!.krCamera;
        foreach (var at in new[] { 2f, 5f })
        {
            g.Host.RunFor(at - g.World.Clock.Time);
            g.Host.Step();
            foreach (var (widget, arm) in new[] { (hud.leftHand!, ArmType.LeftArm), (hud.rightHand!, ArmType.RightArm) })
            {
                var hand = camera.WorldToScreenPoint(weapons.GetArm(arm).hand!.Position);
                var centre = WidgetCentre(widget);
                // Placed at each physics step, so within a frame's travel of the hand.
                Assert.True(Vector2.Distance(centre, new Vector2(hand.X, hand.Y)) < 25f,
                    $"{widget.SceneObject.Name} at {centre}, its hand at ({hand.X}, {hand.Y}) on screen");
            }
        }
        // The two hands are apart on screen, so the widgets are too.
        Assert.True(Vector2.Distance(WidgetCentre(hud.leftHand!), WidgetCentre(hud.rightHand!)) > 10f);
    }

    /// <summary>The widget's pivot on screen (its rectangle is scaled to 0 while hidden, so its centre is read unscaled).</summary>
    private static Vector2 WidgetCentre(RectTransform widget)
    {
        var scale = widget.Transform.LocalScale;
        widget.Transform.LocalScale = Vector3.One;
        var c = widget.ScreenRect.Center;
        widget.Transform.LocalScale = scale;
        return c;
    }
}
