using Engine;
using Engine.Services;
using Game.Tests.Support;
using Korvane.Ardenkit;

namespace Game.Tests.Progression;

/// <summary>A game with the demo ad network behind it, its ads loaded, and a rewarded ad watched the way a player watches one.</summary>
internal static class DemoAds
{
    private static readonly KRDemoAdSettings Quick = new() { InitDelay = 0.5f, LoadLatency = 0.5f, FillRate = 1f };

    public static GameWorld World(Action<MemoryPreferences>? seed = null, MemoryPreferences? prefs = null)
    {
        var g = new GameWorld(prefs, seed, services: w => KRDemoAdNetwork.Install(w, Quick));
        g.Host.RunFor(2f); // the network is up and every format loaded
        return g;
    }

    public static KRDemoAdCard Card(GameWorld g) => ((KRDemoAdNetwork)g.World.GetService<IKRAdNetwork>()!).Card;

    /// <summary>The rewarded ad on screen is watched to its end and closed.</summary>
    public static void WatchToTheEnd(GameWorld g)
    {
        Assert.True(Card(g).IsShowing, "a rewarded ad is on screen");
        g.Host.RunFor(10.2f);
        Assert.True(Card(g).IsClosable);
        g.Tap(Card(g).closeButton);
        g.Host.Step();
    }

    /// <summary>The rewarded ad on screen is closed as soon as it can be, before the reward.</summary>
    public static void CloseEarly(GameWorld g)
    {
        Assert.True(Card(g).IsShowing, "a rewarded ad is on screen");
        g.Host.RunFor(3f);
        g.Tap(Card(g).closeButton);
        g.Host.Step();
    }
}
