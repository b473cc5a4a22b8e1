using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Services;
using Korvane.Ardenkit;

namespace EndToEnd.Tests.Game;

/// <summary>
/// The game scene composed on a headless host as the executable composes it (the desktop's map dressing), with
/// preferences in memory that the caller may seed. The process-wide registries and the SDK's statics are reset
/// before the game is built and after it is disposed, so one game never sees another's.
/// </summary>
internal sealed class ComposedGame : IDisposable
{
    private ComposedGame(HeadlessHost host, BalloonDuel.Game game, MemoryPreferences preferences)
    {
        Host = host;
        Game = game;
        Preferences = preferences;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public BalloonDuel.Game Game { get; }
    public MemoryPreferences Preferences { get; }

    /// <summary>
    /// Builds the game on a screen of <paramref name="width"/> × <paramref name="height"/> pixels (the design size
    /// unless given). <paramref name="seed"/> fills the preferences first; <paramref name="setUp"/> installs
    /// services the scene should find (an ad network, say); <paramref name="platform"/> is the SDK's view of the
    /// platform, a developer build unless given.
    /// </summary>
    public static ComposedGame Start(int width = Screen.DesignWidth, int height = Screen.DesignHeight,
        Action<MemoryPreferences>? seed = null, Action<World>? setUp = null, KRPlatformInfo? platform = null)
    {
        Reset();
        var host = new HeadlessHost();
        try
        {
            var world = host.World;
            world.Screen.Width = width;
            world.Screen.Height = height;
            var preferences = new MemoryPreferences();
            seed?.Invoke(preferences);
            world.AddService<IPreferences>(preferences);
            world.AddService(platform ?? new KRPlatformInfo { IsDeveloperBuild = true });
            setUp?.Invoke(world);
            var scene = GameScene.Compose(world, new GameSceneOptions { mapDressing = new MapDressing() });
            return new ComposedGame(host, scene.game ?? throw new InvalidOperationException("the shipped content was refused"), preferences);
        }
        catch
        {
            host.Dispose();
            Reset();
            throw;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Reset();
    }

    private static void Reset()
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
    }
}
