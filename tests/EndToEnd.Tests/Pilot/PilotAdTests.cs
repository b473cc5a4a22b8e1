using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;
using TestSupport;

namespace EndToEnd.Tests.Pilot;

/// <summary>The autoplay pilot meeting an interstitial: it waits for the ad's countdown, taps its close button, and plays on to the win.</summary>
[Collection(WindowCollection.Name)]
public sealed class PilotAdTests
{
    [Fact]
    public void The_pilot_closes_an_interstitial_at_play_and_still_wins_the_first_level()
    {
        KRDemoAdNetwork? installed = null;
        using var world = new GameWorld(options: GameWorld.Dressed(), level: 1,
            services: w => installed = KRDemoAdNetwork.Install(w, new KRDemoAdSettings { FillRate = 1f }));
        var network = installed!;
        var host = world.Host;
        var game = world.Game;
        var ads = KRManager.instance!.adsManager;
        ads.ShowInterstitial(); // an earlier ad moment took the run's first request
        host.RunFor(21f);
        Assert.True(ads.IsInterstitial(), "an interstitial is ready");

        world.AddPilot();
        Assert.True(host.RunUntil(() => network.Card.IsShowing, 5f), "play brought up the interstitial");
        Assert.True(host.RunUntil(() => game.state == BalloonDuel.Game.States.Playing, 10f), "the pilot closed the ad and play started");
        Assert.False(network.Card.IsShowing);
        Assert.True(host.RunUntil(() => game.state is BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose, 120f), "the level ends");
        Assert.Equal(BalloonDuel.Game.States.Win, game.state);
    }
}
