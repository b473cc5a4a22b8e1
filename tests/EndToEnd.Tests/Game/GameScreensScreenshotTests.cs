using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Game;

/// <summary>The real scene and UI passes drawing the game's home screen and HUD in a window; the pictures are kept.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreensScreenshotTests
{
    private const int W = 585, H = 1260;

    [WindowFact]
    public void Home_and_HUD_are_drawn_with_their_buttons_where_the_pointer_finds_them()
    {
        GameWindow.Run(W, H, window =>
        {
            var game = window.Game;
            var home = window.Frames(40, "game-home");
            var play = GameWindow.ColourAt(home, game.menuHome.bPlay.TargetGraphic!);
            Assert.True(play.G > 150 && play.R < 140 && play.B < 140, $"the play button is not green: {play}");

            // Press play where it is drawn, through the pointer.
            window.Tap(game.menuHome.bPlay);
            var hud = window.Frames(60, "game-hud");

            Assert.Equal(BalloonDuel.Game.States.Playing, game.state);
            var back = GameWindow.ColourAt(hud, game.menuGame.bBack.TargetGraphic!);
            Assert.True(back.B > back.R + 60, $"the back button is not blue: {back}");
            Assert.True(game.menuGame.levelText!.text!.Value == "Level 1");
        });
    }
}
