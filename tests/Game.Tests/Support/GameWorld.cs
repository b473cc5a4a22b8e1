using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Services;
using Korvane.Ardenkit;

namespace Game.Tests.Support;

/// <summary>
/// The whole game scene, headless, built by the real composition root over in-memory preferences. The statics
/// (registry, game instance, SDK) are cleared on both ends; passing the same preferences to a second world is a restart.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    /// <param name="services">Registers more services (an ad network, for example) before the scene is built.</param>
    public GameWorld(MemoryPreferences? prefs = null, Action<MemoryPreferences>? seed = null, GameSceneOptions? options = null, int rngSeed = 12345,
        Action<World>? services = null)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        Host = new HeadlessHost(rngSeed);
        Prefs = prefs ?? new MemoryPreferences();
        seed?.Invoke(Prefs);
        World.AddService<IPreferences>(Prefs);
        World.AddService(new KRPlatformInfo { IsDeveloperBuild = true });
        services?.Invoke(World);
        Scene = GameScene.Compose(World, options);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryPreferences Prefs { get; }
    public GameSceneResult Scene { get; }
    public BalloonDuel.Game Game => Scene.game ?? throw new InvalidOperationException("The scene has no game (content was refused).");
    public Map Map => Game.map;
    public DataManager Data => KRBehaviour.DATAMANAGER!;
    public ResourcesManager Catalogue => KRBehaviour.RESOURCESMANAGER!;
    public KRManager Hub => KRManager.instance!;

    /// <summary>Name of the template the live map was built from ("Map0", "MapBoss0", ...).</summary>
    public string MapName => Map.SceneObject.Name;

    public static void SetStored(MemoryPreferences prefs, string key, int value) => prefs.SetInt(ADataManager.GetKey(key), value);

    /// <summary>Sets a state and runs one frame, so the new map's start handlers have run.</summary>
    public void Enter(BalloonDuel.Game.States state)
    {
        Game.state = state;
        Host.Step();
    }

    /// <summary>Plays the current level to a win through the map's end-of-game step.</summary>
    public void WinLevel()
    {
        Enter(BalloonDuel.Game.States.Playing);
        if (Map.bossCharacter is not null) Map.EndGameBoss();
        else Map.EndGame(Map.enemyCharacter!);
        Host.RunFor(0.6f);
    }

    public void LoseLevel()
    {
        Enter(BalloonDuel.Game.States.Playing);
        Map.EndGame(Map.playerCharacter);
        Host.RunFor(0.6f);
    }

    public void Dispose()
    {
        Host.Dispose();
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
    }
}
