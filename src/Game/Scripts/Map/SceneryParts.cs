using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// Shared pieces of the scenery: the materials every map draws with (one object each, so the draw pass batches every
/// map's scenery by mesh and colour) and a helper that places one unit mesh. Scenery has no colliders: it is there to
/// be seen, and nothing plays on it.
/// </summary>
internal static class SceneryParts
{
    /// <summary>Low-poly meshes for the many small things (crowd, rocks, posts): lighting keeps them round.</summary>
    public const int LOW_SEGMENTS = 8;

    public static Material Mat(Color color, string name) => new(color, name);

    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="mesh"/> at a position, size and optional Euler turn.</summary>
    public static MeshRenderer Place(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size,
        Vector3? euler = null, bool shadow = false)
    {
        var o = parent.AddChild(name, position);
        o.Transform.LocalScale = size;
        if (euler is Vector3 e) o.Transform.LocalEulerAngles = e;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SetMaterial(0, material);
        renderer.CastShadow = shadow;
        return renderer;
    }

    /// <summary>A repeatable pseudo-random number in [0, 1) for an integer seed: the same map always looks the same.</summary>
    public static float Hash(int seed)
    {
        uint h = (uint)seed * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
