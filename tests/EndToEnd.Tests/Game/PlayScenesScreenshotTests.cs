using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Engine.Hosting;
using Korvane.Ardenkit;

namespace EndToEnd.Tests.Game;

/// <summary>
/// Levels played by the autoplay pilot in a real window, with pictures kept of the moments players reported faults
/// in: the start of the duel (both fighters clear of the control panel), the win screen (no panel under its
/// button, no warning sign), a balloon lift on the track, the pause overlay and the quit question.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayScenesScreenshotTests
{
    private const int W = 540, H = 1170;

    private static void Play(int level, Action<HeadlessHost, BalloonDuel.Game, Func<string?, Frame>> body) =>
        GameWindow.Run(W, H, window => body(window.Host, window.Game, window.Frame),
            seed: p => p.SetInt(ADataManager.GetKey("LEVEL"), level));

    private static bool RunUntil(Func<string?, Frame> frame, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            frame(null);
        }
        return condition();
    }

    [WindowFact]
    public void The_duel_of_each_level_from_its_start_to_the_win_screen()
    {
        foreach (int level in new[] { 1, 2 })
        {
            Play(level, (host, game, frame) =>
            {
                host.World.CreateObject("Autopilot").AddComponent(new Autopilot());
                Assert.True(RunUntil(frame, () => game.state == BalloonDuel.Game.States.Playing, 600), "the pilot pressed play");
                var me = game.map.playerCharacter;
                Assert.True(RunUntil(frame, () => !me.isRunner, 60 * 60), "the runner reached the arena");
                for (int i = 0; i < 90; i++) frame(i == 89 ? $"play-duel-start-level{level}" : null);
                Assert.True(RunUntil(frame, () => game.state == BalloonDuel.Game.States.Win, 60 * 60), "the pilot won the duel");
                for (int i = 0; i < 120; i++) frame(i == 119 ? $"play-win-level{level}" : null);
            });
        }
    }

    [WindowFact]
    public void The_pause_overlay_and_the_quit_question()
    {
        Play(1, (host, game, frame) =>
        {
            for (int i = 0; i < 30; i++) frame(null);
            host.Input.PressKey(Engine.Input.Key.Escape);
            for (int i = 0; i < 20; i++) frame(i == 19 ? "play-quit-question" : null);
            Assert.True(game.quitDialog!.isOpen);
            host.Input.PressKey(Engine.Input.Key.Escape);

            host.World.CreateObject("Autopilot").AddComponent(new Autopilot());
            Assert.True(RunUntil(frame, () => game.state == BalloonDuel.Game.States.Playing, 600), "the pilot pressed play");
            for (int i = 0; i < 150; i++) frame(null);
            // A balloon lift on the track: the growing balloon fades, the track ahead stays in sight.
            var me = game.map.playerCharacter;
            me.balloonManager.AddBalloon();
            for (int i = 0; i < 10; i++) frame(null);
            game.menuGame.UseBalloonButton();
            for (int i = 0; i < 70; i++) frame(i == 69 ? "play-balloon-lift" : null);
            host.World.NotifyPause(true);
            for (int i = 0; i < 20; i++) frame(i == 19 ? "play-paused" : null);
            Assert.True(game.isPaused);
        });
    }
}
