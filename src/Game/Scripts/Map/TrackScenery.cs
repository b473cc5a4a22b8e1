using System.Numerics;
using Engine;
using Engine.Rendering;
using BalloonDuel.Content;

namespace BalloonDuel;

/// <summary>
/// Dresses a map's track: red and white kerbs along both edges of every flat stretch, a dashed centre line, a meadow
/// under and around the track with trees, rocks and flags beside it and a grove behind the start, a start arch behind the first step and a
/// chequered finish arch over the barrier trigger, and clouds in the sky around the whole map.
/// </summary>
internal static class TrackScenery
{
    /// <summary>How far below the lowest stretch of track the meadow lies (the slabs are 1 m thick; water is above it).</summary>
    public const float MEADOW_DROP = 1.2f;

    private const float KERB_WIDTH = 0.35f, KERB_HEIGHT = 0.08f, KERB_BLOCK = 1.5f;
    private const float DASH = 1.2f, DASH_GAP = 2.8f, DASH_WIDTH = 0.14f;
    private const float PROP_STEP = 8f;
    private const int GROVE = 14;
    private const float ARCH_HEIGHT = 4.6f, ARCH_PILLAR = 0.6f, START_GATE_AHEAD = 12f;

    private static readonly Material KerbRed = SceneryParts.Mat(Palette.KerbRed, "KerbRed");
    private static readonly Material KerbWhite = SceneryParts.Mat(Palette.KerbWhite, "KerbWhite");
    private static readonly Material Stripe = SceneryParts.Mat(Palette.Stripe, "Stripe");
    private static readonly Material Meadow = SceneryParts.Mat(Palette.Grass, "Meadow");
    private static readonly Material Trunk = SceneryParts.Mat(Palette.Trunk, "Trunk");
    private static readonly Material Leaves = SceneryParts.Mat(Palette.Leaves, "Leaves");
    private static readonly Material LeavesLight = SceneryParts.Mat(Palette.LeavesLight, "LeavesLight");
    private static readonly Material Rock = SceneryParts.Mat(Palette.Rock, "Rock");
    private static readonly Material Flag = SceneryParts.Mat(Palette.Flag, "Flag");
    private static readonly Material ArchStart = SceneryParts.Mat(Palette.ArchStart, "ArchStart");
    private static readonly Material ArchFinish = SceneryParts.Mat(Palette.ArchFinish, "ArchFinish");
    private static readonly Material Cloud = new(Palette.Cloud, "Cloud") { Emission = Palette.CloudGlow };

    public static void Build(SceneObject root, MapFile file)
    {
        var scenery = root.AddChild("Scenery");
        var extent = Extent.Of(file);
        foreach (var p in file.track)
            if (p.piece == TrackPieceKind.Ground) Edges(scenery, p);
        MeadowAndProps(scenery, extent);
        StartArch(scenery, file, extent);
        FinishArch(scenery, file.barrierTrigger);
        Clouds(scenery, extent);
    }

    /// <summary>The map's footprint: the track from its first to its last step, the arena, and the widest lateral reach.</summary>
    private readonly record struct Extent(float XMin, float XMax, float ZMin, float ZMax, float Floor, float ArenaXMin)
    {
        public static Extent Of(MapFile file)
        {
            float xMin = float.MaxValue, xMax = float.MinValue, zMin = float.MaxValue, zMax = float.MinValue, floor = float.MaxValue;
            foreach (var p in file.track)
            {
                xMin = MathF.Min(xMin, p.start);
                xMax = MathF.Max(xMax, p.start + p.length);
                zMin = MathF.Min(zMin, p.offset - p.width * 0.5f);
                zMax = MathF.Max(zMax, p.offset + p.width * 0.5f);
                if (p.piece != TrackPieceKind.Wall) floor = MathF.Min(floor, p.height);
            }
            var a = file.arena;
            float arenaXMin = a.position.X - a.size.X * 0.5f;
            xMax = MathF.Max(xMax, a.position.X + a.size.X * 0.5f);
            zMin = MathF.Min(zMin, a.position.Z - a.size.Y * 0.5f);
            zMax = MathF.Max(zMax, a.position.Z + a.size.Y * 0.5f);
            if (floor == float.MaxValue) floor = 0f;
            if (xMin == float.MaxValue) xMin = arenaXMin;
            return new Extent(xMin, xMax, zMin, zMax, floor, arenaXMin);
        }
    }

