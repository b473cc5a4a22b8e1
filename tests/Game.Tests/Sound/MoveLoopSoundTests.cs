using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Sound;

/// <summary>
/// The looping move sound of a fighter is stopped only when it was started: an enemy that punches without having
/// walked (every attack stops the combat move) asks the sound manager for nothing, so a normal duel logs no
/// "EFFECT NOT FOUND"; a fighter that walks and stops still silences its loop.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MoveLoopSoundTests
{
    private static GameWorld Duel()
    {
        var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.Enter(BalloonDuel.Game.States.Playing);
        var me = g.Map.playerCharacter;
        g.RunToTheArenaLine();
        return g;
    }

    private static IEnumerable<string> NotFound(GameWorld g) =>
        g.Host.Logs.Entries.Select(e => e.Message).Where(m => m.Contains("EFFECT NOT FOUND", StringComparison.Ordinal));

    [Fact]
    public void A_duel_against_an_enemy_that_punches_without_walking_logs_no_missing_effect()
    {
        using var g = Duel();
        var enemy = g.Map.enemyCharacter!;
        Assert.Equal(Difficulty.Easy, enemy.difficulty);
        int punches = 0;
        bool wasAttacking = false;
        float end = g.World.Clock.Time + 17f;
        while (g.World.Clock.Time < end)
        {
            g.Host.Step();
            if (enemy._isAttacking && !wasAttacking) punches++;
            wasAttacking = enemy._isAttacking;
        }
        Assert.True(punches >= 2, $"the enemy punched {punches} time(s)");
        Assert.Empty(NotFound(g));
    }

    [Fact]
    public void A_fighter_that_walks_and_stops_silences_its_loop()
    {
        using var g = Duel();
        var me = g.Map.playerCharacter;
        var sound = KRBehaviour.KRMANAGER!.soundManager;
        me.StartCombatMove(1f);
        g.Host.RunFor(0.3f);
        Assert.True(sound.GetEffectAudioSource("Ve_No_RunPlayer")?.IsPlaying, "the run loop plays while walking");
        me.StopCombatMove(false);
        g.Host.Step();
        Assert.False(sound.GetEffectAudioSource("Ve_No_RunPlayer")?.IsPlaying ?? false, "the run loop stops with the fighter");
        Assert.Empty(NotFound(g));
    }
}
