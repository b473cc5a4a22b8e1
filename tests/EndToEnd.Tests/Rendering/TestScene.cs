/*
 * Builds the cameras, lights, meshes and sprites that the drawing tests put into a World. The
 * object helpers create a world object, place it and return the attached component, so a test can
 * go on adjusting it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace EndToEnd.Tests.Rendering;

/// <summary>Small scenes for the windowed drawing tests.</summary>
public static class TestScene
{
    public static Camera AddCamera(World world, Vector3 position, Vector3 lookAt, float fov = 50f)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = RenderScene.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent(new Camera { FieldOfView = fov, NearClip = 0.1f, FarClip = 200f });
    }

    public static Light AddSun(World world, Vector3 euler)
    {
        var o = world.CreateObject("Sun");
        o.Transform.EulerAngles = euler;
        return o.AddComponent(new Light());
    }

    public static MeshRenderer Add(World world, string name, Mesh mesh, Color color, Vector3 position, Vector3? scale = null)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        // Without a scale the object keeps the one it was created with.
        if (scale is Vector3 s) o.Transform.LocalScale = s;
        // Each call makes its own material, so changing one object's SharedMaterial leaves the
        // others as they are.
        return o.AddComponent(new MeshRenderer(mesh, new Material(color, name)));
    }

    /// <summary>A flat, unlit-looking marker: black base, pure emission; with the rim light off it draws exactly its emission.</summary>
    public static MeshRenderer AddMarker(World world, string name, Mesh mesh, Color emission, Vector3 position, float size)
    {
        var r = Add(world, name, mesh, Color.Black, position, new Vector3(size));
        r.SharedMaterial!.Emission = emission;
        return r;
    }

    /// <summary>An 8 × 8 sprite texture: a filled disc of <paramref name="color"/> on transparent.</summary>
    public static Sprite DiscSprite(Color color)
    {
        var t = new Texture2D(8, 8, "Disc") { Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                // The centre of texels 0 to 7 is 3.5. Texel (1, 2) gives 6.25 + 2.25 = 8.5 and is
                // filled; (1, 1) gives 12.5 and stays clear, as does the whole outer ring, where
                // one axis alone gives 12.25.
                float dx = x - 3.5f, dy = y - 3.5f;
                t.SetPixel(x, y, dx * dx + dy * dy <= 12f ? color : Color.Clear);
            }
        t.Apply();
        return Sprite.Whole(t);
    }
}