    /// <summary>Kerbs on both long edges (a white strip with red blocks on it) and a dashed line down the middle.</summary>
    private static void Edges(SceneObject parent, TrackPiece p)
    {
        float top = p.height, mid = p.start + p.length * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Inset by half the red blocks' overhang, so that they too stay on the piece.
            float z = p.offset + side * (p.width * 0.5f - KERB_WIDTH * 0.5f - 0.005f);
            SceneryParts.Place(parent, "Kerb", MeshFactory.Cube(), KerbWhite, new Vector3(mid, top + KERB_HEIGHT * 0.5f, z), new Vector3(p.length, KERB_HEIGHT, KERB_WIDTH));
            for (float x = p.start; x + KERB_BLOCK <= p.start + p.length; x += KERB_BLOCK * 2f)
                SceneryParts.Place(parent, "KerbBlock", MeshFactory.Cube(), KerbRed, new Vector3(x + KERB_BLOCK * 0.5f, top + KERB_HEIGHT * 0.5f + 0.005f, z),
                    new Vector3(KERB_BLOCK, KERB_HEIGHT + 0.01f, KERB_WIDTH + 0.01f));
        }
        for (float x = p.start + DASH_GAP * 0.5f; x + DASH <= p.start + p.length; x += DASH + DASH_GAP)
            SceneryParts.Place(parent, "Stripe", MeshFactory.Cube(), Stripe, new Vector3(x + DASH * 0.5f, top + 0.012f, p.offset), new Vector3(DASH, 0.02f, DASH_WIDTH));
    }

    /// <summary>A meadow reaching well past the map on every side, and a row of props beside each edge of the track.</summary>
    private static void MeadowAndProps(SceneObject parent, Extent e)
    {
        float y = e.Floor - MEADOW_DROP;
        float length = e.XMax - e.XMin + 240f, width = e.ZMax - e.ZMin + 200f;
        SceneryParts.Place(parent, "Meadow", MeshFactory.Cube(), Meadow, new Vector3((e.XMin + e.XMax) * 0.5f, y - 0.05f, (e.ZMin + e.ZMax) * 0.5f), new Vector3(length, 0.1f, width));

        int n = 0;
        // A grove behind the start: the home screen looks that way, past the fighter.
        for (int i = 0; i < GROVE; i++, n++)
            Prop(parent, new Vector3(e.XMin - 12f - 30f * SceneryParts.Hash(n * 3 + 1), y, -18f + 36f * SceneryParts.Hash(n * 3 + 2)), 0.6f * SceneryParts.Hash(n * 3 + 3), n);
        for (float x = e.XMin - 20f; x < e.XMax + 20f; x += PROP_STEP)
            for (int side = -1; side <= 1; side += 2, n++)
            {
                float edge = side < 0 ? e.ZMin : e.ZMax;
                // Inside the arena's sides the stands take the place of the props.
                if (x > e.ArenaXMin - 2f) edge += side * 8f;
                float z = edge + side * (2.5f + 4f * SceneryParts.Hash(n * 3 + 1));
                float along = x + PROP_STEP * 0.6f * (SceneryParts.Hash(n * 3 + 2) - 0.5f);
                Prop(parent, new Vector3(along, y, z), SceneryParts.Hash(n * 3 + 3), n);
            }
    }

    private static void Prop(SceneObject parent, Vector3 at, float kind, int n)
    {
        float size = 0.8f + 0.5f * SceneryParts.Hash(n * 7 + 5);
        if (kind < 0.35f)
        {
            // A round tree.
            SceneryParts.Place(parent, "Trunk", MeshFactory.Cylinder(SceneryParts.LOW_SEGMENTS), Trunk, at + new Vector3(0f, 0.9f * size, 0f), new Vector3(0.35f, 1.8f, 0.35f) * size);
            SceneryParts.Place(parent, "Crown", MeshFactory.Sphere(SceneryParts.LOW_SEGMENTS), n % 2 == 0 ? Leaves : LeavesLight, at + new Vector3(0f, 2.4f * size, 0f), new Vector3(2f, 1.8f, 2f) * size);
        }
        else if (kind < 0.65f)
        {
            // A pine: a trunk under two stacked cones.
            SceneryParts.Place(parent, "Trunk", MeshFactory.Cylinder(SceneryParts.LOW_SEGMENTS), Trunk, at + new Vector3(0f, 0.6f * size, 0f), new Vector3(0.3f, 1.2f, 0.3f) * size);
            SceneryParts.Place(parent, "Pine", MeshFactory.Cone(SceneryParts.LOW_SEGMENTS), Leaves, at + new Vector3(0f, 2f * size, 0f), new Vector3(1.8f, 2.2f, 1.8f) * size);
            SceneryParts.Place(parent, "PineTop", MeshFactory.Cone(SceneryParts.LOW_SEGMENTS), Leaves, at + new Vector3(0f, 3.1f * size, 0f), new Vector3(1.3f, 1.6f, 1.3f) * size);
        }
        else if (kind < 0.85f)
        {
            SceneryParts.Place(parent, "Rock", MeshFactory.Sphere(SceneryParts.LOW_SEGMENTS), Rock, at + new Vector3(0f, 0.25f * size, 0f), new Vector3(1.4f, 0.8f, 1.1f) * size,
                new Vector3(0f, 360f * SceneryParts.Hash(n * 11), 0f));
        }
        else
        {
            SceneryParts.Place(parent, "FlagPole", MeshFactory.Cylinder(SceneryParts.LOW_SEGMENTS), KerbWhite, at + new Vector3(0f, 1.8f, 0f), new Vector3(0.1f, 3.6f, 0.1f));
            SceneryParts.Place(parent, "Flag", MeshFactory.Cube(), n % 2 == 0 ? Flag : KerbRed, at + new Vector3(0.5f, 3.25f, 0f), new Vector3(0.9f, 0.55f, 0.04f));
        }
    }

    /// <summary>A green gate a few steps ahead of the fighter's start, out of the home screen's view: the run begins under it.</summary>
    private static void StartArch(SceneObject parent, MapFile file, Extent e)
    {
        // The gate spans every flat stretch under it; with none there (a gap), the track's whole width.
        float x = file.playerPosition.X + START_GATE_AHEAD;
        float zMin = float.MaxValue, zMax = float.MinValue, floor = e.Floor;
        foreach (var p in file.track)
            if (p.piece == TrackPieceKind.Ground && p.start <= x && x <= p.start + p.length)
                (zMin, zMax, floor) = (MathF.Min(zMin, p.offset - p.width * 0.5f), MathF.Max(zMax, p.offset + p.width * 0.5f), p.height);
        if (zMin == float.MaxValue) (zMin, zMax) = (e.ZMin, e.ZMax);
        Arch(parent, "StartArch", x, zMin, zMax, floor, ArchStart, KerbWhite);
    }

    /// <summary>A dark gate with a chequered banner at the barrier trigger: the end of the run.</summary>
    private static void FinishArch(SceneObject parent, BoxShape trigger)
    {
        float half = trigger.size.Z * 0.5f;
        float floor = trigger.position.Y - trigger.size.Y * 0.5f;
        // Just before the trigger: the arena's floor may begin right at it.
        var arch = Arch(parent, "FinishArch", trigger.position.X - trigger.size.X * 0.5f - ARCH_PILLAR, trigger.position.Z - half, trigger.position.Z + half,
            floor, ArchFinish, KerbWhite);
        // The chequer: two rows of squares across the beam, on the side facing the runner.
        float width = 2f * half + 2f * ARCH_PILLAR;
        int squares = Math.Max(4, (int)MathF.Ceiling(width / 0.5f));
        float size = width / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
                if ((i + row) % 2 == 0)
                    SceneryParts.Place(arch, "Chequer", MeshFactory.Cube(), KerbWhite,
                        new Vector3(-0.36f, ARCH_HEIGHT - 0.1f - size * (row + 0.5f), -width * 0.5f + size * (i + 0.5f)), new Vector3(0.04f, size, size));
    }

    private static SceneObject Arch(SceneObject parent, string name, float x, float zMin, float zMax, float floor, Material frame, Material trim)
    {
        var arch = parent.AddChild(name, new Vector3(x, floor, 0f));
        float zl = zMin - ARCH_PILLAR * 0.5f, zr = zMax + ARCH_PILLAR * 0.5f;
        var pillar = new Vector3(ARCH_PILLAR, ARCH_HEIGHT, ARCH_PILLAR);
        SceneryParts.Place(arch, "PillarL", MeshFactory.Cube(), frame, new Vector3(0f, ARCH_HEIGHT * 0.5f, zl), pillar);
        SceneryParts.Place(arch, "PillarR", MeshFactory.Cube(), frame, new Vector3(0f, ARCH_HEIGHT * 0.5f, zr), pillar);
        float span = zr - zl + ARCH_PILLAR;
        SceneryParts.Place(arch, "Beam", MeshFactory.Cube(), frame, new Vector3(0f, ARCH_HEIGHT - 0.6f, (zl + zr) * 0.5f), new Vector3(0.7f, 1.2f, span));
        SceneryParts.Place(arch, "BeamTrim", MeshFactory.Cube(), trim, new Vector3(0f, ARCH_HEIGHT + 0.05f, (zl + zr) * 0.5f), new Vector3(0.8f, 0.12f, span + 0.1f));
        foreach (var z in new[] { zl, zr })
            SceneryParts.Place(arch, "PillarCap", MeshFactory.Sphere(SceneryParts.LOW_SEGMENTS), trim, new Vector3(0f, ARCH_HEIGHT + 0.4f, z), new Vector3(0.75f));
        return arch;
    }

    /// <summary>Soft white clusters high up on both sides, ahead of the arena and behind the start.</summary>
    private static void Clouds(SceneObject parent, Extent e)
    {
        var sky = parent.AddChild("Clouds");
        float length = e.XMax - e.XMin;
        int n = 0;
        void Cluster(Vector3 at)
        {
            float s = 3f + 2.5f * SceneryParts.Hash(n * 5 + 101);
            SceneryParts.Place(sky, "Cloud", MeshFactory.Sphere(SceneryParts.LOW_SEGMENTS), Cloud, at, new Vector3(1.6f, 0.8f, 1f) * s);
            SceneryParts.Place(sky, "Cloud", MeshFactory.Sphere(SceneryParts.LOW_SEGMENTS), Cloud, at + new Vector3(0.9f * s, 0.25f * s, 0.3f * s), new Vector3(1.1f, 0.8f, 0.9f) * s);
            SceneryParts.Place(sky, "Cloud", MeshFactory.Sphere(SceneryParts.LOW_SEGMENTS), Cloud, at + new Vector3(-1f * s, -0.05f * s, -0.2f * s), new Vector3(1f, 0.6f, 0.8f) * s);
            n++;
        }
        for (float f = 0f; f <= 1f; f += 0.25f)
            for (int side = -1; side <= 1; side += 2)
                Cluster(new Vector3(e.XMin + length * f + 15f * SceneryParts.Hash(n * 5 + 7), e.Floor + 16f + 8f * SceneryParts.Hash(n * 5 + 8),
                    (side < 0 ? e.ZMin : e.ZMax) + side * (45f + 20f * SceneryParts.Hash(n * 5 + 9))));
        for (int i = 0; i < 3; i++)
        {
            Cluster(new Vector3(e.XMax + 70f + 20f * SceneryParts.Hash(n * 5 + 11), e.Floor + 14f + 8f * SceneryParts.Hash(n * 5 + 12), -40f + 40f * i));
            Cluster(new Vector3(e.XMin - 60f - 20f * SceneryParts.Hash(n * 5 + 13), e.Floor + 12f + 8f * SceneryParts.Hash(n * 5 + 14), -35f + 35f * i));
        }
    }
}
