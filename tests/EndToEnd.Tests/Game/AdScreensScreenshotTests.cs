/*
 * Draws the composed game with the demo ad network in a real window and judges the ads by the
 * colours of single pixels. One run goes through three stages in order: the banner on the home
 * screen, a rewarded card, then an interstitial that is still counting down. Each stage relies on
 * the one before having loaded or been closed. Colours are compared with loose bounds, not exact
 * values.
 */
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;

namespace EndToEnd.Tests.Game;

/// <summary>The demo network's banner and full-screen card drawn over the game in a window; the pictures are kept.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdScreensScreenshotTests
{
    private const int W = 540, H = 1163;

    [WindowFact]
    public void The_banner_sits_at_the_bottom_and_a_rewarded_card_covers_the_game_with_its_close_button()
    {
        // Filled in by setUp while the game is being composed, which happens before the body runs;
        // the body may therefore use it without a check.
        KRDemoAdNetwork network = null!;
        GameWindow.Run(W, H, window =>
        {
            var world = window.World;
            // 40 frames of 1/60 s are about 0.67 s, which outlasts the 0.2 s start delay plus the
            // 0.2 s load latency set below.
            var home = window.Frames(40, "ads-banner");
            var banner = world.FindFirst<KRDemoBanner>()!;
            var face = GameWindow.ColourAt(home, banner.button.TargetGraphic!);
            Assert.True(face.B > 200 && face.R < 120, $"the banner is not drawn blue: {face}");
            var play = GameWindow.ColourAt(home, window.Game.menuHome.bPlay.TargetGraphic!);
            Assert.True(play.G > 150 && play.R < 140, $"the banner hides the play button: {play}");

            KRManager.instance!.adsManager.ShowRewarded(null);
            var card = window.Frames(3, "ads-rewarded-card");
            // Beside the cross, on the pink disc.
            var closeRect = network.Card.closeButton.TargetGraphic!.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            // Samples a fifth of the way across at mid height, because the cross covers the centre
            // that ColourAt would read.
            var close = card[(int)(closeRect.X + closeRect.Width * 0.2f), (int)closeRect.Center.Y];
            Assert.True(close.R > 200 && close.G < 140, $"the close button is not drawn: {close}");
            var learn = GameWindow.ColourAt(card, network.Card.learnMoreButton.TargetGraphic!);
            Assert.True(learn.G > 150 && learn.R < 140, $"the learn-more button is not green: {learn}");
            // A pixel near the screen's corner, away from the card's buttons, where only the dark
            // cover should be seen.
            var corner = card[10, 10];
            Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 60, $"the game shows through the cover: {corner}");

            // An interstitial (past the pacing, as the debug window asks) counts down where its close button will be.
            network.Card.Close();
            var ads = KRManager.instance!.adsManager;
            // Time for the next ad to load after the card is closed, again well over the 0.2 s
            // latency.
            window.Frames(40);
            ads.ShowInterstitial();
            // Nothing is asserted about the plain call above, which is subject to pacing; the
            // forced one has to return true.
            Assert.True(ads.ShowInterstitial(null, -1f, force: true));
            var inter = window.Frames(3, "ads-interstitial-card");
            Assert.False(network.Card.IsClosable);
            var badgeRect = network.Card.countdownBadge.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            // Off centre for the same reason as the close button: the middle of the badge is where
            // the countdown's figure would be hit.
            var badge = inter[(int)(badgeRect.X + badgeRect.Width * 0.2f), (int)badgeRect.Center.Y];
            Assert.True(badge.R < 60 && badge.G < 80 && badge.B < 120, $"the countdown is not drawn in the corner: {badge}");
        },
        setUp: world => network = KRDemoAdNetwork.Install(world, new KRDemoAdSettings { InitDelay = 0.2f, LoadLatency = 0.2f, FillRate = 1f }));
    }
}
