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

/// <summary>The real scene and UI passes drawing the game's home screen and HUD in a window; the pictures are kept.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreensScreenshotTests
{
    private const int W = 585, H = 1260;

    /// <summary>The 3D scene, then the UI over it, as the desktop draws a frame.</summary>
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
    public void Home_and_HUD_are_drawn_with_their_buttons_where_the_pointer_finds_them()
    {
        WindowHarness.Run(W, H, () =>
        {
            using var started = new GameWorld(options: GameWorld.Dressed(), firstFrame: false, screen: (W, H));
            var (host, world, game) = (started.Host, started.World, started.Game);
            using var passes = new GamePasses();

            Frame home = default!;
            for (int i = 0; i < 40; i++) home = WindowHarness.DrawFrame(world, passes, i == 39 ? "game-home" : null);
            var play = Centre(home, game.menuHome.bPlay.TargetGraphic!);
            Assert.True(play.G > 150 && play.R < 140 && play.B < 140, $"the play button is not green: {play}");

            // Press play where it is drawn, through the pointer.
            var p = game.menuHome.bPlay.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            host.Input.PointerDown(p.X, p.Y);
            WindowHarness.DrawFrame(world, passes);
            host.Input.PointerUp();
            Frame hud = default!;
            for (int i = 0; i < 60; i++) hud = WindowHarness.DrawFrame(world, passes, i == 59 ? "game-hud" : null);

            Assert.Equal(BalloonDuel.Game.States.Playing, game.state);
            var back = Centre(hud, game.menuGame.bBack.TargetGraphic!);
            Assert.True(back.B > back.R + 60, $"the back button is not blue: {back}");
            Assert.True(game.menuGame.levelText!.text!.Value == "Level 1");
        });
    }
}
