using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>Small helpers for the primitive models of fighters, vehicles and the arena panel.</summary>
internal static class ModelParts
{
    /// <summary>An empty pivot under <paramref name="parent"/>.</summary>
    public static SceneObject Pivot(Transform parent, string name, Vector3 position, Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is Vector3 e) o.Transform.LocalEulerAngles = e;
        return o;
    }

    /// <summary>A primitive mesh under <paramref name="parent"/>, with its own copy of <paramref name="material"/>.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var o = Pivot(parent, name, position, euler);
        o.Transform.LocalScale = scale;
        return o.AddComponent(new MeshRenderer(mesh, material.Clone(name)));
    }

    public static Material Mat(string name, Color color) => new(color, name);
}
