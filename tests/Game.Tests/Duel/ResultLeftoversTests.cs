using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Duel;

/// <summary>
/// A duel of a shipped map decided the way a player decides it (a swing with the D key pops the enemy's last
/// balloon, or the enemy's punches pop the player's): on the result screen no warning sign stays, the combat keys
/// do nothing, and no button sits over the control panel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ResultLeftoversTests
{
    private static (GameWorld g, Character me, Character enemy) Duel()
    {
        var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.World.Screen.Width = 540;
        g.World.Screen.Height = 1170;
        g.Enter(States.Playing);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        g.RunToTheArenaLine();
        return (g, me, enemy);
    }

    private static bool SignShown(Image? sign) => sign is not null && sign.IsActiveAndEnabled && sign.Color.A > 0.01f;

    /// <summary>The control panel's drawn parts as a rectangle on screen (empty when none is in front of the camera).</summary>
    private static RectF PanelOnScreen(GameWorld g)
    {
        var camera = KRBehaviour.CAM!.krCamera;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in g.Game.combatController.SceneObject.GetComponentsInChildren<Renderer>())
        {
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z <= 0f) continue;
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        var s = g.World.Screen;
        x0 = MathF.Max(x0, 0f); y0 = MathF.Max(y0, 0f); x1 = MathF.Min(x1, s.Width); y1 = MathF.Min(y1, s.Height);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.Width > 0f && b.Width > 0f && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void AssertNoLeftovers(GameWorld g, Character me, Character enemy, params Button[] buttons)
    {
        // Long enough for any sign the pattern had scheduled to come due.
        g.Host.RunFor(3f);
        Assert.False(SignShown(enemy.iLeftWarning), "the left warning sign is still up");
        Assert.False(SignShown(enemy.iRightWarning), "the right warning sign is still up");

        var arms = me.weaponAbilities.arms;
        var before = Array.ConvertAll(arms, a => a.arm!.LocalRotation);
        g.Host.Input.PressKey(Key.D);
        g.Host.Input.PressKey(Key.F);
        g.Host.RunFor(0.3f);
        Assert.False(me.weaponAbilities._isAttacking, "a combat key started an attack on the result screen");
        Assert.Equal(before, Array.ConvertAll(arms, a => a.arm!.LocalRotation));

        var panel = PanelOnScreen(g);
        foreach (var b in buttons)
        {
            if (!b.SceneObject.ActiveInHierarchy) continue;
            var rect = b.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlaps(rect, panel), $"{b.Name} at {rect} overlaps the control panel at {panel}");
        }
    }

    [Fact]
    public void After_a_win_by_the_last_balloon_nothing_of_the_duel_is_left_over()
    {
        var (g, me, enemy) = Duel();
        using (g)
        {
            for (int i = 0; i < 3; i++) me.balloonManager.AddBalloon();
            var hands = me.weaponAbilities;
            hands.CollectWeapon(0, hands.GetArm(ArmType.LeftArm).hand!, 2);
            g.Host.RunFor(0.8f); // the barrier is up and the enemy's first sign lights
            Assert.True(SignShown(enemy.iLeftWarning) || SignShown(enemy.iRightWarning), "the enemy announces a punch");

            me.sphere.Transform.Position = enemy.sphere.Transform.Position - me.Transform.Right * 2.3f;
            me.sphere.Velocity = Vector3.Zero;
            g.Host.Step();
            g.Host.Input.PressKey(Key.D);
            Assert.True(g.Host.RunUntil(() => g.Game.state == States.Win, 3f), "the swing won the level");

            AssertNoLeftovers(g, me, enemy, g.Game.menuWin.bNext);
        }
    }

    [Fact]
    public void After_a_loss_to_the_enemy_nothing_of_the_duel_is_left_over()
    {
        var (g, me, enemy) = Duel();
        using (g)
        {
            var foe = enemy.weaponAbilities;
            foe.CollectWeapon(0, foe.GetArm(ArmType.LeftArm).hand!, 2);
            foe.CollectWeapon(1, foe.GetArm(ArmType.RightArm).hand!, 2);
            // The player stands in reach and lets the enemy's pattern play out.
            Assert.True(g.Host.RunUntil(() =>
            {
                me.sphere.Transform.Position = enemy.sphere.Transform.Position - me.Transform.Right * 2.3f;
                return g.Game.state == States.Lose;
            }, 20f), "the enemy's punches won");

            AssertNoLeftovers(g, me, enemy, g.Game.menuLose.bRetry, g.Game.menuLose.bRevive);
        }
    }
}
