/*
 * Follows map files from JSON text to a placed map, and checks what happens when the text is bad.
 * MapFileReader turns text into a MapFile or throws MapFileException, MapBuilder places its
 * contents under a root object, and MapLibrary.Register does this for a list of sources, returning
 * the errors and leaving templates to load by path. The first class tests these steps in headless
 * worlds, mostly by making small changes to the shipped Map0. The second starts a whole GameWorld
 * with altered sources and looks at the error screen. Many expected values are pinned to the
 * shipped files, so editing those maps can require changes here.
 */
using System.Text.Json.Nodes;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.Maps;

// Fighters placed by the builder wake as KRBehaviours, which read the registry: keep these with the game tests.
[Collection(GameCollection.Name)]
public sealed class MapFileTests
{
    /// <summary>
    /// Single throws when a path is absent or listed twice, so a wrong name fails at once instead
    /// of yielding empty text.
    /// </summary>
    private static string Shipped(string path) => MapLibrary.ShippedSources().Single(s => s.path == path).json;

    [Fact]
    public void Every_shipped_file_is_accepted_and_builds_a_complete_map()
    {
        var sources = MapLibrary.ShippedSources();
        Assert.Contains(sources, s => s.path == "Maps/MapClash");
        Assert.Contains(sources, s => s.path == "MapsBoss/MapBoss0");
        using var host = new HeadlessHost();
        // Registration has to come before the loop, because Load finds the templates under the
        // source paths given here.
        var errors = MapLibrary.Register(host.World.Resources, sources);
        Assert.Empty(errors);

        foreach (var source in sources)
        {
            var root = host.World.Resources.Load<Template>(source.path)!.Instantiate(host.World);
            var map = root.GetComponent<Map>()!;
            Assert.True(map.playerCharacter.isPlayer, source.path);
            // The exclusive or demands exactly one opponent: a map with both an enemy and a boss
            // fails, and so does a map with neither.
            Assert.True(map.enemyCharacter is not null ^ map.bossCharacter is not null, source.path);
            // The folder and the map type must agree in both directions: a boss map outside
            // MapsBoss/ fails just like an ordinary one inside it.
            Assert.Equal(source.path.StartsWith("MapsBoss/"), map.mapType == Map.MapType.BossMap);
            Assert.Equal(source.path.EndsWith("MapClash"), map.isMapClash);
            // The barrier has to start switched off, but it must already exist and carry its tag.
            Assert.False(map.barrier.ActiveSelf);
            Assert.Equal("ColliderWall", map.barrier.Tag);
            Assert.NotEmpty(map.respawnPos);
            Assert.NotNull(map.cameraPos);
            Assert.Equal("BarrierCollider", root.FindDescendant("BarrierTrigger")!.Tag);
            Assert.Equal("Ground", root.FindDescendant("ArenaFloor")!.Tag);
            Assert.Equal("Ground", root.FindDescendant("Ground")!.Tag);
            // The maps are all built in one world, so this one is removed at once, before the next
            // is instantiated.
            root.DestroyImmediate();
        }
    }

