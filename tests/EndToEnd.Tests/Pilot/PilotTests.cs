using BalloonDuel;
using Engine.Hosting;
using Engine.Services;
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// Whole shipped levels played headless by the autoplay pilot, which only taps, drags and presses keys: from the home
/// screen's play button to the result. It shares the window tests' collection because every game is built on the
/// process-wide registry and SDK hub.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PilotTests
{
    private static (HeadlessHost host, BalloonDuel.Game game) Level(int level)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        var host = new HeadlessHost();
        var prefs = new MemoryPreferences();
        prefs.SetInt(ADataManager.GetKey("LEVEL"), level);
        host.World.AddService<IPreferences>(prefs);
        host.World.AddService(new KRPlatformInfo { IsDeveloperBuild = true });
        var scene = GameScene.Compose(host.World, new GameSceneOptions { mapDressing = new MapDressing() });
        host.Step();
        return (host, scene.game ?? throw new InvalidOperationException("shipped content refused"));
    }

    private static bool Finished(BalloonDuel.Game game) => game.state is BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose;

    [Fact]
    public void The_pilot_plays_the_first_level_armed_and_beats_its_easy_enemy()
    {
        var (host, game) = Level(1);
        try
        {
            var map = game.map;
            Assert.Equal(Difficulty.Easy, map.enemyCharacter!.difficulty);
            host.World.CreateObject("Autopilot").AddComponent(new Autopilot());
            Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f), "the pilot pressed play");

            var me = map.playerCharacter;
            Assert.True(host.RunUntil(() => !me.isRunner, 60f), "the runner reached the arena");
            var slots = me.weaponAbilities.weaponIndex;
            Assert.True(slots[0] != 0 && slots[1] != 0, $"both hands armed on the track ({slots[0]}, {slots[1]})");
            Assert.True(me.balloonManager.balloonList.Count > 1, "balloons picked up on the track");

            Assert.True(host.RunUntil(() => Finished(game), 60f), "the duel ends");
            Assert.Equal(BalloonDuel.Game.States.Win, game.state);
            Assert.True(map.enemyCharacter._isDead);
            Assert.NotEmpty(me.balloonManager.balloonList);
        }
        finally { Dispose(host); }
    }

    [Fact]
    public void From_level_five_the_pilot_declines_the_rating_prompt_and_starts_the_level()
    {
        var (host, game) = Level(6);
        try
        {
            Assert.True(game.ratePopup!.SceneObject.ActiveInHierarchy);
            host.World.CreateObject("Autopilot").AddComponent(new Autopilot());
            Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f), "the pilot pressed play");
            Assert.False(game.ratePopup.SceneObject.ActiveInHierarchy);
            Assert.False(KRRatePopup.GetRatePopupDone());
        }
        finally { Dispose(host); }
    }

    [Fact]
    public void The_pilot_idle_after_play_loses()
    {
        // The second level's track narrows beside water: a runner that is never steered runs into it.
        var (host, game) = Level(2);
        try
        {
            host.World.CreateObject("Autopilot").AddComponent(new Autopilot { idle = true });
            Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f), "the pilot pressed play");
            Assert.True(host.RunUntil(() => Finished(game), 90f), "the level ends");
            Assert.Equal(BalloonDuel.Game.States.Lose, game.state);
            Assert.True(game.map.playerCharacter.isRunner, "lost on the track, before the arena");
        }
        finally { Dispose(host); }
    }

    [Fact]
    public void The_same_level_steered_by_the_pilot_is_won()
    {
        var (host, game) = Level(2);
        try
        {
            host.World.CreateObject("Autopilot").AddComponent(new Autopilot());
            Assert.True(host.RunUntil(() => Finished(game), 120f), "the level ends");
            Assert.Equal(BalloonDuel.Game.States.Win, game.state);
        }
        finally { Dispose(host); }
    }

    [Fact]
    public void Over_the_late_maps_a_novice_pilot_gathers_less_on_the_track_than_a_good_one_and_sometimes_falls_in()
    {
        // Balloons carried and hands armed on reaching the arena, or null when the run ended in the water.
        (int balloons, int armed)? Arrive(PilotSkill skill, int level)
        {
            var (host, game) = Level(level);
            try
            {
                host.World.CreateObject("Autopilot").AddComponent(new Autopilot { skill = skill });
                var me = game.map.playerCharacter;
                Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 5f));
                Assert.True(host.RunUntil(() => game.state != BalloonDuel.Game.States.Playing || !me.isRunner, 90f), $"the {skill.name} pilot's run on level {level} ends");
                if (me.isRunner) return null;
                var slots = me.weaponAbilities.weaponIndex;
                return (me.balloonManager.balloonList.Count, (slots[0] != 0 ? 1 : 0) + (slots[1] != 0 ? 1 : 0));
            }
            finally { Dispose(host); }
        }

        int goodTotal = 0, noviceTotal = 0, noviceFalls = 0;
        for (int level = 21; level <= 30; level++)
        {
            var good = Arrive(PilotSkill.Good, level);
            Assert.True(good.HasValue, $"the good pilot stays out of the water on level {level}");
            goodTotal += good.Value.balloons + good.Value.armed;
            if (Arrive(PilotSkill.Novice, level) is { } novice) noviceTotal += novice.balloons + novice.armed;
            else noviceFalls++;
        }
        Assert.True(noviceTotal < goodTotal, $"novice gathered {noviceTotal}, good {goodTotal}");
        Assert.InRange(noviceFalls, 1, 9);
    }

    private static void Dispose(HeadlessHost host)
    {
        host.Dispose();
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
    }
}
