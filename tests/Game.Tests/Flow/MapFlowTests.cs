/*
 * Checks the timed steps of a map during play: the barrier's rise after its trigger, and the win
 * or loss that follows a fighter's death. The tests call SpawnBarrier and EndGame directly instead
 * of playing up to them, then run the host just short of the half-second delay and just past it.
 * Both steps depend on the game being in Playing, so most tests enter that state first.
 */
using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Flow;

[Collection(GameCollection.Name)]
public sealed class MapFlowTests
{
    [Fact]
    public void The_barrier_rises_half_a_second_after_the_trigger_and_grows_to_full_size()
    {
        using var g = new GameWorld();
        g.Enter(States.Playing);
        var barrier = g.Map.barrier;
        Assert.False(barrier.ActiveSelf);

        g.Map.SpawnBarrier();
        g.Host.RunFor(0.45f);
        Assert.False(barrier.ActiveSelf);
        Assert.False(g.Map.barrierSpawned);

        g.Host.RunFor(0.1f);
        Assert.True(barrier.ActiveSelf);
        Assert.True(g.Map.barrierSpawned);
        // At 0.55 s the growth has only begun; the 0.6 s below is enough to finish it.
        Assert.True(barrier.Transform.LocalScale.X < 0.5f);

        g.Host.RunFor(0.6f);
        Assert.Equal(Vector3.One, barrier.Transform.LocalScale);
    }

    [Theory]
    [InlineData(States.Home)]
    [InlineData(States.Lose)]
    public void The_barrier_trigger_outside_play_does_nothing(States state)
    {
        using var g = new GameWorld();
        // For the Home case nothing is needed, as the constructor already ends there.
        if (state == States.Lose) g.LoseLevel();

        g.Map.SpawnBarrier();
        g.Host.RunFor(1f);

        Assert.False(g.Map.barrier.ActiveSelf);
    }

    [Fact]
    public void On_a_boss_map_the_barrier_starts_the_boss_pattern()
    {
        // The flag alone gives a boss map, with no level stored.
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.BOSS_READY, 1));
        g.Enter(States.Playing);
        var boss = g.Map.bossCharacter!;
        Assert.False(boss.isPatternRunning);

        g.Map.SpawnBarrier();
        g.Host.RunFor(0.6f);

        Assert.True(boss.isPatternRunning);
    }

    [Fact]
    public void The_player_dying_loses_the_level_half_a_second_later_and_counts_the_event()
    {
        using var g = new GameWorld();
        g.Enter(States.Playing);

        g.Map.EndGame(g.Map.playerCharacter);
        g.Host.RunFor(0.45f);
        Assert.Equal(States.Playing, g.Game.state);

        g.Host.RunFor(0.1f);
        Assert.Equal(States.Lose, g.Game.state);
        Assert.Equal(1, g.Hub.analyticsManager.GetSession().events["custom_event_0"]);
        Assert.Equal(1, g.Hub.analyticsManager.GetSession().nb_lose);
    }

    [Fact]
    public void The_last_enemy_dying_wins_the_level()
    {
        using var g = new GameWorld();
        g.Enter(States.Playing);

        g.Map.EndGame(g.Map.enemyCharacter!);
        g.Host.RunFor(0.55f);

        Assert.Equal(States.Win, g.Game.state);
        Assert.Equal(0, g.Map.nbEnemies);
    }

    [Fact]
    public void With_enemies_left_an_enemy_death_does_not_win()
    {
        using var g = new GameWorld();
        g.Enter(States.Playing);
        // Set by hand so that one death leaves 2 - 1 = 1 enemy and the win condition is not met.
        g.Map.nbEnemies = 2;

        g.Map.EndGame(g.Map.enemyCharacter!);
        g.Host.RunFor(0.55f);

        Assert.Equal(States.Playing, g.Game.state);
        Assert.Equal(1, g.Map.nbEnemies);
    }

    [Theory]
    [InlineData(true, States.Lose)]
    [InlineData(false, States.Win)]
    public void In_a_double_knock_out_the_first_death_decides(bool playerFirst, States expected)
    {
        using var g = new GameWorld();
        g.Enter(States.Playing);
        var (first, second) = playerFirst
            ? (g.Map.playerCharacter, g.Map.enemyCharacter!)
            : (g.Map.enemyCharacter!, g.Map.playerCharacter);

        g.Map.EndGame(first);
        // 0.2 s is inside the half-second wait of the first death, so the second arrives while the
        // first outcome is still pending. The 1 s after it outlasts both waits.
        g.Host.RunFor(0.2f);
        g.Map.EndGame(second);
        g.Host.RunFor(1f);

        Assert.Equal(expected, g.Game.state);
        var session = g.Hub.analyticsManager.GetSession();
        // A sum of 1 rules out both outcomes being reported, which the final state alone would not
        // show.
        Assert.Equal(1, session.nb_win + session.nb_lose);
        Assert.Equal(expected == States.Win ? 2 : 1, g.Data.GetLevel());
    }

    [Fact]
    public void An_end_step_pending_on_a_map_that_is_reloaded_never_runs()
    {
        using var g = new GameWorld();
        g.Enter(States.Playing);
        g.Map.EndGame(g.Map.playerCharacter);

        // Leaves while the loss is still pending. Playing is entered again on the new map, so a
        // step that outlived its map would turn the state to Lose within the second that follows.
        g.Game.menuGame.Back();
        g.Enter(States.Playing);
        g.Host.RunFor(1f);

        Assert.Equal(States.Playing, g.Game.state);
    }
}
