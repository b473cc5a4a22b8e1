using System.Numerics;
using BalloonDuel;
using Engine.Hosting;
using EndToEnd.Tests.Rendering;
using TestSupport;

namespace EndToEnd.Tests.Runner;

/// <summary>
/// Plays the first shipped level headless through the player's own input: the play button, then a finger on the
/// screen that steers the runner by dragging, as a player would, until the barrier. It shares the window tests'
/// collection because both build games on the process-wide registry and SDK hub.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RunnerPilotTests : IDisposable
{
    private readonly GameWorld _world;
    private readonly HeadlessHost _host;
    private readonly BalloonDuel.Game _game;

    public RunnerPilotTests()
    {
        _world = new GameWorld(options: GameWorld.Dressed());
        _host = _world.Host;
        _game = _world.Game;
    }

    [Fact]
    public void Play_run_steer_to_the_barrier_and_the_combat_panel_rises()
    {
        var map = _game.map;
        var runner = map.playerCharacter;
        Assert.False(_game.combatController.IsRaised);

        _game.menuHome.Play();
        Assert.True(_host.RunUntil(() => _game.state == BalloonDuel.Game.States.Playing, 5f), "play starts the level");
        float startX = runner.sphere.Transform.LocalPosition.X;
        _host.RunFor(0.9f);
        Assert.Equal(0f, runner.speed);
        _host.RunFor(0.2f);
        Assert.Equal(runner.acceleration, runner.speed);

        // A finger lands in the lower half and drags sideways to steer: first towards the left side of the track
        // (+z), then back to the middle, re-aiming every frame from where the runner is.
        var input = _host.Input;
        var screen = _host.World.Screen;
        var finger = new Vector2(screen.Width * 0.5f, screen.Height * 0.75f);
        input.PointerDown(finger.X, finger.Y);
        _host.Step();
        float widest = 0f;
        double elapsed = 0;
        bool wiggle = false;
        while (runner.isRunner && elapsed < 60)
        {
            var p = runner.sphere.Transform.LocalPosition;
            float goal = p.X < 30f ? 2f : 0f;
            // Steering right (+x on screen) pushes towards −z.
            float deflection = Math.Clamp((p.Z - goal) * 0.6f, -1f, 1f);
            float travel = UiJoystick.MAX_DISTANCE * screen.Height / KRBehaviour.DESIGN_HEIGHT;
            wiggle = !wiggle;
            input.PointerMove(finger.X + deflection * travel + (wiggle ? 0.5f : -0.5f), finger.Y);
            _host.Step();
            elapsed += HeadlessHost.DefaultDelta;
            widest = Math.Max(widest, p.Z);
        }
        input.PointerUp();
        _host.Step();

        Assert.False(runner.isRunner, $"the runner reached the barrier (stopped at x = {runner.sphere.Transform.LocalPosition.X}, {elapsed:F1} s)");
        Assert.True(widest > 1.5f, $"steering moved the runner sideways (widest z {widest})");
        Assert.InRange(elapsed, 20.0, 40.0);
        Assert.True(runner.sphere.Transform.LocalPosition.X > startX + 50f);

        _host.RunFor(1.1f);
        Assert.True(_game.combatController.IsRaised, "the combat panel rises");
        Assert.True(runner.canMove, "the fighter is on the arena line");
        Assert.Equal(0f, runner.sphere.Transform.LocalPosition.Z, 1);
        Assert.Equal(BalloonDuel.Game.States.Playing, _game.state);
    }

    public void Dispose() => _world.Dispose();
}
