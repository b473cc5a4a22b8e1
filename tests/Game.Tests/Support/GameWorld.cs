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
    public GameWorld(MemoryPreferences? prefs = null, Action<MemoryPreferences>? seed = null, GameSceneOptions? options = null, int rngSeed = 12345)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        Host = new HeadlessHost(rngSeed);
        Prefs = prefs ?? new MemoryPreferences();
        seed?.Invoke(Prefs);
        World.AddService<IPreferences>(Prefs);
        World.AddService(new KRPlatformInfo { IsDeveloperBuild = true });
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

    /// <summary>Taps the centre of the component's rectangle on screen, as a finger would.</summary>
    public void Tap(Component c)
    {
        var rect = c.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    /// <summary>Breaks every balloon of <paramref name="fighter"/>, the last one deciding the fight as a hit would.</summary>
    public static void BreakAllBalloons(Character fighter)
    {
        var balloons = fighter.balloonManager;
        while (balloons.balloonList.Count > 0) balloons.BreakBalloon(balloons.balloonList[^1]);
    }

    /// <summary>Plays the current level until the enemy's last balloon breaks, then waits for the win screen.</summary>
    public void WinByBalloons()
    {
        if (Game.state != BalloonDuel.Game.States.Playing) Enter(BalloonDuel.Game.States.Playing);
        BreakAllBalloons(Map.enemyCharacter!);
        Host.RunFor(Map.END_DELAY + 0.1f);
    }

    /// <summary>How many times custom analytics event <paramref name="id"/> was sent this session.</summary>
    public int CustomEvents(int id) =>
        Hub.analyticsManager.GetSession().events.TryGetValue("custom_event_" + id, out var n) ? n : 0;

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