    [Fact]
    public void Along_the_thirty_ordinary_maps_tracks_grow_longer_and_opponents_stronger()
    {
        // Reads Map0 to Map29 without building them, so a list index is also the map number in the
        // checks below.
        var maps = Enumerable.Range(0, 30)
            .Select(n => MapFileReader.Read($"Maps/Map{n}.json", Shipped($"Maps/Map{n}")))
            .ToList();
        // Pins the count from above, while Shipped already fails if one of the thirty is absent.
        // Adding a Map30 means widening the range too.
        Assert.DoesNotContain(MapLibrary.ShippedSources(), s => s.path == "Maps/Map30");
        // Neighbours may be equal, so these two checks alone would pass thirty identical maps; the
        // later check that the last trigger lies more than 1.5 times as far out as the first
        // demands real growth.
        for (int n = 1; n < maps.Count; n++)
        {
            Assert.True(maps[n].barrierTrigger.position.X >= maps[n - 1].barrierTrigger.position.X, $"Map{n} is shorter than Map{n - 1}");
            Assert.True(maps[n].opponent.balloons >= maps[n - 1].opponent.balloons, $"Map{n}'s opponent has fewer balloons than Map{n - 1}'s");
        }
        Assert.True(maps[^1].barrierTrigger.position.X > 1.5f * maps[0].barrierTrigger.position.X);
        Assert.Equal(Difficulty.Easy, maps[0].opponent.difficulty);
        // Skip(5) starts at Map5 and Skip(20) at Map20. The comparisons use the numeric order of
        // Difficulty, so reordering that enum changes what they mean.
        Assert.All(maps.Skip(5), m => Assert.True(m.opponent.difficulty >= Difficulty.Normal, m.name));
        Assert.All(maps.Skip(20), m => Assert.True(m.opponent.difficulty >= Difficulty.Hard, m.name));
        Assert.Contains(maps.Skip(20), m => m.opponent.difficulty == Difficulty.VeryHard);
        // Compared as sets, so order and repeats don't matter, but a vehicle type added to the
        // enum fails this until one of the thirty maps uses it.
        Assert.Equal(Enum.GetValues<VehicleType>().ToHashSet(), maps.Select(m => m.opponent.vehicle).ToHashSet());
    }

    [Fact]
    public void The_builder_passes_ids_flags_and_the_opponent_to_what_it_places()
    {
        var file = MapFileReader.Read("Map1.json", Shipped("Maps/Map1"));
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("Map1");
        var map = MapBuilder.Build(root, file);

        var weapons = root.GetComponentsInChildren<WeaponCollect>();
        // The lists follow the order in which the components are found, so moving an entry in Map1
        // breaks them as surely as changing one. The tenth weapon, id 2, is the random one.
        Assert.Equal([4, 6, 4, 4, 4, 2, 4, 4, 3, 2, 3], weapons.Select(w => w.weaponID));
        Assert.Equal([false, false, false, false, false, false, false, false, false, true, false], weapons.Select(w => w.isRandom));
        Assert.Equal([1, 1, 2], root.GetComponentsInChildren<BalloonCollect>().Select(b => b.balloonID));
        Assert.Equal(Difficulty.Easy, map.enemyCharacter!.difficulty);
        Assert.False(map.enemyCharacter.isPlayer);
        // A second map with another difficulty shows that the value follows the file; it is built
        // beside Map1 in the same world, under a root of its own.
        var walkerMap = MapBuilder.Build(host.World.CreateObject("Map6"), MapFileReader.Read("Map6.json", Shipped("Maps/Map6")));
        Assert.Equal(VehicleType.Walker, walkerMap.enemyCharacter!.vehicleType);
        Assert.Equal(Difficulty.Normal, walkerMap.enemyCharacter.difficulty);
        Assert.Equal(3, map.respawnPos.Length);
        // Compared without tolerance: the float literals must match the numbers in Map1 exactly.
        Assert.Equal(new System.Numerics.Vector3(129.71f, 1.04f, 0), map.respawnPos[1].Position);
        Assert.Contains(root.FindDescendant("Track")!.Transform.Children, t => t.SceneObject.Tag == "Water");
        Assert.Contains(root.FindDescendant("Track")!.Transform.Children, t => t.SceneObject.Name == "Ramp");
    }

