using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using BalloonDuel.Content;

namespace BalloonDuel;

/// <summary>
/// The game's look and physics for map pieces: solid boxes with box colliders and lit cube meshes, water as a
/// trigger under a translucent surface, the barrier trigger invisible, the scenery around track and arena, and simple
/// bodies for stand-in objects. Materials are shared by every map so the draw pass batches them.
/// </summary>
public sealed class MapDressing : IMapDressing
{
    private readonly Material _ground = new(Palette.Ground, "Ground");
    private readonly Material _groundAlt = new(Palette.GroundAlt, "GroundAlt");
    private readonly Material _arenaFloor = new(Palette.ArenaFloor, "ArenaFloor");
    private readonly Material _ramp = new(Palette.Ramp, "Ramp");
    private readonly Material _wall = new(Palette.Wall, "Wall");
    private readonly Material _barrier = new(Palette.Barrier, "Barrier");
    private readonly Material _water = new(Palette.Water, "Water") { MainTexture = WaterTexture() };
    private readonly Material _player = new(new Color(0.20f, 0.55f, 0.95f), "PlayerStandIn");
    private readonly Material _enemy = new(new Color(0.95f, 0.32f, 0.32f), "EnemyStandIn");
    private readonly Material _pickup = new(new Color(1f, 0.85f, 0.25f), "PickupStandIn");
    private int _groundCount;

    public void Solid(SceneObject piece, Vector3 size, TrackPieceKind kind)
    {
        piece.AddComponent<BoxCollider>();
        var material = kind switch
        {
            TrackPieceKind.Ramp => _ramp,
            TrackPieceKind.Wall => piece.Name.StartsWith("Barrier", StringComparison.Ordinal) ? _barrier : _wall,
            _ when piece.Name == "ArenaFloor" => _arenaFloor,
            _ => _groundCount++ % 2 == 0 ? _ground : _groundAlt,
        };
        Draw(piece, MeshFactory.Cube(), material, shadow: kind == TrackPieceKind.Wall);
    }

    public void Water(SceneObject piece, Vector3 size)
    {
        piece.AddComponent<BoxCollider>().IsTrigger = true;
        // The surface shows a little below the track's top, over the whole trigger.
        var surface = piece.AddChild("WaterSurface", new Vector3(0f, 0.5f, 0f));
        surface.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        var renderer = Draw(surface, MeshFactory.Cube(), _water, shadow: false);
        // About one ripple tile per two metres, and a slow drift towards the runner.
        renderer.GetMaterial(0)!.MainTextureScale = new Vector2(MathF.Max(1f, size.X / 2f), MathF.Max(1f, size.Z / 2f));
        var flow = surface.AddComponent<ScrollOffsetTexture>();
        flow._meshRenderer = renderer;
        flow._speedX = 0.05f;
        flow._speedY = -0.25f;
    }

    /// <summary>A tiling ripple pattern: light wavy crests on a white base, tinted by the water's colour.</summary>
    private static Texture2D WaterTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "WaterRipples");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float wave = MathF.Sin((v + 0.08f * MathF.Sin(u * MathF.Tau * 2f)) * MathF.Tau * 4f);
                float crest = MathF.Max(0f, wave - 0.6f) / 0.4f;
                float shade = 0.82f + 0.18f * crest;
                t.SetPixel(x, y, new Color(shade, shade + 0.04f * crest, 1f));
            }
        t.Apply();
        return t;
    }

    public void Trigger(SceneObject piece, Vector3 size) => piece.AddComponent<BoxCollider>().IsTrigger = true;

    public void Scenery(SceneObject root, MapFile file)
    {
        TrackScenery.Build(root, file);
        ArenaScenery.Build(root, file);
    }

    public void StandIn(SceneObject standIn, string templatePath)
    {
        var body = standIn.AddChild("StandInBody");
        switch (templatePath)
        {
            case MapBuilder.PLAYER_TEMPLATE:
            case MapBuilder.ENEMY_TEMPLATE:
                body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                body.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
                Draw(body, MeshFactory.Capsule(), templatePath == MapBuilder.PLAYER_TEMPLATE ? _player : _enemy, shadow: true);
                break;
            case MapBuilder.BOSS_TEMPLATE:
                body.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
                body.Transform.LocalScale = new Vector3(1.6f, 2.5f, 1.6f);
                Draw(body, MeshFactory.Cylinder(), _enemy, shadow: true);
                break;
            default:
                body.Transform.LocalScale = new Vector3(0.6f);
                Draw(body, MeshFactory.Sphere(), _pickup, shadow: true);
                break;
        }
    }

    private static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material, bool shadow)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SetMaterial(0, material);
        renderer.CastShadow = shadow;
        return renderer;
    }
}
