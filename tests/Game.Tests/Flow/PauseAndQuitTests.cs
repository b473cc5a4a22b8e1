/*
 * Drives pausing and the quit question through simulated keys, pad buttons, taps and focus
 * changes. Running builds a game already in a level for the pause tests, while Home builds one on
 * the home screen with a platform installed, so that quit requests can be observed. Pausing is
 * judged by effects: the fighter's position and the world's clock must hold while the host keeps
 * running, and must move again after a resume.
 */
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Input;
using Engine.Services.Platform;
using Engine.UI;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Flow;

/// <summary>Pausing (focus loss, P, Start) and resuming through the player's inputs; the quit question on the home screen.</summary>
[Collection(GameCollection.Name)]
public sealed class PauseAndQuitTests
{
    private static GameWorld Running()
    {
        // Past the first level, whose tutorial holds the runner for its first seconds.
        var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 2), options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.Enter(States.Playing);
        // Gets the fighter moving, since the tests tell paused from running by comparing its
        // position.
        g.Host.RunFor(2f);
        return g;
    }

    private static Vector3 FighterAt(GameWorld g) => g.Map.playerCharacter.sphere.Transform.Position;

    private static bool OverlayShown(GameWorld g) => g.Game.menuPause!.panel.ActiveInHierarchy;

    [Fact]
    public void Losing_focus_stops_the_game_until_the_player_presses_not_when_the_focus_returns()
    {
        using var g = Running();
        var before = FighterAt(g);
        // The world's own clock, which must stand still while the host goes on running frames.
        float gameTime = g.World.Clock.Time;

        g.World.NotifyPause(true);
        g.Host.RunFor(1f);
        Assert.True(OverlayShown(g));
        Assert.True(g.World.Audio.Paused, "sounds hold while paused");
        Assert.Equal(gameTime, g.World.Clock.Time, 3);
        Assert.Equal(before, FighterAt(g));

        g.World.NotifyPause(false);
        g.Host.RunFor(0.5f);
        Assert.True(OverlayShown(g), "the focus coming back does not resume by itself");
        Assert.Equal(before, FighterAt(g));

        // The press lands over the HUD's back button: it resumes and reaches nothing below.
        var back = g.Game.menuGame.bBack.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        g.Host.Input.Tap(back.X, back.Y);
        g.Host.RunFor(0.5f);
        Assert.False(OverlayShown(g));
        Assert.False(g.World.Audio.Paused);
        Assert.Equal(States.Playing, g.Game.state);
        // Half a second has run since the tap; asking for more than 0.3 s leaves room for the
        // resume itself.
        Assert.True(g.World.Clock.Time > gameTime + 0.3f);
        Assert.NotEqual(before, FighterAt(g));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_key_and_Start_pause_a_level_and_the_key_that_resumes_does_nothing_else(bool gamepad)
    {
        using var g = Running();
        if (gamepad) g.Host.Input.PressButton(GamepadButton.Start);
        else g.Host.Input.PressKey(Key.P);
        Assert.True(g.Game.isPaused);
        // Read after the pause has taken hold, so any later difference is movement during the
        // pause.
        var before = FighterAt(g);
        g.Host.RunFor(0.5f);
        Assert.Equal(before, FighterAt(g));

        g.Host.Input.PressKey(Key.Escape); // would back out to home if it got through
        Assert.False(g.Game.isPaused);
        g.Host.RunFor(1f);
        Assert.Equal(States.Playing, g.Game.state);
        Assert.NotEqual(before, FighterAt(g));
    }

    [Fact]
    public void P_on_the_home_screen_does_not_pause()
    {
        using var g = new GameWorld();
        g.Host.Input.PressKey(Key.P);
        Assert.False(g.Game.isPaused);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, hence the using blocks in the tests.
    /// </summary>
    private static (GameWorld g, List<int> quits) Home()
    {
        var g = new GameWorld();
        var platform = (Platform)Platform.Install(g.World, new PlatformOptions());
        var quits = new List<int>();
        // Each quit request adds the number of saves made up to that moment. The list's length
        // therefore counts the requests, and its values show whether a save came before them.
        platform.QuitRequested += () => quits.Add(g.Prefs.SaveCount);
        g.Host.RunFor(0.2f);
        return (g, quits);
    }

    private static void Tap(GameWorld g, Component c)
    {
        // Aims at the button's laid-out place on screen, so the tap goes through the normal input
        // path rather than calling a handler.
        var rect = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_Back_on_home_asks_and_no_keeps_the_game(bool gamepad)
    {
        var (g, quits) = Home();
        using (g)
        {
            var dialog = g.Game.quitDialog!;
            if (gamepad) g.Host.Input.PressButton(GamepadButton.Select);
            else g.Host.Input.PressKey(Key.Escape);
            Assert.True(dialog.isOpen);

            Tap(g, dialog.bNo);
            Assert.False(dialog.isOpen);
            Assert.Empty(quits);

            // The same key first opens the dialog and then closes it, so pressing Esc twice must
            // leave the game running.
            g.Host.Input.PressKey(Key.Escape);
            Assert.True(dialog.isOpen);
            g.Host.Input.PressKey(Key.Escape);
            Assert.False(dialog.isOpen);
            Assert.Empty(quits);
            Assert.Equal(States.Home, g.Game.state);
        }
    }

    [Fact]
    public void Yes_saves_first_then_quits()
    {
        var (g, quits) = Home();
        using (g)
        {
            // Taken before the dialog opens. If it were 2, the count recorded at the quit request
            // would have to be 3 or more; a save made after the request would not be included in
            // it.
            int savesBefore = g.Prefs.SaveCount;
            g.Host.Input.PressKey(Key.Escape);
            Tap(g, g.Game.quitDialog!.bYes);
            Assert.Single(quits);
            Assert.True(quits[0] > savesBefore, "the progress was saved before the quit");
        }
    }

    [Fact]
    public void Esc_during_a_level_backs_out_and_does_not_ask()
    {
        var (g, quits) = Home();
        using (g)
        {
            // Leaves the home screen, where Esc would ask, so that the key has a level to back out
            // of.
            g.Enter(States.Playing);
            g.Host.Input.PressKey(Key.Escape);
            g.Host.RunFor(0.5f);
            Assert.False(g.Game.quitDialog!.isOpen);
            Assert.Empty(quits);
        }
    }

    [Fact]
    public void Esc_in_the_settings_window_on_home_closes_it_and_does_not_ask()
    {
        var (g, quits) = Home();
        using (g)
        {
            var settings = g.Hub.settingManager.settingsWindow;
            g.Hub.settingManager.Show();
            // A frame passes so that the window is really open before Esc is pressed; otherwise
            // the key could reach the home screen.
            g.Host.Step();
            Assert.True(settings.SceneObject.ActiveInHierarchy);

            g.Host.Input.PressKey(Key.Escape);
            g.Host.RunFor(0.2f);

            Assert.False(settings.SceneObject.ActiveInHierarchy, "Esc closes the settings window");
            Assert.False(g.Game.quitDialog!.isOpen, "the same Esc does not also ask to quit");
            // With the window gone, Esc belongs to the home screen again, which shows that closing
            // the settings did not block the question for good.
            g.Host.Input.PressKey(Key.Escape);
            Assert.True(g.Game.quitDialog.isOpen, "the next Esc asks");
            Assert.Empty(quits);
        }
    }
}
