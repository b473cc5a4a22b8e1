using System.Numerics;
using Engine;
using Engine.Rendering;
using BalloonDuel.Content;

namespace BalloonDuel;

/// <summary>
/// Dresses a map's arena as a small stadium: a white border and a painted centre circle on the floor, a low fence with
/// blue posts around it (open on the side the runner comes in by), and three-step stands with a seated crowd behind the
/// far end and both sides. Where a wall of the map lines a side, that side's stands rise from the wall's top behind
/// it, so the crowd looks over it, and a wall on the edge itself takes the fence's place.
/// </summary>
internal static class ArenaScenery
{
    /// <summary>The fence stands just outside the floor's edge (its posts are 14 cm thick).</summary>
    private const float FENCE_OUT = 0.12f;
    private const float BORDER = 0.35f, POST_STEP = 2f, FENCE_HEIGHT = 1f;
    private const int STEPS = 3;
    private const float STANDS_OUT = 0.6f, STEP_DEPTH = 1.3f, STEP_RISE = 0.7f, SEAT = 1.35f;

    /// <summary>How far inside a side's edge a wall may begin and still line it; the gap kept between a wall and the stands behind it.</summary>
    private const float WALL_REACH = 1f, WALL_GAP = 0.1f;

    /// <summary>Shares of the seats left empty and of the figures cheering with their arms up.</summary>
    private const float EMPTY = 0.12f, CHEERING = 0.3f;

    private static readonly Material Border = SceneryParts.Mat(Palette.ArenaRing, "ArenaBorder");
    private static readonly Material Centre = SceneryParts.Mat(Palette.ArenaCentre, "ArenaCentre");
    private static readonly Material Rail = SceneryParts.Mat(Palette.Fence, "FenceRail");
    private static readonly Material Post = SceneryParts.Mat(Palette.FencePost, "FencePost");
    private static readonly Material Stand = SceneryParts.Mat(Palette.Stand, "Stand");
    private static readonly Material StandTop = SceneryParts.Mat(Palette.StandTop, "StandTop");
    private static readonly Material[] Clothes = Array.ConvertAll(Palette.CrowdClothes, c => SceneryParts.Mat(c, "CrowdClothes"));
    private static readonly Material[] Skin = Array.ConvertAll(Palette.CrowdSkin, c => SceneryParts.Mat(c, "CrowdSkin"));
    private static readonly Material[] Hair = Array.ConvertAll(Palette.CrowdHair, c => SceneryParts.Mat(c, "CrowdHair"));

