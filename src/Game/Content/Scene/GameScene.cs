using Engine;
using Engine.UI;
using Engine.Rendering;
using Korvane.Ardenkit;
using BalloonDuel.Content;

namespace BalloonDuel;

/// <summary>What the composition root needs from its host beyond the world's services.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The map files to use; the ones shipped in the game when null (tests pass their own).</summary>
    public IReadOnlyList<MapLibrary.MapSource>? mapSources;

    /// <summary>Builds colliders and meshes for map pieces; none in headless runs that do not need them.</summary>
    public IMapDressing? mapDressing;

    /// <summary>First ordinary map the random pick may choose once every map has been played.</summary>
    public int ignoreFirstMapRandom = 5;

    /// <summary>Whether every map must also pass <see cref="MapValidator"/>; test tracks built to fail (a gap across the whole track) turn it off.</summary>
    public bool checkPlayable = true;
}

/// <summary>The scene as built: the game's singletons, or the error screen when content was refused.</summary>
public sealed class GameSceneResult
{
    public Game? game;
    public ErrorScreen errorScreen = null!;

    /// <summary>The banner about saved progress; null on the error screen.</summary>
    public StorageNotice? storageNotice;
    public List<MapFileException> contentErrors = new();
}

/// <summary>
/// The game's composition root. In start-up order: the SDK's content, the game's content (maps, boss, sounds), the
/// SDK hub, then the scene: the Game with its four screens and the error screen, the progress store, the catalogue,
/// the player and the camera. The Game's start then enters Home, which instantiates the first map. The host has
/// registered IPreferences and KRPlatformInfo on the world before this runs.
/// </summary>
public static class GameScene
{
    public static GameSceneResult Compose(World world, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        KRBehaviour.LOG = world.Log;
        KRBehaviour.TEST_BUILD = KRPlatformInfo.Of(world).IsDeveloperBuild;

        ArdenkitContent.Register(world.Resources);
        var result = new GameSceneResult();
        result.contentErrors = MapLibrary.Register(world.Resources, options.mapSources ?? MapLibrary.ShippedSources(), options.mapDressing, options.checkPlayable);
        BossTemplate.Register(world.Resources);
        BossIcons.Register(world.Resources);
        FighterTemplates.Register(world.Resources);
        GameSounds.Register(world.Resources);
        DuelContent.Register(world.Resources);
        GameTexts.Register(world.Resources);

        KRBootstrapper.ExecuteKRManager(world);
        UiInput.Connect(world);

        int maps = MapLibrary.CountConsecutive(world.Resources, ResourcesManager.PATH_MAP + "Map");
        int bossMaps = MapLibrary.CountConsecutive(world.Resources, ResourcesManager.PATH_MAPSBOSS + "MapBoss");
        if (maps == 0) result.contentErrors.Add(new MapFileException("Maps/Map0.json", "missing: the game needs at least one ordinary map"));
        if (bossMaps == 0) result.contentErrors.Add(new MapFileException("MapsBoss/MapBoss0.json", "missing: the game needs at least one boss map"));

        using (world.BeginBuild())
        {
            var root = world.CreateObject("Scene");
            SceneLook.Apply(RenderSettings.Of(world));
            var sun = root.AddChild("Sun");
            sun.Transform.Rotation = Transform.FromEuler(50f, -30f, 0f);
            sun.AddComponent<Light>();
            var kit = new UiKit();
            result.errorScreen = Screens.BuildErrorScreen(kit, root);
            if (result.contentErrors.Count > 0)
            {
                // Refused content: the error screen stands in for the whole game, so nothing plays half-built maps.
                var lines = new List<string>();
                foreach (var e in result.contentErrors) lines.Add(e.Message);
                foreach (var line in lines) world.Log.Error("[Content] " + line);
                result.errorScreen.Show("Some game files could not be loaded", lines);
                return result;
            }
            result.game = BuildGame(root, kit, result.errorScreen, maps, bossMaps, options);
            result.storageNotice = Screens.BuildStorageNotice(kit, root);
        }
        return result;
    }

    private static Game BuildGame(SceneObject root, UiKit kit, ErrorScreen errorScreen, int maps, int bossMaps, GameSceneOptions options)
    {
        // The five providers first, so they register before any other game behaviour wakes.
        var managers = root.AddChild("Managers");
        managers.AddComponent<DataManager>();
        var catalogue = managers.AddComponent<ResourcesManager>();
        catalogue.numberMaps = maps;
        catalogue.numberMapsBoss = bossMaps;
        catalogue.ignoreFirstMapRandom = Math.Clamp(options.ignoreFirstMapRandom, 0, maps - 1);
        catalogue.skinColors.AddRange(SkinTable.Colors);
        managers.AddComponent<Player>();
        var cam = CameraRig.Build(root);

        var gameObject = root.AddChild("Game");
        var game = gameObject.AddComponent<Game>();
        game.errorScreen = errorScreen;
        game.trash = gameObject.AddChildObject("Trash").Transform;
        game.vfxManager = root.AddChild("VfxManager").AddComponent<VfxManager>();
        EffectTemplates.Fill(game.vfxManager, root.World.Resources);
        // The arena panel rides in front of the main camera, at the bottom of the view.
        game.combatController = CombatPanelBuilder.Build(CombatPanelBuilder.Mount(cam.krCamera.SceneObject));

        var ui = Canvas.Create(root.World, "UI", parent: root.Transform);
        game.menuHome = Screens.BuildHome(kit, ui.RectTransform);
        game.menuGame = Hud.Build(kit, ui.RectTransform);
        game.menuLose = Screens.BuildLose(kit, ui.RectTransform);
        game.menuWin = Screens.BuildWin(kit, ui.RectTransform);
        game.quitDialog = Overlays.BuildQuit(kit, root);
        game.menuPause = Overlays.BuildPause(root);

        game.ratePopup = KRRatePopupTemplate.Build(ui.RectTransform);
        return game;
    }
}
