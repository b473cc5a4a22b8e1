using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Flow;

/// <summary>
/// The screens' buttons pressed as a player presses them (Play, Next after a won duel, Retry after a lost one): through
/// each change of screen the main camera keeps the player's fighter in frame, never a stretch of empty sky or wall.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TransitionViewTests
{
    private static GameWorld NewGame()
    {
        var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.World.Screen.Width = 540;
        g.World.Screen.Height = 1170;
        g.Host.RunFor(0.5f);
        return g;
    }

    private static void Tap(GameWorld g, Component c)
    {
        var rect = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    /// <summary>Frames, over <paramref name="seconds"/>, in which the fighter's body is not on screen.</summary>
    private static int FramesWithoutFighter(GameWorld g, float seconds)
    {
        int missing = 0;
        var s = g.World.Screen;
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            g.Host.Step(1f / 60f);
            var camera = KRBehaviour.CAM!.krCamera;
            var fighter = g.Map.playerCharacter;
            var p = camera.WorldToScreenPoint(fighter.upperBody.Position);
            if (p.Z <= 0f || p.X < 0f || p.X > s.Width || p.Y < 0f || p.Y > s.Height) missing++;
        }
        return missing;
    }

    private static void ToArena(GameWorld g)
    {
        var me = g.Map.playerCharacter;
        g.RunToTheArenaLine();
        g.Host.RunFor(0.8f);
    }

    [Fact]
    public void Play_then_Next_after_a_won_level_keep_the_fighter_in_frame()
    {
        using var g = NewGame();
        Tap(g, g.Game.menuHome.bPlay);
        Assert.True(g.Host.RunUntil(() => g.Game.state == States.Playing, 3f));
        Assert.Equal(0, FramesWithoutFighter(g, 2f));

        // The autoplay pilot plays the level out through the player's inputs, then hands back.
        var pilot = g.World.CreateObject("Autopilot").AddComponent(new Autopilot());
        Assert.True(g.Host.RunUntil(() => g.Game.state == States.Win, 90f), "the pilot won the level");
        pilot.SceneObject.Destroy();
        g.Host.RunFor(MenuWin.BAR_DELAY + MenuWin.FILL_SECONDS + 0.5f); // next pops up once the vehicle bar has filled

        Tap(g, g.Game.menuWin.bNext);
        Assert.True(g.Host.RunUntil(() => g.Game.state == States.Home, 5f));
        Assert.Equal(0, FramesWithoutFighter(g, 2f));
    }

    [Fact]
    public void Retry_after_a_lost_duel_keeps_the_fighter_in_frame()
    {
        using var g = NewGame();
        Tap(g, g.Game.menuHome.bPlay);
        Assert.True(g.Host.RunUntil(() => g.Game.state == States.Playing, 3f));
        ToArena(g);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        var foe = enemy.weaponAbilities;
        foe.CollectWeapon(0, foe.GetArm(ArmType.LeftArm).hand!, 2);
        foe.CollectWeapon(1, foe.GetArm(ArmType.RightArm).hand!, 2);
        Assert.True(g.Host.RunUntil(() =>
        {
            me.sphere.Transform.Position = enemy.sphere.Transform.Position - me.Transform.Right * 2.3f;
            return g.Game.state == States.Lose;
        }, 20f), "the enemy's punches won");
        g.Host.RunFor(1f);

        Tap(g, g.Game.menuLose.bRetry);
        Assert.True(g.Host.RunUntil(() => g.Game.state == States.Home, 5f));
        Assert.Equal(0, FramesWithoutFighter(g, 2f));
    }
}

/// <summary>A level's fighter is drawn whole from its first frame: its vehicle does not pop in while nobody chose it.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstFrameTests
{
    private static void AssertWhole(Character c)
    {
        Assert.Equal(System.Numerics.Vector3.One, c.bodyPart!.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, c.legsPart!.LocalScale);
        Assert.True(c.upperBody.LocalPosition.Length() < 1e-3f, $"the torso is still on its way ({c.upperBody.LocalPosition})");
    }

    [Fact]
    public void The_fighter_is_whole_on_the_first_frame_of_the_game_and_of_a_reloaded_level()
    {
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        AssertWhole(g.Map.playerCharacter); // the world has run exactly one frame

        g.Game.state = States.Playing;
        g.Host.Step();
        g.Game.state = States.Home; // the map is rebuilt
        g.Host.Step();
        AssertWhole(g.Map.playerCharacter);
    }
}