    public static void Build(SceneObject root, MapFile file)
    {
        var a = file.arena;
        var arena = root.AddChild("ArenaScenery", a.position);
        float hx = a.size.X * 0.5f, hz = a.size.Y * 0.5f;

        // Floor markings.
        SceneryParts.Place(arena, "BorderFar", MeshFactory.Cube(), Border, new Vector3(hx - BORDER * 0.5f, 0.01f, 0f), new Vector3(BORDER, 0.02f, a.size.Y));
        SceneryParts.Place(arena, "BorderNear", MeshFactory.Cube(), Border, new Vector3(-hx + BORDER * 0.5f, 0.01f, 0f), new Vector3(BORDER, 0.02f, a.size.Y));
        SceneryParts.Place(arena, "BorderLeft", MeshFactory.Cube(), Border, new Vector3(0f, 0.01f, hz - BORDER * 0.5f), new Vector3(a.size.X, 0.02f, BORDER));
        SceneryParts.Place(arena, "BorderRight", MeshFactory.Cube(), Border, new Vector3(0f, 0.01f, -hz + BORDER * 0.5f), new Vector3(a.size.X, 0.02f, BORDER));
        float r = MathF.Min(hx, hz) * 0.45f;
        SceneryParts.Place(arena, "CircleRing", MeshFactory.Cylinder(), Border, new Vector3(0f, 0.008f, 0f), new Vector3(2f * r + 0.5f, 0.016f, 2f * r + 0.5f));
        SceneryParts.Place(arena, "Circle", MeshFactory.Cylinder(), Centre, new Vector3(0f, 0.014f, 0f), new Vector3(2f * r, 0.016f, 2f * r));
        SceneryParts.Place(arena, "HalfLine", MeshFactory.Cube(), Border, new Vector3(0f, 0.01f, 0f), new Vector3(BORDER, 0.02f, a.size.Y));

        // The fence stands on the floor's edge; the stands rise behind it. The far stands wrap round the corners beside
        // the side stands, unless a wall along that side would hide them there.
        float stepsOut = STANDS_OUT + STEPS * STEP_DEPTH;
        var far = Lining.Of(file, Vector3.UnitX, hx, a.size.Y);
        var left = Lining.Of(file, Vector3.UnitZ, hz, a.size.X);
        var right = Lining.Of(file, -Vector3.UnitZ, hz, a.size.X);
        Side(arena, Vector3.UnitX, hx, a.size.Y, far, -hz - (right.Top > 0f ? 0f : stepsOut), hz + (left.Top > 0f ? 0f : stepsOut), seed: 1);
        Side(arena, Vector3.UnitZ, hz, a.size.X, left, -hx, hx, seed: 2);
        Side(arena, -Vector3.UnitZ, hz, a.size.X, right, -hx, hx, seed: 3);
    }

    /// <summary>
    /// The fence and the stands of the side whose edge lies <paramref name="edge"/> from the centre along
    /// <paramref name="outward"/>; the stands run from <paramref name="from"/> to <paramref name="to"/> along the edge.
    /// </summary>
    private static void Side(SceneObject arena, Vector3 outward, float edge, float fenceLength, Lining wall, float from, float to, int seed)
    {
        if (!wall.HidesFence) Fence(arena, outward * (edge + FENCE_OUT), fenceLength, alongZ: outward.X != 0f);
        float front = wall.Top > 0f ? MathF.Max(edge + STANDS_OUT, wall.Behind + WALL_GAP) : edge + STANDS_OUT;
        var along = Along(outward);
        Stands(arena, outward * front + along * ((from + to) * 0.5f), to - from, outward, wall.Top, seed);
    }

    /// <summary>The direction a side's rows run in, a quarter turn from <paramref name="outward"/>.</summary>
    private static Vector3 Along(Vector3 outward) => new(outward.Z, 0f, outward.X);

    /// <summary>
    /// The walls of the map that stand along one side of the arena, from just inside its edge to the back of its stands,
    /// and cover most of it: the top of the tallest over the floor (0 when there is none), how far from the centre
    /// the farthest one ends, and whether one stands on the edge tall enough to hide the fence.
    /// </summary>
    private readonly record struct Lining(float Top, float Behind, bool HidesFence)
    {
        public static Lining Of(MapFile file, Vector3 outward, float edge, float length)
        {
            var a = file.arena;
            var along = Abs(Along(outward));
            float top = 0f, behind = 0f;
            bool hidesFence = false;
            foreach (var p in file.track)
            {
                if (p.piece != TrackPieceKind.Wall) continue;
                // The wall's footprint in the arena's frame, as ranges out from the centre and along the edge.
                var min = new Vector3(p.start - a.position.X, 0f, p.offset - p.width * 0.5f - a.position.Z);
                var max = new Vector3(p.start + p.length - a.position.X, 0f, p.offset + p.width * 0.5f - a.position.Z);
                float o1 = Vector3.Dot(min, outward), o2 = Vector3.Dot(max, outward);
                float outNear = MathF.Min(o1, o2), outFar = MathF.Max(o1, o2);
                float covered = MathF.Min(Vector3.Dot(max, along), length * 0.5f) - MathF.Max(Vector3.Dot(min, along), -length * 0.5f);
                if (outFar < edge - WALL_REACH || outNear > edge + STANDS_OUT + STEPS * STEP_DEPTH || covered < length * 0.5f) continue;
                float height = p.height - a.position.Y;
                top = MathF.Max(top, height);
                behind = MathF.Max(behind, outFar);
                hidesFence |= outNear <= edge + WALL_REACH && height >= FENCE_HEIGHT;
            }
            return new Lining(top, behind, hidesFence);
        }
    }

