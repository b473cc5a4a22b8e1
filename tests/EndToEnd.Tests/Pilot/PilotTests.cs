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

    private static void Dispose(HeadlessHost host)
    {
        host.Dispose();
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
    }
}