    [Fact]
    public void A_registered_fighter_template_is_used_and_configured_before_it_wakes()
    {
        using var host = new HeadlessHost();
        // Stays null if the probe never wakes, so the final comparison also fails when the
        // registered template is not used.
        int? difficultyAtWake = null;
        // Has to be registered before the map is instantiated. The character is added ahead of the
        // probe, which looks it up on the same object when it wakes.
        host.World.Resources.RegisterTemplate(MapBuilder.ENEMY_TEMPLATE, o =>
        {
            o.AddComponent<Character>();
            o.AddComponent(new WakeProbe(() => difficultyAtWake = (int)o.GetComponent<Character>()!.difficulty));
        });
        MapLibrary.Register(host.World.Resources, [new("Maps/Map0", Shipped("Maps/Map0"))]);

        var root = host.World.Resources.Load<Template>("Maps/Map0")!.Instantiate(host.World);

        Assert.Equal((int)Difficulty.Easy, difficultyAtWake);
        // The template path has the form folder/name, and the part after the slash is expected as
        // the placed object's name.
        Assert.NotNull(root.FindDescendant(MapBuilder.ENEMY_TEMPLATE.Split('/')[1]));
    }

    /// <summary>
    /// Runs a callback from Awake, which lets a test record the state of an object at the very
    /// moment it wakes.
    /// </summary>
    private sealed class WakeProbe(Action onWake) : Behaviour
    {
        protected override void Awake() => onWake();
    }

    /// <summary>
    /// Rows hold a label, the damaged JSON and a piece of the expected message. The vehicle "7" is
    /// there because .NET's enum parsing accepts digits in a string, which the reader must refuse.
    /// 1e400 goes in as text because a double cannot hold it, whereas 3e38 fits and comes back in
    /// the message as 3E+38. The padding row adds only trailing spaces, which JSON allows, so
    /// length is the sole reason to refuse it.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "not json", "{ \"mapType\": ", "not valid JSON" },
        { "missing arena", Without("arena"), "missing field \"arena\"" },
        { "missing opponent difficulty", Replace("\"difficulty\": \"Easy\", ", ""), "missing field \"opponent.difficulty\"" },
        { "unknown weapon id", Replace("{ \"id\": 2, \"position\": [24, 0.8, 2] }", "{ \"id\": 12, \"position\": [24, 0.8, 2] }"), "weapons[0].id: unknown id 12" },
        { "unknown vehicle", Replace("\"vehicle\": \"Default\"", "\"vehicle\": \"Tank\""), "opponent.vehicle: unknown value \"Tank\"" },
        { "numeric enum", Replace("\"vehicle\": \"Default\"", "\"vehicle\": \"7\""), "opponent.vehicle: unknown value \"7\"" },
        { "unknown piece", Replace("\"piece\": \"Wall\"", "\"piece\": \"Lava\""), "track[1].piece: unknown value \"Lava\"" },
        { "wrong type", Replace("\"balloons\": 1", "\"balloons\": \"one\""), "opponent.balloons: expected a whole number" },
        { "bad vector", Replace("\"position\": [0, 1.04, 0]", "\"position\": [0, 1.04]"), "player.position: expected [x, y, z]" },
        { "empty track", ReplaceTrack("[]"), "track: needs at least 1 entry" },
        { "boss on an ordinary map", Replace("\"kind\": \"Enemy\"", "\"kind\": \"Boss\", \"bossType\": \"Totem\""), "needs \"mapType\": \"BossMap\"" },
        // Values that parse but cannot be played: refused before they reach the physics, the camera or the frame.
        { "number past a float", Replace("\"position\": [0, 1.04, 0]", "\"position\": [1e400, 1.04, 0]"), "player.position[0]: 1e400 is out of range (allowed -10000 to 10000)" },
        { "position far away", Replace("\"position\": [0, 1.04, 0]", "\"position\": [0, 1e30, 0]"), "player.position[1]: 1e30 is out of range" },
        { "track piece 3e38 long", Edit(m => m["track"]![0]!["length"] = 3e38), "track[0].length: 3E+38 is out of range" },
        { "track piece 5 km long", Edit(m => m["track"]![0]!["length"] = 5000), "track[0].length: must be greater than 0 and at most 2000" },
        { "arena the size of a country", Edit(m => m["arena"]!["size"] = new JsonArray(5000, 12)), "arena.size: every side must be greater than 0 and at most 2000" },
        { "camera turned a thousand times", Edit(m => m["arena"]!["cameraPos"]!["rotation"] = new JsonArray(360000, 0, 0)), "arena.cameraPos.rotation[0]: 360000 is out of range (allowed -360 to 360)" },
        { "2,000 pick-ups", Edit(m => m["weapons"] = new JsonArray([.. Enumerable.Range(0, 2000).Select(_ => m["weapons"]![0]!.DeepClone())])), "weapons: 2000 entries, at most 100" },
        { "a megabyte of padding", Map0 + new string(' ', MapFileReader.MAX_FILE_LENGTH), "too long" },
    };

    /// <summary>
    /// Parses a fresh copy for each call, so a change made for one row cannot leak into another.
    /// Suited to changes by field; text that a node cannot express goes through Replace.
    /// </summary>
    private static string Edit(Action<JsonObject> change)
    {
        var node = JsonNode.Parse(Map0)!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// The label is not used by the test itself; it only makes a failing row easy to recognise.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_its_name_and_the_reason(string _, string json, string reason)
    {
        // The name passed in here must come back both in FileName and at the front of the message,
        // while the reason may stand anywhere in it.
        var ex = Assert.Throws<MapFileException>(() => MapFileReader.Read("Maps/Map0.json", json));
        Assert.Equal("Maps/Map0.json", ex.FileName);
        Assert.Contains(reason, ex.Message);
        Assert.StartsWith("Maps/Map0.json: ", ex.Message);
    }

    private static string Map0 => Shipped("Maps/Map0");

    private static string Replace(string what, string with)
    {
        // Without this check, rewording Map0 would make the replacement do nothing, and the row
        // would hand over an undamaged file.
        Assert.Contains(what, Map0);
        return Map0.Replace(what, with);
    }

    /// <summary>
    /// Removes top-level fields only; a nested one, such as the opponent's difficulty, is cut out
    /// of the text with Replace.
    /// </summary>
    private static string Without(string field)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(Map0)!.AsObject();
        node.Remove(field);
        return node.ToJsonString();
    }

    private static string ReplaceTrack(string track)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(Map0)!.AsObject();
        // Parsed first so that the track becomes a real array; assigning the string itself would
        // store a JSON string and test a wrong type instead.
        node["track"] = System.Text.Json.Nodes.JsonNode.Parse(track);
        return node.ToJsonString();
    }
}

