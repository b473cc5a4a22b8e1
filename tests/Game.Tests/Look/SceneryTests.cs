using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;
using RBounds = Engine.Rendering.Bounds;

namespace Game.Tests.Look;

/// <summary>The scenery of every shipped map is only there to be seen: it never stands where the fighters play.</summary>
[Collection(GameCollection.Name)]
public sealed class SceneryTests
{
    /// <summary>Markings may lie on the surfaces; anything taller than this above them would be in a fighter's way.</summary>
    private const float MARKING = 0.15f;

    /// <summary>Height above the surfaces that fighters, their weapons and their balloons use.</summary>
    private const float PLAY_HEIGHT = 3.3f;

    public static TheoryData<string> Maps() => new(MapLibrary.ShippedSources().Select(s => s.path));

    [Theory]
    [MemberData(nameof(Maps))]
    public void Scenery_has_no_colliders_and_stays_off_the_track_and_the_arena(string path)
    {
        var source = MapLibrary.ShippedSources().Single(s => s.path == path);
        var file = MapFileReader.Read(path + ".json", source.json);
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("Map");
        MapBuilder.Build(root, file, new MapDressing());

        var scenery = new[] { root.FindDescendant("Scenery")!, root.FindDescendant("ArenaScenery")! };
        Assert.All(scenery, s => Assert.Empty(s.GetComponentsInChildren<Collider>()));
        var renderers = scenery.SelectMany(s => s.GetComponentsInChildren<MeshRenderer>()).ToList();
        Assert.Contains(renderers, r => r.SceneObject.Name == "CrowdFigure");
        Assert.Contains(renderers, r => r.SceneObject.Name == "Trunk");

        foreach (var (what, volume) in PlayVolumes(file))
            foreach (var r in renderers)
                Assert.False(r.Bounds.Intersects(volume), $"{r.SceneObject.Name} at {r.Bounds.Center} stands in the {what}");
    }

    private const float ABUT = 0.05f;

    private static IEnumerable<(string What, RBounds Volume)> PlayVolumes(MapFile file)
    {
        foreach (var p in file.track)
        {
            if (p.piece is not (TrackPieceKind.Ground or TrackPieceKind.Water)) continue;
            // Nothing lies on water: the gap is open from its surface up.
            float bottom = p.piece == TrackPieceKind.Ground ? p.height + MARKING : p.height - MapBuilder.WATER_DEPTH + MapBuilder.FLOOR_THICKNESS * 0.5f;
            float top = p.height + PLAY_HEIGHT;
            // Map files give lengths and widths to the centimetre, so pieces that meet may overlap by one: only a real overlap counts.
            yield return ($"{p.piece} at x = {p.start}", RBounds.FromMinMax(
                new(p.start + ABUT, bottom, p.offset - p.width * 0.5f + ABUT),
                new(p.start + p.length - ABUT, top, p.offset + p.width * 0.5f - ABUT)));
        }
        var a = file.arena;
        yield return ("arena", RBounds.FromMinMax(
            new(a.position.X - a.size.X * 0.5f + 0.01f, a.position.Y + MARKING, a.position.Z - a.size.Y * 0.5f + 0.01f),
            new(a.position.X + a.size.X * 0.5f - 0.01f, a.position.Y + PLAY_HEIGHT, a.position.Z + a.size.Y * 0.5f - 0.01f)));
    }
}
