using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Duel;

/// <summary>
/// Fighters in the arena of a shipped map, driven through the player's joystick: they meet but never pass through
/// each other, and the combat view keeps both on screen.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ContactTests
{
    private static (GameWorld g, Character me, Character enemy) Arena()
    {
        var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.World.Screen.Width = 540;
        g.World.Screen.Height = 1170;
        g.Enter(BalloonDuel.Game.States.Playing);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        g.RunToTheArenaLine();
        return (g, me, enemy);
    }

    /// <summary>Holds the joystick forward (the finger dragged up) for <paramref name="seconds"/>, calling <paramref name="each"/> every frame.</summary>
    private static void HoldForward(GameWorld g, float seconds, Action each)
    {
        var s = g.World.Screen;
        var start = new Vector2(s.Width * 0.5f, s.Height * 0.75f);
        g.Host.Input.PointerDown(start.X, start.Y);
        g.Host.Step();
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            bool wiggle = ((int)(t * 60f) & 1) == 0;
            g.Host.Input.PointerMove(start.X + (wiggle ? 0.5f : -0.5f), start.Y - UiJoystick.MAX_DISTANCE * s.Height / 2688f);
            g.Host.Step(1f / 60f);
            each();
        }
        g.Host.Input.PointerUp();
        g.Host.Step();
    }

    private static float Ahead(Character me, Character enemy) =>
        Vector3.Dot(enemy.sphere.Transform.Position - me.sphere.Transform.Position, me.Transform.Right);

    [Theory]
    [InlineData(false)] // the enemy stands still
    [InlineData(true)]  // the enemy walks in as well
    public void A_fighter_held_forward_stops_at_the_opponent(bool enemyWalksIn)
    {
        var (g, me, enemy) = Arena();
        using (g)
        {
            enemy.CancelEnemyPattern();
            if (enemyWalksIn) enemy.StartCombatMove(1f);
            float closest = float.MaxValue;
            HoldForward(g, 5f, () => closest = MathF.Min(closest, Ahead(me, enemy)));

            Assert.True(Ahead(me, enemy) > 0f, "the player went through the enemy");
            // Meeting at full speed, one physics step of overlap is taken back on the next.
            Assert.InRange(closest, Character.CONTACT_DISTANCE - 0.3f, Character.CONTACT_DISTANCE + 0.3f);
        }
    }

    [Fact]
    public void The_combat_view_keeps_both_fighters_on_screen_while_the_player_walks_in()
    {
        var (g, me, enemy) = Arena();
        using (g)
        {
            enemy.CancelEnemyPattern();
            var camera = KRBehaviour.CAM!.krCamera;
            var s = g.World.Screen;
            int offScreen = 0;
            string last = "";
            HoldForward(g, 5f, () =>
            {
                foreach (var c in new[] { me, enemy })
                {
                    var p = camera.WorldToScreenPoint(c.sphere.Transform.Position);
                    if (p.Z > 0f && p.X >= 0f && p.X <= s.Width && p.Y >= 0f && p.Y <= s.Height) continue;
                    offScreen++;
                    last = $"{c.Name} at {p}";
                }
            });
            Assert.True(offScreen == 0, $"a fighter left the combat view for {offScreen} frames (last: {last})");
        }
    }
}
