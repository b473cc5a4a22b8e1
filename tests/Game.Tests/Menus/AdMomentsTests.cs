/*
 * Plays the rewarded and interstitial ad moments from outside, with taps and key presses on a
 * headless game that has the demo ad network installed. WithAds builds the world and waits until
 * ads are ready, Tap presses a control at its place on the screen, and Card gives access to the ad
 * being shown. The tests then let time run and compare the game state, the clock and the saved
 * counters before and after the ad closes.
 */
using BalloonDuel;
using Engine;
using Engine.UI;
using Game.Tests.Support;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Menus;

/// <summary>The screens' ad moments with the demo ad network behind them, played through the pointer.</summary>
[Collection(GameCollection.Name)]
public sealed class AdMomentsTests
{
    /// <summary>
    /// Start-up and loading take 0.5 s each, which fits in the 2 s WithAds waits, and a fill rate
    /// of 1 keeps chance out of the tests.
    /// </summary>
    private static readonly KRDemoAdSettings Quick = new() { InitDelay = 0.5f, LoadLatency = 0.5f, FillRate = 1f };

    private static GameWorld WithAds()
    {
        var g = new GameWorld(services: w => KRDemoAdNetwork.Install(w, Quick));
        g.Host.RunFor(2f); // the network is up and every format loaded
        return g;
    }

    private static KRDemoAdCard Card(GameWorld g) => ((KRDemoAdNetwork)g.World.GetService<IKRAdNetwork>()!).Card;

    /// <summary>
    /// Presses the point at the control's centre instead of calling its handler, so whatever covers
    /// the control can take the press. The component's object needs a RectTransform.
    /// </summary>
    private static void Tap(GameWorld g, Component c)
    {
        var rect = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_revives_the_fighter_and_the_game_waits_under_it()
    {
        using var g = WithAds();
        g.LoseLevel();
        Assert.True(g.Map.playerCharacter.isRunner);

        Tap(g, g.Game.menuLose.bRevive);
        Assert.True(Card(g).IsShowing);
        Assert.Equal(States.Lose, g.Game.state);
        Assert.Equal(0f, g.World.Clock.TimeScale);
        // The ad has to count down although the game's time scale is 0. After 10.2 s closing earns
        // the reward; the next test closes at 3 s and earns none.
        g.Host.RunFor(10.2f);
        Tap(g, Card(g).closeButton);

        Assert.Equal(States.Playing, g.Game.state);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.Equal(1, g.Hub.analyticsManager.GetSession().events["custom_event_5"]);
        Assert.Equal(1, g.Hub.dataManager.GetRewardedsNb());
    }

    [Fact]
    public void A_rewarded_ad_closed_early_keeps_the_lose_screen_with_its_notice()
    {
        using var g = WithAds();
        g.LoseLevel();
        Tap(g, g.Game.menuLose.bRevive);
        g.Host.RunFor(3f);
        Tap(g, Card(g).closeButton);

        Assert.Equal(States.Lose, g.Game.state);
        Assert.True(g.Game.menuLose.noAdNotice!.ActiveInHierarchy);
        Assert.False(Card(g).IsShowing);
    }

    [Fact]
    public void The_first_ad_moment_of_a_run_passes_and_a_later_one_shows_an_interstitial_before_play_starts()
    {
        using var g = WithAds();
        // With the interval already over, the missing ad at the next tap can only be due to its
        // being the first request.
        g.Host.RunFor(20f); // past the interval counted from start-up
        g.WinLevel();
        Tap(g, g.Game.menuWin.bNext); // the run's first request: no ad
        Assert.Equal(States.Home, g.Game.state);
        Assert.False(Card(g).IsShowing);

        Tap(g, g.Game.menuHome.bPlay);
        Assert.True(Card(g).IsShowing);
        Assert.Equal(States.Home, g.Game.state);
        Tap(g, g.Game.menuHome.bPlay); // under the ad's cover the play button takes no press
        g.Host.RunFor(5f);
        Assert.Equal(States.Home, g.Game.state);

        Tap(g, Card(g).closeButton);
        // The press on play was held back, not lost: closing the ad starts the game without
        // another tap.
        Assert.Equal(States.Playing, g.Game.state);
        // Only the ad that was shown counts; the first request, which passed without one, adds
        // nothing.
        Assert.Equal(1, g.Hub.dataManager.GetInterstitialsNb());
    }

    [Fact]
    public void Keys_under_an_interstitial_over_the_HUD_reach_only_the_ad_and_home_comes_once_it_closes()
    {
        using var g = WithAds();
        g.Host.RunFor(20f);
        Tap(g, g.Game.menuHome.bPlay); // the run's first request: play starts at once
        Assert.Equal(States.Playing, g.Game.state);
        // Counts changes to Home from here on, which exposes a second change that the final state
        // alone would hide.
        var homes = 0;
        g.Game.onStateChanged += s => homes += s == States.Home ? 1 : 0;

        g.Host.Input.PressKey(Engine.Input.Key.Escape); // back: an interstitial first
        Assert.True(Card(g).IsShowing);
        g.Host.Input.PressKey(Engine.Input.Key.Escape); // not closable yet, and the HUD does not take it
        Assert.Equal((States.Playing, 0), (g.Game.state, homes));

        g.Host.RunFor(5f);
        g.Host.Input.PressKey(Engine.Input.Key.Escape);
        g.Host.Step();
        Assert.False(Card(g).IsShowing);
        // Three presses lead to one change: the first asks for home, the second is swallowed and
        // the third closes the ad.
        Assert.Equal((States.Home, 1), (g.Game.state, homes));
    }
}
