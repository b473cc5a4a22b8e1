using System.Numerics;
using BalloonDuel;
using EndToEnd.Tests.Game;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Korvane.Ardenkit;
using TestSupport;

namespace EndToEnd.Tests.Runner;

/// <summary>
/// The three camera views of a level in a real portrait window: home (skin rig), runner and arena. Each frame is
/// saved under the test output's screenshots folder to be looked at; the checks are where things land on screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RunnerViewTests
{
    private const int Width = 390, Height = 840;

    [WindowFact]
    public void Home_runner_and_arena_views_frame_the_fighters_in_portrait()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var world = new GameWorld(options: GameWorld.Dressed(), firstFrame: false, screen: (Width, Height));
            var host = world.Host;
            var game = world.Game;
            using var pass = new GamePasses();
            host.RunFor(2.5f); // the home rig settles
            var camera = KRBehaviour.CAM!.krCamera;
            var runner = game.map.playerCharacter;

            WindowHarness.DrawFrame(host.World, pass, "view-home");
            var home = camera.WorldToScreenPoint(runner.Transform.Position);
            Assert.InRange(home.X, Width * 0.3f, Width * 0.7f);
            Assert.InRange(home.Y, Height * 0.3f, Height * 0.8f);

            game.menuHome.Play();
            host.RunFor(5f);
            // A finger steering a little to the right: the joystick's base and knob show where it is.
            var finger = new Vector2(Width * 0.5f, Height * 0.78f);
            host.Input.PointerDown(finger.X, finger.Y);
            host.Step();
            for (int i = 1; i <= 6; i++)
            {
                host.Input.PointerMove(finger.X + i * 6f, finger.Y);
                host.Step();
            }
            WindowHarness.DrawFrame(host.World, pass, "view-runner");
            Assert.True(game.menuGame.uiJoystick.IsPanning);
            host.Input.PointerUp();
            var run = camera.WorldToScreenPoint(runner.Transform.Position);
            Assert.InRange(run.X, Width * 0.3f, Width * 0.7f);
            Assert.InRange(run.Y, Height * 0.5f, Height * 0.9f);
            Assert.True(runner.isRunner);

            Assert.True(host.RunUntil(() => !runner.isRunner, 40f), "the runner reaches the barrier");
            host.RunFor(2.5f);
            WindowHarness.DrawFrame(host.World, pass, "view-arena");
            var me = camera.WorldToScreenPoint(runner.Transform.Position);
            var foe = camera.WorldToScreenPoint(game.map.enemyCharacter!.Transform.Position);
            Assert.InRange(me.Y, Height * 0.45f, Height * 0.85f);
            Assert.InRange(foe.Y, Height * 0.15f, me.Y);
            Assert.InRange(foe.X, 0f, Width);
            Assert.True(game.combatController.IsRaised);
            var panel = camera.WorldToScreenPoint(game.combatController.leftButton.Transform.Position);
            Assert.InRange(panel.Y, Height * 0.75f, Height);

            // The enemy warns of a left punch: the sign floats over its left hand.
            var enemy = game.map.enemyCharacter!;
            enemy.ShowAttackSign(true, 2f, 0f);
            host.RunFor(0.3f);
            WindowHarness.DrawFrame(host.World, pass, "view-arena-sign");
            var sign = enemy.iLeftWarning!;
            Assert.True(sign.Color.A > 0.4f);
            Assert.InRange(sign.RectTransform.ScreenPosition.Y, 0f, foe.Y);
        });
    }
}
