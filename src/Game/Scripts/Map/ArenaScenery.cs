using System.Numerics;
using Engine;
using Engine.Rendering;
using BalloonDuel.Content;

namespace BalloonDuel;

/// <summary>
/// Dresses a map's arena as a small stadium: a white border and a painted centre circle on the floor, a low fence with
/// blue posts around it (open on the side the runner comes in by), and three-step stands with a crowd behind the far
/// end and both sides.
/// </summary>
internal static class ArenaScenery
{
    /// <summary>The fence stands just outside the floor's edge (its posts are 14 cm thick).</summary>
    private const float FENCE_OUT = 0.12f;
    private const float BORDER = 0.35f, POST_STEP = 2f, FENCE_HEIGHT = 1f;
    private const int STEPS = 3;
    private const float STEP_DEPTH = 1.3f, STEP_RISE = 0.7f, SEAT = 1.35f;

    private static readonly Material Border = SceneryParts.Mat(Palette.ArenaRing, "ArenaBorder");
    private static readonly Material Centre = SceneryParts.Mat(Palette.ArenaCentre, "ArenaCentre");
    private static readonly Material Rail = SceneryParts.Mat(Palette.Fence, "FenceRail");
    private static readonly Material Post = SceneryParts.Mat(Palette.FencePost, "FencePost");
    private static readonly Material Stand = SceneryParts.Mat(Palette.Stand, "Stand");
    private static readonly Material StandTop = SceneryParts.Mat(Palette.StandTop, "StandTop");
    private static readonly Material[] Crowd = Array.ConvertAll(Palette.Crowd, c => SceneryParts.Mat(c, "Crowd"));

    public static void Build(SceneObject root, ArenaLayout a)
    {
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

        // The fence stands on the floor's edge; the stands rise behind it.
        Fence(arena, new Vector3(hx + FENCE_OUT, 0f, 0f), a.size.Y, alongZ: true);
        Fence(arena, new Vector3(0f, 0f, hz + FENCE_OUT), a.size.X, alongZ: false);
        Fence(arena, new Vector3(0f, 0f, -hz - FENCE_OUT), a.size.X, alongZ: false);
        Stands(arena, new Vector3(hx + 0.6f, 0f, 0f), a.size.Y + 2f * (STEPS * STEP_DEPTH + 0.6f), outward: Vector3.UnitX, seed: 1);
        Stands(arena, new Vector3(0f, 0f, hz + 0.6f), a.size.X, outward: Vector3.UnitZ, seed: 2);
        Stands(arena, new Vector3(0f, 0f, -hz - 0.6f), a.size.X, outward: -Vector3.UnitZ, seed: 3);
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

    /// <summary>Steps climbing away from the arena along <paramref name="outward"/>, each with a row of spectators.</summary>
    private static void Stands(SceneObject parent, Vector3 front, float length, Vector3 outward, int seed)
    {
        var along = new Vector3(outward.Z, 0f, outward.X);
        for (int k = 0; k < STEPS; k++)
        {
            float height = STEP_RISE * (k + 1);
            var centre = front + outward * (STEP_DEPTH * (k + 0.5f)) + new Vector3(0f, height * 0.5f, 0f);
            var size = Abs(outward) * STEP_DEPTH + Abs(along) * length + new Vector3(0f, height, 0f);
            SceneryParts.Place(parent, "Step", MeshFactory.Cube(), k % 2 == 0 ? Stand : StandTop, centre, size);
            int seats = (int)(length / SEAT);
            for (int i = 0; i < seats; i++)
            {
                float h = SceneryParts.Hash(seed * 1000 + k * 100 + i);
                if (h < 0.15f) continue; // an empty seat here and there
                float t = -length * 0.5f + SEAT * (i + 0.5f);
                var at = front + outward * (STEP_DEPTH * (k + 0.5f)) + along * t + new Vector3(0f, height + 0.35f + 0.1f * h, 0f);
                SceneryParts.Place(parent, "Fan", MeshFactory.Sphere(SceneryParts.LOW_SEGMENTS), Crowd[(i + k * 2 + seed) % Crowd.Length], at, new Vector3(0.6f, 0.75f, 0.6f));
            }
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
