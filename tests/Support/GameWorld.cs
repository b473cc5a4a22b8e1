using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Services;
using Korvane.Ardenkit;

namespace TestSupport;

/// <summary>
/// The whole game scene, headless, built by the real composition root over in-memory preferences: the one way tests
/// and the bench start the game without a window. The statics (registry, game instance, SDK) are cleared on both ends;
/// passing the same preferences to a second world is a restart. Games share those statics: one at a time per process.
/// </summary>
public sealed class GameWorld : IDisposable
{
    /// <param name="prefs">The saved progress to start from; fresh in-memory preferences when null.</param>
    /// <param name="seed">Writes stored values into the preferences before the scene reads them.</param>
    /// <param name="options">The composition root's options; undressed shipped maps when null (see <see cref="Dressed"/>).</param>
    /// <param name="rngSeed">The world's random seed.</param>
    /// <param name="storage">What the store says about the saved progress; none by default, as with preferences in memory.</param>
    /// <param name="services">Registers more services (an ad network, a screen size, for example) before the scene is built.</param>
    /// <param name="level">The stored level to start at; the game's own default when null.</param>
    /// <param name="platform">What the platform reports (a developer build, the version); a developer build when null.</param>
    /// <param name="firstFrame">Runs the first frame, in which the game enters Home and builds its first map.</param>
    /// <param name="screen">The screen's size in pixels, for a window test that draws the world; the headless default when null.</param>
    public GameWorld(MemoryPreferences? prefs = null, Action<MemoryPreferences>? seed = null, GameSceneOptions? options = null, int rngSeed = 12345,
        IStorageStatus? storage = null, Action<World>? services = null, int? level = null, KRPlatformInfo? platform = null, bool firstFrame = true,
        (int Width, int Height)? screen = null)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        Host = new HeadlessHost(rngSeed);
        if (screen is var (width, height))
        {
            World.Screen.Width = width;
            World.Screen.Height = height;
        }
        Prefs = prefs ?? new MemoryPreferences();
        if (level is int l) SetStored(Prefs, DataManager.LEVEL, l);
        seed?.Invoke(Prefs);
        World.AddService<IPreferences>(Prefs);
        if (storage is not null) World.AddService(storage);
        World.AddService(platform ?? new KRPlatformInfo { IsDeveloperBuild = true });
        services?.Invoke(World);
        Scene = GameScene.Compose(World, options);
        if (firstFrame) Host.Step();
    }

    /// <summary>The shipped maps with colliders and meshes, as the executable builds them.</summary>
    public static GameSceneOptions Dressed() => new() { mapDressing = new MapDressing() };

    /// <summary>Adds the autoplay pilot, which plays from the next frame on through the player's own inputs.</summary>
    public Autopilot AddPilot(Autopilot? pilot = null) => World.CreateObject("Autopilot").AddComponent(pilot ?? new Autopilot());

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryPreferences Prefs { get; }
    public GameSceneResult Scene { get; }
    public BalloonDuel.Game Game => Scene.game
        ?? throw new InvalidOperationException("The scene has no game: the content was refused (" + string.Join("; ", Scene.errorScreen.lines) + ").");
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

    /// <summary>
    /// Skips the first map's run, from the start of play: the fighter is put just before the barrier trigger and runs
    /// into the arena until it stands on the fighting line and can move.
    /// </summary>
    public void RunToTheArenaLine()
    {
        var me = Map.playerCharacter;
        Host.RunFor(1.2f);
        me.sphere.Transform.Position = new System.Numerics.Vector3(205f, 1.04f, 0f);
        if (!Host.RunUntil(() => !me.isRunner && me.canMove, 5f)) throw new InvalidOperationException("the fighter did not reach the arena line");
    }

    /// <summary>
    /// Plays the current level to a win as weapons would: every balloon of the opponent breaks, part after part for a
    /// boss, until the fight is decided; then the result's delay runs out. From a result screen it goes home
    /// first, as the next and retry buttons do.
    /// </summary>
    public void WinLevel()
    {
        StartLevel();
        if (Map.bossCharacter is { } boss)
        {
            for (int guard = 0; !boss.isDead && guard < 100; guard++)
            {
                if (boss.balloonManager is not { balloonList.Count: > 0 } stack) throw new InvalidOperationException("the boss has no balloon left to break");
                boss.HeadExplode(stack.balloonList[0]);
            }
        }
        else BreakAll(Map.enemyCharacter!);
        Host.RunFor(0.6f);
    }

    /// <summary>Taps the centre of the component's rectangle on screen, as a finger would.</summary>
    public void Tap(Component c)
    {
        var rect = c.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    /// <summary>How many times custom analytics event <paramref name="id"/> was sent this session.</summary>
    public int CustomEvents(int id) =>
        Hub.analyticsManager.GetSession().events.TryGetValue("custom_event_" + id, out var n) ? n : 0;

    /// <summary>Loses the current level as weapons would: every balloon of the player's fighter breaks.</summary>
    public void LoseLevel()
    {
        StartLevel();
        BreakAll(Map.playerCharacter);
        Host.RunFor(0.6f);
    }

    private void StartLevel()
    {
        if (Game.state is BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose) Enter(BalloonDuel.Game.States.Home);
        Enter(BalloonDuel.Game.States.Playing);
    }

    private static void BreakAll(Character fighter)
    {
        var balloons = fighter.balloonManager.balloonList;
        if (balloons.Count == 0) throw new InvalidOperationException($"{fighter.SceneObject.Name} has no balloon to break");
        while (balloons.Count > 0) fighter.HeadExplode(balloons[^1]);
    }

    public void Dispose()
    {
        Host.Dispose();
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
    }
}
