using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Services;
using Korvane.Ardenkit;

namespace Game.Tests.Runner;

/// <summary>
/// A headless world for movement scenarios: the SDK hub, a game object whose registry slots are filled by minimal
/// instances (HUD with its joystick, combat panel, effects), and a map with a flat track along +X (lateral Z within
/// ±4), a barrier trigger at x = <see cref="BarrierX"/> and an optional water gap, with the player's fighter at the start.
/// </summary>
internal sealed class RunnerWorld : IDisposable
{
    public const float BarrierX = 60f;

    public RunnerWorld(bool withPlayer = true, float? waterX = null, Vector3[]? respawns = null)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        Host = new HeadlessHost();
        World.AddService<IPreferences>(new MemoryPreferences());
        ArdenkitContent.Register(World.Resources);
        FighterTemplates.Register(World.Resources);
        KRBootstrapper.ExecuteKRManager(World);
        Host.Step();

        using (World.BeginBuild())
        {
            var gameObject = World.CreateObject("Game");
            Game = gameObject.AddComponent<BalloonDuel.Game>();
            KRBehaviour.GAME = Game;
            KRBehaviour.DATAMANAGER = gameObject.AddComponent<DataManager>();
            KRBehaviour.RESOURCESMANAGER = gameObject.AddComponent<ResourcesManager>();
            KRBehaviour.RESOURCESMANAGER.skinColors.Add(new SkinColors(new Color(0.2f, 0.5f, 0.9f, 1f), new Color(1f, 0.8f, 0.1f, 0.5f)));
            KRBehaviour.PLAYER = gameObject.AddComponent<BalloonDuel.Player>();
            Game.vfxManager = gameObject.AddComponent<VfxManager>();

            var hud = World.CreateObject("MenuGame", gameObject.Transform);
            Game.menuGame = hud.AddComponent<MenuGame>();
            Joystick = new SceneObject("Joystick", hud.Transform).AddComponent<UiJoystick>();
            Game.menuGame.uiJoystick = Joystick;
            Game.menuGame.upgradeHands = new SceneObject("UpgradeHands", hud.Transform).AddComponent<UpgradeHands>();

            Panel = CombatPanelBuilder.Build(World.CreateObject("CombatController", gameObject.Transform));
            Game.combatController = Panel;

            var mapObject = World.CreateObject("Map", gameObject.Transform);
            Map = mapObject.AddComponent<BalloonDuel.Map>();
            Game._map = Map;
            Box(mapObject.Transform, "Ground", "Ground", new Vector3(100f, -0.5f, 0f), new Vector3(260f, 1f, 8f), trigger: false);
            Box(mapObject.Transform, "BarrierTrigger", "BarrierCollider", new Vector3(BarrierX, 1f, 0f), new Vector3(1f, 3f, 8f), trigger: true);
            if (waterX is float w) Box(mapObject.Transform, "Water", "Water", new Vector3(w, 0.5f, 0f), new Vector3(2f, 1f, 8f), trigger: true);
            Map.cameraPos = new SceneObject("CameraPos", mapObject.Transform).Transform;
            Map.cameraPos.LocalPosition = new Vector3(BarrierX + 6f, 6f, -11f);
            Map.barrier = new SceneObject("Barrier", mapObject.Transform);
            Map.barrier.SetActive(false);
            var points = respawns ?? [new Vector3(0f, 1.04f, 0f)];
            Map.respawnPos = new Transform[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                Map.respawnPos[i] = new SceneObject("Respawn" + i, mapObject.Transform).Transform;
                Map.respawnPos[i].LocalPosition = points[i];
            }

            if (withPlayer)
            {
                var template = World.Resources.Load<Template>(FighterTemplates.PLAYER)!;
                var player = template.Instantiate(mapObject.Transform);
                player.Transform.LocalPosition = new Vector3(0f, FighterBuilder.SPHERE_RADIUS + 0.04f, 0f);
                Character = player.GetComponent<Character>()!;
                Map.playerCharacter = Character;
            }
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public BalloonDuel.Game Game { get; }
    public BalloonDuel.Map Map { get; }
    public UiJoystick Joystick { get; }
    public CombatController Panel { get; }
    public Character Character { get; } = null!;
    public RigidBody Sphere => Character.sphere;
    public KRManager Hub => KRManager.instance!;

    public int CustomEvents(int id) =>
        Hub.analyticsManager.GetSession().events.TryGetValue("custom_event_" + id, out var n) ? n : 0;

    /// <summary>The sphere in track coordinates (the map's frame).</summary>
    public Vector3 SphereLocal => Sphere.Transform.LocalPosition;

    public void Play() => Game.state = BalloonDuel.Game.States.Playing;

    public static BoxCollider Box(Transform parent, string name, string tag, Vector3 position, Vector3 size, bool trigger)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.LocalPosition = position;
        return o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    public void Dispose()
    {
        Host.Dispose();
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
    }
}