/// <summary>
/// Starts the whole game with one source damaged or left out, and expects the error screen with no
/// game behind it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RefusedContentTests
{
    [Fact]
    public void A_refused_map_file_shows_the_error_screen_instead_of_the_game()
    {
        var sources = MapLibrary.ShippedSources();
        var i = sources.FindIndex(s => s.path == "Maps/Map1");
        // Only this entry changes and the other maps stay valid, so a single refused file is
        // enough to keep the game from starting.
        sources[i] = sources[i] with { json = "{ broken" };

        using var g = new GameWorld(options: new GameSceneOptions { mapSources = sources });

        Assert.Null(g.Scene.game);
        Assert.True(g.Scene.errorScreen.isShown);
        Assert.Contains(g.Scene.errorScreen.lines, l => l.StartsWith("Maps/Map1.json: not valid JSON"));
        // The refusal must reach the log as an error as well as the screen.
        Assert.True(g.Host.Logs.Contains("Maps/Map1.json", Engine.LogLevel.Error));
    }

    [Fact]
    public void Without_any_ordinary_map_the_error_screen_names_the_missing_file()
    {
        // Takes out the paths that begin with Maps/Map0. Map1 and those after it stay in the list,
        // so the absence of Map0 alone must lead to the error screen.
        var sources = MapLibrary.ShippedSources().Where(s => !s.path.StartsWith("Maps/Map0")).ToList();

        using var g = new GameWorld(options: new GameSceneOptions { mapSources = sources });

        Assert.Null(g.Scene.game);
        Assert.Contains(g.Scene.errorScreen.lines, l => l.StartsWith("Maps/Map0.json: missing"));
    }
}
