using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Engine.Hosting;
using Engine.Services;
using Korvane.Ardenkit;

namespace EndToEnd.Tests.Pilot;

/// <summary>The autoplay pilot meeting an interstitial: it waits for the ad's countdown, taps its close button, and plays on to the win.</summary>
[Collection(WindowCollection.Name)]
public sealed class PilotAdTests
{
    [Fact]
    public void The_pilot_closes_an_interstitial_at_play_and_still_wins_the_first_level()
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        var host = new HeadlessHost();
        try
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt(ADataManager.GetKey("LEVEL"), 1);
            host.World.AddService<IPreferences>(prefs);
            host.World.AddService(new KRPlatformInfo { IsDeveloperBuild = true });
            var network = KRDemoAdNetwork.Install(host.World, new KRDemoAdSettings { FillRate = 1f });
            var game = GameScene.Compose(host.World, new GameSceneOptions { mapDressing = new MapDressing() }).game!;
            host.Step();
            var ads = KRManager.instance!.adsManager;
            ads.ShowInterstitial(); // an earlier ad moment took the run's first request
            host.RunFor(21f);
            Assert.True(ads.IsInterstitial(), "an interstitial is ready");

            host.World.CreateObject("Autopilot").AddComponent(new Autopilot());
            Assert.True(host.RunUntil(() => network.Card.IsShowing, 5f), "play brought up the interstitial");
            Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 10f), "the pilot closed the ad and play started");
            Assert.False(network.Card.IsShowing);
            Assert.True(host.RunUntil(() => game.state is BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose, 120f), "the level ends");
            Assert.Equal(BalloonDuel.Game.States.Win, game.state);
        }
        finally
        {
            host.Dispose();
            KRBehaviour.ResetRegistry();
            KRBootstrapper.ResetStaticState();
        }
    }
}