    private static void Fence(SceneObject parent, Vector3 centre, float length, bool alongZ)
    {
        var axis = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        var railSize = alongZ ? new Vector3(0.08f, 0.1f, length) : new Vector3(length, 0.1f, 0.08f);
        SceneryParts.Place(parent, "RailTop", MeshFactory.Cube(), Rail, centre + new Vector3(0f, FENCE_HEIGHT, 0f), railSize);
        SceneryParts.Place(parent, "RailLow", MeshFactory.Cube(), Rail, centre + new Vector3(0f, FENCE_HEIGHT * 0.5f, 0f), railSize);
        int posts = Math.Max(2, (int)(length / POST_STEP) + 1);
        for (int i = 0; i < posts; i++)
        {
            float t = -length * 0.5f + length * i / (posts - 1);
            SceneryParts.Place(parent, "Post", MeshFactory.Cylinder(SceneryParts.LOW_SEGMENTS), Post, centre + axis * t + new Vector3(0f, FENCE_HEIGHT * 0.55f, 0f),
                new Vector3(0.14f, FENCE_HEIGHT * 1.1f, 0.14f));
        }
    }

    /// <summary>
    /// Steps climbing away from the arena along <paramref name="outward"/> from <paramref name="floor"/> up, each with a
    /// row of figures facing the arena.
    /// </summary>
    private static void Stands(SceneObject parent, Vector3 front, float length, Vector3 outward, float floor, int seed)
    {
        var along = Along(outward);
        float facing = MathF.Atan2(-outward.X, -outward.Z) * Mathf.Rad2Deg;
        for (int k = 0; k < STEPS; k++)
        {
            float height = floor + STEP_RISE * (k + 1);
            var centre = front + outward * (STEP_DEPTH * (k + 0.5f)) + new Vector3(0f, height * 0.5f, 0f);
            var size = Abs(outward) * STEP_DEPTH + Abs(along) * length + new Vector3(0f, height, 0f);
            SceneryParts.Place(parent, "Step", MeshFactory.Cube(), k % 2 == 0 ? Stand : StandTop, centre, size);
            int seats = (int)(length / SEAT);
            for (int i = 0; i < seats; i++)
            {
                int key = seed * 1000 + k * 100 + i;
                float h = SceneryParts.Hash(key);
                if (h < EMPTY) continue;
                // Each figure sits a little off the seat's middle and turns a little, so the rows do not look drilled.
                float t = -length * 0.5f + SEAT * (i + 0.5f) + (SceneryParts.Hash(key + 7919) - 0.5f) * 0.3f;
                var at = front + outward * (STEP_DEPTH * (k + 0.45f)) + along * t + new Vector3(0f, height, 0f);
                var turn = new Vector3(0f, facing + (SceneryParts.Hash(key + 104729) - 0.5f) * 30f, 0f);
                bool cheering = h > 1f - CHEERING;
                var mesh = cheering ? CrowdMeshes.Cheering : CrowdMeshes.Seated;
                var figure = SceneryParts.Place(parent, "CrowdFigure", mesh, Pick(Clothes, key * 3 + 1), at, Vector3.One, turn);
                figure.SetMaterial(CrowdMeshes.SKIN, Pick(Skin, key * 5 + 2));
                figure.SetMaterial(CrowdMeshes.HAIR, Pick(Hair, key * 11 + 3));
            }
        }
    }

    private static Material Pick(Material[] from, int seed) => from[(int)(SceneryParts.Hash(seed) * from.Length)];

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
