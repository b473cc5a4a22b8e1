using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// The two figures the crowd is made of, seated on a step and facing +Z: a rounded body with shoulders, a head and a
/// cap of hair on it, and in the cheering one both arms raised in a V with the hands up. Each figure is one mesh of
/// three sub-meshes (<see cref="CLOTHES"/>, <see cref="SKIN"/>, <see cref="HAIR"/>), so a figure is one renderer
/// with three shared materials and the draw pass batches the whole crowd into a few instanced draws. Low-poly
/// (5 segments, 3 for arms and hands): about 85 and 150 vertices.
/// </summary>
internal static class CrowdMeshes
{
    public const int CLOTHES = 0, SKIN = 1, HAIR = 2;

    private const int SEGMENTS = 5, LIMB_SEGMENTS = 3;
    private const float BODY_WIDTH = 0.5f, BODY_HEIGHT = 0.62f, BODY_DEPTH = 0.32f;
    private const float HEAD = 0.32f, HEAD_Y = 0.76f;
    private const float ARM = 0.12f, ARM_LENGTH = 0.42f, ARM_SPREAD = 28f, HAND = 0.15f;

    private static Mesh? _seated, _cheering;

    /// <summary>Hands in the lap: body, head and hair.</summary>
    public static Mesh Seated => _seated ??= Build("CrowdFigure", cheering: false);

    /// <summary>Both arms up.</summary>
    public static Mesh Cheering => _cheering ??= Build("CrowdFigureCheering", cheering: true);

    private static Mesh Build(string name, bool cheering)
    {
        var body = Matrix4x4.CreateScale(BODY_WIDTH, BODY_HEIGHT * 0.5f, BODY_DEPTH) * Matrix4x4.CreateTranslation(0f, BODY_HEIGHT * 0.5f, 0f);
        var head = Matrix4x4.CreateScale(HEAD) * Matrix4x4.CreateTranslation(0f, HEAD_Y, 0f);
        // The hair covers the top and the back of the head and leaves the face below it.
        var hair = Matrix4x4.CreateScale(HEAD * 1.06f) * Matrix4x4.CreateTranslation(0f, HEAD_Y + HEAD * 0.14f, -HEAD * 0.14f);

        var clothes = new List<CombineInstance> { new(MeshFactory.Capsule(SEGMENTS), body) };
        var skin = new List<CombineInstance> { new(MeshFactory.Sphere(SEGMENTS), head) };
        if (cheering)
            for (int side = -1; side <= 1; side += 2)
            {
                // From the shoulder, up and outwards; a positive turn about Z leans +Y towards −X.
                float lean = side * ARM_SPREAD * Mathf.Deg2Rad;
                var shoulder = new Vector3(side * BODY_WIDTH * 0.38f, BODY_HEIGHT * 0.8f, 0f);
                var along = new Vector3(MathF.Sin(lean), MathF.Cos(lean), 0f);
                clothes.Add(new(MeshFactory.Cylinder(LIMB_SEGMENTS),
                    Matrix4x4.CreateScale(ARM, ARM_LENGTH * 0.5f, ARM) * Matrix4x4.CreateRotationZ(-lean) * Matrix4x4.CreateTranslation(shoulder + along * (ARM_LENGTH * 0.5f))));
                skin.Add(new(MeshFactory.Sphere(LIMB_SEGMENTS), Matrix4x4.CreateScale(HAND) * Matrix4x4.CreateTranslation(shoulder + along * (ARM_LENGTH + HAND * 0.3f))));
            }

        // One sub-mesh per look: the pieces of each are merged first, then the three are put side by side.
        var looks = new List<CombineInstance>
        {
            new(MeshFactory.Combine(clothes, mergeSubMeshes: true), Matrix4x4.Identity),
            new(MeshFactory.Combine(skin, mergeSubMeshes: true), Matrix4x4.Identity),
            new(MeshFactory.Sphere(SEGMENTS), hair),
        };
        return MeshFactory.Combine(looks, name: name);
    }
}
