/*
 * Plays ads from KRDemoAdNetwork through the ads manager, using taps, keys and simulated frames.
 * Start prepares the screen and pointer, installs the network, boots the SDK and runs frames until
 * the first ads have loaded; _network and _ads are null before that. Tests then ask _ads for an
 * ad, inspect the card through _network.Card, act on it with TapOn or the Escape key, and read the
 * outcome from the callback or from the session's event counts through Event.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.UI;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>
/// The demo ad network behind the ads manager, with the shipped ad units, played through the pointer as a player
/// would: its card's countdown, close button and reward, its fill rate, and its banner.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class DemoAdNetworkTests : IDisposable
{
    private readonly SdkWorld _sdk = new();
    private KRDemoAdNetwork _network = null!;
    private AdsManager _ads = null!;

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// A fill rate of 1 fills each request, which keeps the tests predictable. Tests that need
    /// other values copy it using "with", so the shared instance stays unchanged.
    /// </summary>
    private static readonly KRDemoAdSettings Quick = new() { InitDelay = 1f, LoadLatency = 1f, FillRate = 1f };

    private AdsManager Start(KRDemoAdSettings? settings = null)
    {
        // The banner test's numbers rest on this size: half of 540 is 270, and the bottom edge is
        // at 1163.
        _sdk.World.Screen.Width = 540;
        _sdk.World.Screen.Height = 1163;
        UiInput.Connect(_sdk.World);
        _network = KRDemoAdNetwork.Install(_sdk.World, settings ?? Quick);
        _ads = _sdk.Boot().adsManager;
        _sdk.Host.RunFor(2.5f); // initialised after 1 s, every format loaded 1 s later
        return _ads;
    }

    /// <summary>
    /// Sends a real tap to the component's centre, so whatever lies on top there receives it, as in
    /// the cover check below.
    /// </summary>
    private void TapOn(Component c)
    {
        var at = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _sdk.Host.Input.Tap(at.X, at.Y);
    }

    /// <summary>
    /// An event that has not been counted reads 0 and does not throw.
    /// </summary>
    private int Event(string name) => _sdk.Hub.analyticsManager.GetSession().events.GetValueOrDefault(name);

    [Fact]
    public void An_interstitial_card_can_be_closed_only_once_its_countdown_has_run_in_real_time()
    {
        Start();
        // This first request adds no interstitial to the session: the check at the end finds one,
        // from the request made 20 s later. Twenty seconds is also the default
        // InterstitialInterval.
        _ads.ShowInterstitial();
        _sdk.Host.RunFor(20f);
        int done = 0;
        Assert.True(_ads.ShowInterstitial(() => done++));
        var card = _network.Card;
        Assert.True(card.IsShowing);
        Assert.False(card.IsClosable);
        Assert.Equal("5", card.countdown.Value);

        _sdk.Host.RunFor(2f);
        Assert.Equal("3", card.countdown.Value);
        TapOn(card.closeButton); // the cover takes the press: nothing closes
        Assert.True(card.IsShowing);
        // Game time is stopped under the ad, yet the countdown went from 5 to 3, so it must not
        // depend on the time scale.
        Assert.Equal(0f, _sdk.World.Clock.TimeScale);

        _sdk.Host.RunFor(3f);
        Assert.True(card.IsClosable);
        TapOn(card.closeButton);
        Assert.False(card.IsShowing);
        Assert.Equal(1, done);
        Assert.Equal(1f, _sdk.World.Clock.TimeScale);
        Assert.Single(_sdk.Hub.analyticsManager.GetSession().ads_interstitial);
    }

    /// <summary>
    /// The two cases lie on either side of the ad's full length, which is more than 3 s and at most
    /// 10.2 s.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(10.2f, true)]
    public void A_rewarded_card_pays_only_when_watched_to_the_end(float watched, bool expected)
    {
        Start();
        // Null means the callback has not run, which differs from false, a close without a reward.
        bool? earned = null;
        Assert.True(_ads.ShowRewarded(r => earned = r));
        var card = _network.Card;
        Assert.True(card.IsClosable); // it may be left at any time
        _sdk.Host.RunFor(watched);
        // Even after a full watch the reward waits for the close.
        Assert.Null(earned);
        TapOn(card.closeButton);
        Assert.Equal(expected, earned);
        Assert.Equal(expected ? "Reward earned!" : "Watch to the end to earn your reward", card.footer.Value);
    }

    [Fact]
    public void Learn_more_counts_a_click_and_keeps_the_ad_on_screen()
    {
        Start();
        _ads.ShowRewarded(null);
        TapOn(_network.Card.learnMoreButton);
        Assert.Equal(1, Event("rewarded_click"));
        Assert.True(_network.Card.IsShowing);
    }

    [Fact]
    public void Without_fill_no_ad_is_ever_ready_and_loads_are_tried_again()
    {
        Start(Quick with { FillRate = 0f });
        bool? earned = null;
        Assert.False(_ads.ShowRewarded(r => earned = r));
        // Assert.False also fails on null, so this proves the callback ran at once with false.
        Assert.False(earned);
        _sdk.Host.RunFor(30f);
        Assert.False(_ads.IsRewardedAdReady());
        // ignoreDelay rules out the interval between ads as the reason for the refusal.
        Assert.False(_ads.IsInterstitialAdReady(ignoreDelay: true));
        Assert.False(_network.Card.IsShowing);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_over_its_strip_refreshes_and_pools_its_small_revenue()
    {
        Start(Quick with { BannerRefreshSeconds = 10f, BannerRevenue = 0.00004 });
        var banner = _network.SceneObject.GetComponentInChildren<KRDemoBanner>()!;
        Assert.True(banner.SceneObject.ActiveInHierarchy);
        var rect = banner.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(rect.Center.X, 269f, 271f);
        Assert.InRange(rect.Y + rect.Height, 1162f, 1164f); // touches the bottom of the screen
        Assert.True(_ads.iBanner.SceneObject.ActiveInHierarchy);

        TapOn(banner.button);
        Assert.Equal(1, Event("banner_click"));
        Assert.Equal(1, Event("banner_show"));

        // 20.5 s covers the refreshes at 10 s and 20 s, which with the first showing makes three.
        _sdk.Host.RunFor(20.5f); // two refreshes: three impressions of 0.00004
        Assert.Equal(3, Event("banner_show"));
        // Single shows that the small amounts are held back and sent as one event: 3 x 0.00004 =
        // 0.00012. It is compared to 12 decimals because floating-point sums are not exact.
        var impression = Assert.Single(_sdk.Analytics.Logged, e => e.Name == "ad_impression").Parameters!;
        Assert.Equal(0.00012, (double)impression["value"], 12);
        Assert.Equal(KRDemoAdNetwork.NETWORK_NAME, impression["ad_source"]);
    }

    [Fact]
    public void Esc_closes_an_interstitial_only_once_its_countdown_has_run()
    {
        Start();
        _ads.ShowInterstitial();
        _sdk.Host.RunFor(20f);
        int done = 0;
        _ads.ShowInterstitial(() => done++);
        // Pressed before any countdown time has passed, so the key must be ignored; after 5 s the
        // same key closes the card and runs the callback once.
        _sdk.Host.Input.PressKey(Engine.Input.Key.Escape);
        Assert.True(_network.Card.IsShowing);
        _sdk.Host.RunFor(5f);
        _sdk.Host.Input.PressKey(Engine.Input.Key.Escape);
        Assert.False(_network.Card.IsShowing);
        Assert.Equal(1, done);
    }
}
