using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Look;

/// <summary>
/// What the player sees once the duel starts, on shipped maps: the opponent's head and its balloons, the targets of the
/// fight, are not behind the player's own balloons on screen, however many balloons the player carries.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ArenaViewTests
{
    /// <summary>
    /// Plays until the fighter, carrying <paramref name="balloons"/> balloons, has run into the arena from just before its
    /// barrier, and the combat camera's blend and the balloons' moves into their layout are over.
    /// </summary>
    private static Character IntoTheArena(GameWorld g, int balloons)
    {
        var me = g.Map.playerCharacter;
        var stack = me.balloonManager;
        stack.GetBalloons(balloons - stack.balloonList.Count);
        g.Enter(BalloonDuel.Game.States.Playing);
        g.Host.RunFor(1.2f);
        var barrier = g.Map.SceneObject.FindDescendant("BarrierTrigger")!.Transform.Position;
        me.sphere.Transform.Position = new Vector3(barrier.X - 3f, me.sphere.Transform.Position.Y, barrier.Z);
        Assert.True(g.Host.RunUntil(() => !me.isRunner, 5f), "the fighter reaches the arena");
        g.Host.RunFor(2.5f);
        return me;
    }

    /// <summary>Level (ordinary maps) or boss index (boss maps, when <c>boss</c> is set), and the player's balloons.</summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, 1, 4)]
    [InlineData(false, 3, 6)]
    [InlineData(false, 3, 10)]
    [InlineData(true, 0, 6)]
    [InlineData(true, 1, 6)]
    [InlineData(true, 2, 6)]
    public void The_player_s_balloons_leave_the_opponent_in_view(bool boss, int level, int playerBalloons)
    {
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() }, seed: p =>
        {
            if (boss)
            {
                GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
                GameWorld.SetStored(p, DataManager.LEVEL_BOSS, level);
            }
            else GameWorld.SetStored(p, DataManager.LEVEL, level);
        });
        var me = IntoTheArena(g, playerBalloons);
        var stack = me.balloonManager;
        Assert.Equal(playerBalloons, stack.balloonList.Count);

        // From the arena line up to the pilot's waiting distance and a striking distance.
        var opponent = (Behaviour?)g.Map.enemyCharacter ?? g.Map.bossCharacter!;
        AssertInView(g, "on the arena line");
        foreach (float gap in new[] { Autopilot.SAFE_DISTANCE, 2.5f, 1.5f })
        {
            var at = me.sphere.Transform.Position;
            me.sphere.Transform.Position = at with { X = opponent.Transform.Position.X - gap };
            g.Host.RunFor(0.3f);
            AssertInView(g, $"{gap} m from the opponent");
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    public void The_player_s_balloons_beyond_six_spread_out_beside_the_head_instead_of_waiting_over_it(int count)
    {
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        var stack = g.Map.playerCharacter.balloonManager;
        stack.GetBalloons(count - stack.balloonList.Count);
        g.Host.RunFor(0.6f);
        var at = stack.balloonList.Select(b => b.Transform.LocalPosition).ToArray();
        Assert.Equal(count, at.Length);
        for (int i = 0; i < count; i++)
        {
            Assert.True(MathF.Abs(at[i].Z) > BalloonTemplates.RADIUS, $"balloon {i} at {at[i]} sits over the head");
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(at[i], at[j]) > BalloonTemplates.RADIUS, $"balloons {j} and {i} share a place");
        }
    }

    /// <summary>A swing twists the torso about a quarter turn either way, and the switch button turns the body round.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void A_twisted_torso_does_not_fold_the_player_s_balloons_over_the_opponent(float twist)
    {
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() }, seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 3));
        var me = IntoTheArena(g, 6);
        var stack = me.balloonManager;
        var enemy = g.Map.enemyCharacter!;
        foreach (float gap in new[] { Autopilot.SAFE_DISTANCE, 2.5f })
        {
            me.sphere.Transform.Position = me.sphere.Transform.Position with { X = enemy.Transform.Position.X - gap };
            g.Host.RunFor(0.3f);
            var turned = Transform.FromEuler(0f, twist, 0f);
            me.upperBody.LocalRotation = turned;
            g.Host.Step();
            Assert.True(MathF.Abs(Quaternion.Dot(me.upperBody.LocalRotation, turned)) > 0.999f, "the torso is still twisted when the frame is drawn");
            AssertInView(g, $"{gap} m from the opponent with the torso turned {twist} degrees");
        }
    }

    private static void AssertInView(GameWorld g, string where)
    {
        var stack = g.Map.playerCharacter.balloonManager;
        var camera = Camera.GetMain(g.World)!;
        var covers = stack.balloonList.Select(b => ScreenDisc(camera, b.Transform.Position, BalloonTemplates.RADIUS * 1.15f)).ToList();
        foreach (var (what, point) in Targets(g.Map))
        {
            var p = camera.WorldToScreenPoint(point);
            Assert.True(p.Z > 0f, $"{what} is behind the camera");
            foreach (var (centre, radius) in covers)
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), centre) > radius,
                    $"{where}, {what} at {p.X:0},{p.Y:0} is hidden behind a player's balloon at {centre.X:0},{centre.Y:0} (radius {radius:0} px)");
        }
    }

    /// <summary>The opponent's head and balloons (a boss's balloons on every part).</summary>
    private static IEnumerable<(string What, Vector3 Point)> Targets(Map map)
    {
        if (map.enemyCharacter is { } enemy)
        {
            yield return ("the enemy's head", enemy.weaponAbilities.head!.Transform.Position);
            foreach (var b in enemy.balloonManager.balloonList) yield return ("an enemy balloon", b.Transform.Position);
            yield break;
        }
        foreach (var stack in map.bossCharacter!.SceneObject.GetComponentsInChildren<BalloonManager>())
            foreach (var b in stack.balloonList) yield return ("a boss balloon", b.Transform.Position);
    }

    /// <summary>The screen circle a sphere of <paramref name="radius"/> at <paramref name="centre"/> covers.</summary>
    private static (Vector2 Centre, float Radius) ScreenDisc(Camera camera, Vector3 centre, float radius)
    {
        var c = camera.WorldToScreenPoint(centre);
        var edge = camera.WorldToScreenPoint(centre + camera.Transform.Right * radius);
        return (new Vector2(c.X, c.Y), Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y)));
    }
}
