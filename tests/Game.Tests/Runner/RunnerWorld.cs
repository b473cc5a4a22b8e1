/*
 * Builds a small, repeatable level for the runner tests by writing its map as JSON and starting
 * the real game on it. The constructor passes that text to GameWorld together with the shipped
 * boss maps, and the properties reach through the resulting scene to the parts that tests read or
 * change. Tests set a state or a position here, then advance time through Host. Dispose must run
 * before the next world is built, because the game also lives in statics.
 */
using System.Globalization;
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Services;
using Korvane.Ardenkit;

namespace Game.Tests.Runner;

/// <summary>
/// The real game scene, headless, with the pieces drawn and collided, playing one test track: flat ground along +X
/// (lateral Z within ±4), an optional 6 m water gap from x = waterX, the barrier trigger at x = <see cref="BarrierX"/> and the arena
/// beyond it. The statics (registry, SDK) are cleared on both ends.
/// </summary>
internal sealed class RunnerWorld : IDisposable
{
    public const float BarrierX = 60f;
    /// <summary>
    /// Height at which the player, a normal enemy and the respawn points are placed above the
    /// ground at height 0.
    /// </summary>
    public const float FighterY = 1.04f;

    /// <summary>
    /// Without waterX the ground has no gap, and without respawnX there is one point at x = 0. The
    /// opponent "Boss" selects a boss; any other text gives a normal enemy.
    /// </summary>
    public RunnerWorld(float? waterX = null, float[]? respawnX = null, string opponent = "Enemy", int level = 1)
    {
        // Dropping the shipped maps outside MapsBoss/ leaves the test track as the only normal
        // map.
        var sources = MapLibrary.ShippedSources().FindAll(s => s.path.StartsWith("MapsBoss/", StringComparison.Ordinal));
        sources.Add(new MapLibrary.MapSource("Maps/Map0", TrackJson(waterX, respawnX ?? [0f], opponent)));
        _game = new GameWorld(level: level,
            options: new GameSceneOptions { mapSources = sources, mapDressing = new MapDressing(), ignoreFirstMapRandom = 0, checkPlayable = false });
        // A rejected map leaves no game, so stop here with the listed reasons instead of failing
        // later on a null.
        if (Scene.game is null) throw new InvalidOperationException("test map refused: " + string.Join("; ", Scene.errorScreen.lines));
    }

    private readonly GameWorld _game;
    public HeadlessHost Host => _game.Host;
    public GameSceneResult Scene => _game.Scene;
    public World World => Host.World;
    public BalloonDuel.Game Game => Scene.game!;
    public BalloonDuel.Map Map => Game.map;
    public Character Character => Map.playerCharacter;
    public UiJoystick Joystick => Game.menuGame.uiJoystick;
    public CombatController Panel => Game.combatController;
    public Cam Cam => KRBehaviour.CAM!;
    public RigidBody Sphere => Character.sphere;
    public KRManager Hub => KRManager.instance!;

    /// <summary>The sphere in track coordinates (the map's frame).</summary>
    public Vector3 SphereLocal => Sphere.Transform.LocalPosition;

    /// <summary>
    /// An event that was never recorded counts as 0.
    /// </summary>
    public int CustomEvents(int id) =>
        Hub.analyticsManager.GetSession().events.TryGetValue("custom_event_" + id, out var n) ? n : 0;

    /// <summary>Enters Playing and runs one frame.</summary>
    public void Play()
    {
        Game.state = BalloonDuel.Game.States.Playing;
        Host.Step();
    }

    public void Enter(BalloonDuel.Game.States state)
    {
        Game.state = state;
        Host.Step();
    }

    /// <summary>Puts the fighter (sphere and body) at a track point at once.</summary>
    public void Place(Vector3 local)
    {
        Sphere.Transform.LocalPosition = local;
        // Clearing the velocity keeps earlier motion from carrying the fighter off the new spot.
        Sphere.Velocity = Vector3.Zero;
        Character.Transform.LocalPosition = local;
    }

    /// <summary>
    /// A culture with decimal commas would write 1.04 as "1,04" and break the JSON.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string TrackJson(float? waterX, float[] respawnX, string opponent)
    {
        string track;
        // For waterX = 8 the pieces are ground from −4 to 8, water from 8 to 14 and ground from 14
        // to 62, the same end as the unbroken track. Both ground lengths stay positive only for
        // values between −4 and 56.
        if (waterX is float w)
            track = $$"""
                { "piece": "Ground", "start": -4, "length": {{F(w + 4f)}}, "width": 8, "height": 0 },
                { "piece": "Water", "start": {{F(w)}}, "length": 6, "width": 8 },
                { "piece": "Ground", "start": {{F(w + 6f)}}, "length": {{F(56f - w)}}, "width": 8, "height": 0 }
                """;
        else
            track = """{ "piece": "Ground", "start": -4, "length": 66, "width": 8, "height": 0 }""";
        var points = string.Join(", ", Array.ConvertAll(respawnX, x => $"[{F(x)}, {F(FighterY)}, 0]"));
        string foe = opponent == "Boss"
            ? """{ "kind": "Boss", "position": [77, 0, 0], "bossType": "Totem", "difficulty": "Easy" }"""
            : $$"""{ "kind": "Enemy", "position": [77, {{F(FighterY)}}, 0], "difficulty": "Easy", "vehicle": "Default", "weapons": [2, 0], "balloons": 1 }""";
        return $$"""
            {
              "mapType": "{{(opponent == "Boss" ? "BossMap" : "Default")}}",
              "track": [ {{track}} ],
              "player": { "position": [0, {{F(FighterY)}}, 0] },
              "weapons": [], "balloons": [],
              "barrierTrigger": { "position": [{{F(BarrierX)}}, 1.5, 0], "size": [1, 3, 8] },
              "arena": {
                "position": [72, 0, 0], "size": [20, 14],
                "barrier": { "position": [60.8, 1.25, 0], "size": [0.6, 2.5, 14] },
                "cameraPos": { "position": [72, 7, -13], "rotation": [25, 0, 0] }
              },
              "opponent": {{foe}},
              "respawnPoints": [ {{points}} ]
            }
            """;
    }

    public void Dispose() => _game.Dispose();
}
