using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Boss;

/// <summary>
/// A shipped boss map played headless, with the player's fighter carried onto the arena line and held there, far
/// from the boss. The map's boss is replaced by a fresh one of the asked type and difficulty, set before it starts,
/// as the map builder does. Steps of 0.01 s.
/// </summary>
internal sealed class BossArena : IDisposable
{
    public const float Dt = 0.01f;

    public readonly GameWorld G;
    public readonly BalloonDuel.Boss Boss;

    public BossArena(BalloonDuel.Boss.BossType type, Difficulty difficulty)
    {
        int levelBoss = Array.IndexOf(BossIcons.MapOrder, type);
        G = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() }, seed: p =>
        {
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
            GameWorld.SetStored(p, DataManager.LEVEL_BOSS, levelBoss);
        });
        var old = G.Map.bossCharacter!;
        var at = old.Transform.LocalPosition;
        var parent = old.Transform.Parent!;
        old.SceneObject.Destroy();
        var o = G.World.Resources.Load<Template>(BossTemplate.PATH)!.Instantiate(parent);
        o.Transform.LocalPosition = at;
        Boss = o.GetComponent<BalloonDuel.Boss>()!;
        Boss.bossType = type;
        Boss.difficulty = difficulty;
        Boss.bossIconSprite = old.bossIconSprite;
        G.Map.bossCharacter = Boss;

        G.Enter(BalloonDuel.Game.States.Playing);
        G.Host.RunFor(1.2f);
        var me = Player;
        me.sphere.Transform.Position = new Vector3(Boss.Transform.Position.X - 25f, 1.04f, 0f);
        Assert.True(G.Host.RunUntil(() => !me.isRunner && me.canMove, 5f), "the fighter reaches the arena line");
        // The barrier started the boss's pattern: tests start it themselves at a known instant, from the boss's
        // pose before the fight (a shield boss faces the player behind its shield).
        Boss.CancelEnemyPattern();
        if (type == BalloonDuel.Boss.BossType.Shield) Boss.TurnBack();
        G.Host.RunFor(1.5f);
        me.canMove = false;
    }

    public Character Player => G.Map.playerCharacter;
    public float Now => G.World.Clock.Time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) G.Host.Step(Dt);
    }

    public void RunFor(float seconds) => G.Host.RunFor(seconds, Dt);

    /// <summary>Breaks the lowest balloon of the boss's stack that counts now, as a weapon reaching it does.</summary>
    public void BreakOne() => Boss.HeadExplode(Boss.balloonManager!.balloonList[0]);

    /// <summary>Breaks every balloon of the stack that counts now.</summary>
    public void BreakPart()
    {
        var stack = Boss.balloonManager!;
        while (stack.balloonList.Count > 0) Boss.HeadExplode(stack.balloonList[0]);
    }

    /// <summary>Puts the player's fighter on the line <paramref name="distance"/> metres before the boss's centre.</summary>
    public void PlacePlayer(float distance)
    {
        var me = Player;
        me.sphere.Transform.Position = new Vector3(Boss.Transform.Position.X - distance, me.sphere.Transform.Position.Y, me.sphere.Transform.Position.Z);
        me.sphere.Velocity = Vector3.Zero;
        RunFor(0.2f);
    }

    public void Dispose() => G.Dispose();
}
