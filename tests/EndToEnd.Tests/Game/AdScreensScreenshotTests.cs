using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Hosting;
using Engine.UI;
using Korvane.Ardenkit;
using TestSupport;
using RlColor = Raylib_cs.Color;

namespace EndToEnd.Tests.Game;

/// <summary>The demo network's banner and full-screen card drawn over the game in a window; the pictures are kept.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdScreensScreenshotTests
{
    private const int W = 540, H = 1163;

    private sealed class GamePasses : IDrawPass
    {
        public readonly SceneDrawPass Scene = new();
        public readonly UiDrawPass Ui = new();
        public int Order => 0;
        public void Draw(World world, in Viewport viewport)
        {
            Scene.Draw(world, viewport);
            Ui.Draw(world, viewport);
        }
        public void Dispose()
        {
            Scene.Dispose();
            Ui.Dispose();
        }
    }

    private static RlColor Centre(Frame f, Component c)
    {
        var r = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        return f[(int)r.Center.X, (int)r.Center.Y];
    }

    [WindowFact]
    public void The_banner_sits_at_the_bottom_and_a_rewarded_card_covers_the_game_with_its_close_button()
    {
        WindowHarness.Run(W, H, () =>
        {
            KRDemoAdNetwork? installed = null;
            using var started = new GameWorld(options: GameWorld.Dressed(), firstFrame: false, screen: (W, H),
                services: w => installed = KRDemoAdNetwork.Install(w, new KRDemoAdSettings { InitDelay = 0.2f, LoadLatency = 0.2f, FillRate = 1f }));
            var (host, world, scene, network) = (started.Host, started.World, started.Scene, installed!);
            using var passes = new GamePasses();

            Frame home = default!;
            for (int i = 0; i < 40; i++) home = WindowHarness.DrawFrame(world, passes, i == 39 ? "ads-banner" : null);
            var banner = world.FindFirst<KRDemoBanner>()!;
            var face = Centre(home, banner.button.TargetGraphic!);
            Assert.True(face.B > 200 && face.R < 120, $"the banner is not drawn blue: {face}");
            var play = Centre(home, scene.game!.menuHome.bPlay.TargetGraphic!);
            Assert.True(play.G > 150 && play.R < 140, $"the banner hides the play button: {play}");

            KRManager.instance!.adsManager.ShowRewarded(null);
            Frame card = default!;
            for (int i = 0; i < 3; i++) card = WindowHarness.DrawFrame(world, passes, i == 2 ? "ads-rewarded-card" : null);
            // Beside the cross, on the pink disc.
            var closeRect = network.Card.closeButton.TargetGraphic!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var close = card[(int)(closeRect.X + closeRect.Width * 0.2f), (int)closeRect.Center.Y];
            Assert.True(close.R > 200 && close.G < 140, $"the close button is not drawn: {close}");
            var learn = Centre(card, network.Card.learnMoreButton.TargetGraphic!);
            Assert.True(learn.G > 150 && learn.R < 140, $"the learn-more button is not green: {learn}");
            var corner = card[10, 10];
            Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 60, $"the game shows through the cover: {corner}");

            // An interstitial (past the pacing, as the debug window asks) counts down where its close button will be.
            network.Card.Close();
            var ads = KRManager.instance!.adsManager;
            for (int i = 0; i < 40; i++) WindowHarness.DrawFrame(world, passes);
            ads.ShowInterstitial();
            Assert.True(ads.ShowInterstitial(null, -1f, force: true));
            Frame inter = default!;
            for (int i = 0; i < 3; i++) inter = WindowHarness.DrawFrame(world, passes, i == 2 ? "ads-interstitial-card" : null);
            Assert.False(network.Card.IsClosable);
            var badgeRect = network.Card.countdownBadge.GetComponent<RectTransform>()!.ScreenRect;
            var badge = inter[(int)(badgeRect.X + badgeRect.Width * 0.2f), (int)badgeRect.Center.Y];
            Assert.True(badge.R < 60 && badge.G < 80 && badge.B < 120, $"the countdown is not drawn in the corner: {badge}");
        });
    }
}
