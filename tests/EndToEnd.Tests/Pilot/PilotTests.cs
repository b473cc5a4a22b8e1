/*
 * Each test builds a shipped level, adds an Autopilot with the skill or idleness it needs, and
 * advances the headless host until the game reaches a wanted state. The checks then read what the
 * run left behind: balloons, armed hands, popups and the result. Each wait has a limit in game
 * seconds, so a stuck game fails an assertion instead of hanging. The last test repeats this over
 * ten levels with two skills and compares the totals.
 */
using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;
using TestSupport;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// Whole shipped levels played headless by the autoplay pilot, which only taps, drags and presses keys: from the home
/// screen's play button to the result. It shares the window tests' collection because every game is built on the
/// process-wide registry and SDK hub.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PilotTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it before another one is built.
    /// </summary>
    private static GameWorld Level(int level) => new(options: GameWorld.Dressed(), level: level);

    /// <summary>
    /// True for a loss as well as a win, so callers still have to check which of the two it was.
    /// </summary>
    private static bool Finished(BalloonDuel.Game game) => game.state is BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose;

    [Fact]
    public void The_pilot_plays_the_first_level_armed_and_beats_its_easy_enemy()
    {
        using var world = Level(1);
        var (host, game) = (world.Host, world.Game);
        var map = game.map;
        Assert.Equal(Difficulty.Easy, map.enemyCharacter!.difficulty);
        world.AddPilot(new Autopilot());
        Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f), "the pilot pressed play");

        var me = map.playerCharacter;
        Assert.True(host.RunUntil(() => !me.isRunner, 60f), "the runner reached the arena");
        // One slot for each hand, where 0 means the hand is empty.
        var slots = me.weaponAbilities.weaponIndex;
        Assert.True(slots[0] != 0 && slots[1] != 0, $"both hands armed on the track ({slots[0]}, {slots[1]})");
        Assert.True(me.balloonManager.balloonList.Count > 1, "balloons picked up on the track");

        Assert.True(host.RunUntil(() => Finished(game), 60f), "the duel ends");
        Assert.Equal(BalloonDuel.Game.States.Win, game.state);
        Assert.True(map.enemyCharacter._isDead);
        Assert.NotEmpty(me.balloonManager.balloonList);
    }

    [Fact]
    public void From_level_five_the_pilot_declines_the_rating_prompt_and_starts_the_level()
    {
        using var world = Level(6);
        var (host, game) = (world.Host, world.Game);
        // The prompt is already up before the pilot joins, so its disappearance below is the
        // pilot's doing.
        Assert.True(game.ratePopup!.SceneObject.ActiveInHierarchy);
        world.AddPilot(new Autopilot());
        Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f), "the pilot pressed play");
        Assert.False(game.ratePopup.SceneObject.ActiveInHierarchy);
        // Declining closes the prompt without marking it as done, which tells this path apart from
        // accepting it.
        Assert.False(KRRatePopup.GetRatePopupDone());
    }

    [Fact]
    public void The_pilot_idle_after_play_loses()
    {
        // The second level's track narrows beside water: a runner that is never steered runs into it.
        using var world = Level(2);
        var (host, game) = (world.Host, world.Game);
        world.AddPilot(new Autopilot { idle = true });
        Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f), "the pilot pressed play");
        Assert.True(host.RunUntil(() => Finished(game), 90f), "the level ends");
        Assert.Equal(BalloonDuel.Game.States.Lose, game.state);
        // isRunner turns false on reaching the arena, so a true value here places the loss on the
        // track.
        Assert.True(game.map.playerCharacter.isRunner, "lost on the track, before the arena");
    }

    [Fact]
    public void The_same_level_steered_by_the_pilot_is_won()
    {
        using var world = Level(2);
        var (host, game) = (world.Host, world.Game);
        world.AddPilot(new Autopilot());
        // There is no separate wait for play to start: the 120 seconds cover the menu, the run and
        // the duel together.
        Assert.True(host.RunUntil(() => Finished(game), 120f), "the level ends");
        Assert.Equal(BalloonDuel.Game.States.Win, game.state);
    }

    [Fact]
    public void Over_the_late_maps_a_novice_pilot_gathers_less_on_the_track_than_a_good_one_and_sometimes_falls_in()
    {
        // Balloons carried and hands armed on reaching the arena, or null when the run ended in the water.
        (int balloons, int armed)? Arrive(PilotSkill skill, int level)
        {
            // Disposed on each return from this function, so the next call starts from a fresh
            // world and the two pilots never share one.
            using var world = Level(level);
            var (host, game) = (world.Host, world.Game);
            world.AddPilot(new Autopilot { skill = skill });
            var me = game.map.playerCharacter;
            Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f));
            // The wait ends in one of two ways: the game leaves Playing on the track, or the
            // runner reaches the arena. The isRunner check below tells them apart.
            Assert.True(host.RunUntil(() => game.state != BalloonDuel.Game.States.Playing || !me.isRunner, 90f), $"the {skill.name} pilot's run on level {level} ends");
            if (me.isRunner) return null;
            var slots = me.weaponAbilities.weaponIndex;
            // Arriving with three balloons and one armed hand gives (3, 1), which adds 4 to that
            // pilot's total.
            return (me.balloonManager.balloonList.Count, (slots[0] != 0 ? 1 : 0) + (slots[1] != 0 ? 1 : 0));
        }

        int goodTotal = 0, noviceTotal = 0, noviceFalls = 0;
        for (int level = 21; level <= 30; level++)
        {
            var good = Arrive(PilotSkill.Good, level);
            Assert.True(good.HasValue, $"the good pilot stays out of the water on level {level}");
            goodTotal += good.Value.balloons + good.Value.armed;
            // A fall adds nothing to the novice's total, so falls lower it as well as poorer
            // gathering does.
            if (Arrive(PilotSkill.Novice, level) is { } novice) noviceTotal += novice.balloons + novice.armed;
            else noviceFalls++;
        }
        Assert.True(noviceTotal < goodTotal, $"novice gathered {noviceTotal}, good {goodTotal}");
        // Out of ten levels the novice must fall at least once and also arrive at least once.
        Assert.InRange(noviceFalls, 1, 9);
    }
}
