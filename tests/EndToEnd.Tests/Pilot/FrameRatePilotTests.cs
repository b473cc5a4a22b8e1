using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Engine.Hosting;
using Engine.Services;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// The pilot plays the first level through the player's inputs at the frame rates a player may meet, from a slow
/// machine's 10 frames a second to a fast screen's 144: its swings land at every rate, and the level is won.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameRatePilotTests
{
    [Theory]
    [InlineData(10, 1)]
    [InlineData(10, 2)]
    [InlineData(30, 3)]
    [InlineData(144, 4)]
    public void The_pilot_wins_the_first_level_at_any_frame_rate(int fps, int seed)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        var host = new HeadlessHost(seed);
        try
        {
            float dt = 1f / fps;
            host.World.AddService<IPreferences>(new MemoryPreferences());
            host.World.AddService(new KRPlatformInfo { IsDeveloperBuild = true });
            var scene = GameScene.Compose(host.World, new GameSceneOptions { mapDressing = new MapDressing() });
            host.Step();
            var game = scene.game ?? throw new InvalidOperationException("shipped content refused");
            host.World.CreateObject("Autopilot").AddComponent(new Autopilot { skill = PilotSkill.Good });
            Assert.True(host.RunUntil(() => game.state == States.Playing, 10f, dt), "the pilot starts the level");
            Assert.True(host.RunUntil(() => game.state is States.Win or States.Lose, 200f, dt), $"the level is decided at {fps} fps");
            Assert.Equal(States.Win, game.state);
        }
        finally
        {
            host.Dispose();
            KRBehaviour.ResetRegistry();
            KRBootstrapper.ResetStaticState();
        }
    }
}
