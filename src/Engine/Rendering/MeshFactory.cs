using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Procedural primitives with normals and UVs, low-poly by default, in the sizes of the usual engine primitives:
/// a unit cube, a sphere of diameter 1, a cylinder and a capsule of height 2 and diameter 1 (axis Y), a cone of
/// height 1 and base diameter 1, a torus lying in the XZ plane, a 10 × 10 plane facing +Y and a unit quad facing −Z.
/// Each shape is built once per parameter set and shared read-only (clone it to edit).
/// </summary>
public static class MeshFactory
{
    public const int DefaultSegments = 12;

    private readonly record struct Key(string Kind, int A, int B, float C, float D);

    private static readonly ConcurrentDictionary<Key, Mesh> Shared = new();

    // The factory takes the builder as its argument: a lambda capturing it would be allocated on every call.
    private static Mesh Get(Key key, Func<Key, Mesh> build) =>
        Shared.TryGetValue(key, out var mesh) ? mesh : Shared.GetOrAdd(key, static (k, b) => b(k).MakeReadOnly(), build);

    public static Mesh Cube() => Get(new Key("Cube", 0, 0, 0, 0), static _ => BuildBox(Vector3.One, "Cube"));

    /// <summary>A box of the given edge lengths, centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => BuildBox(size, "Box");

    public static Mesh Sphere(int segments = DefaultSegments) =>
        Get(new Key("Sphere", Math.Max(3, segments), 0, 0, 0), static k => BuildSphere(k.A));

    public static Mesh Cylinder(int segments = DefaultSegments) =>
        Get(new Key("Cylinder", Math.Max(3, segments), 0, 0, 0), static k => BuildCylinder(k.A));

    public static Mesh Capsule(int segments = DefaultSegments) =>
        Get(new Key("Capsule", Math.Max(4, segments), 0, 0, 0), static k => BuildCapsule(k.A));

    public static Mesh Cone(int segments = DefaultSegments) =>
        Get(new Key("Cone", Math.Max(3, segments), 0, 0, 0), static k => BuildCone(k.A));

    /// <summary>A ring of radius <paramref name="radius"/> (to the tube's centre) and tube radius <paramref name="tube"/>.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = DefaultSegments, int tubeSegments = 8) =>
        Get(new Key("Torus", Math.Max(3, segments), Math.Max(3, tubeSegments), radius, tube), static k => BuildTorus(k.C, k.D, k.A, k.B));

    public static Mesh Plane() => Get(new Key("Plane", 0, 0, 0, 0), static _ => BuildPlane());

    public static Mesh Quad() => Get(new Key("Quad", 0, 0, 0, 0), static _ => BuildQuad());

    /// <summary>
    /// Merges meshes placed by their transforms into a new writable mesh. Each part becomes its own sub-mesh (so a
    /// renderer can give each part its own material), or, with <paramref name="mergeSubMeshes"/>, all go into one.
    /// Mirroring transforms keep their triangles facing outwards.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, bool mergeSubMeshes = false, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var subMeshes = new List<SubMesh>();
        foreach (var part in parts)
        {
            if (part.Mesh is null) throw new ArgumentException("A combine part has no mesh.", nameof(parts));
            var m = part.Mesh;
            if (part.SubMeshIndex >= m.SubMeshCount)
                throw new ArgumentException($"Mesh '{m.Name}' has no sub-mesh {part.SubMeshIndex}.", nameof(parts));
            int baseVertex = vertices.Count;
            var normalMatrix = NormalMatrix(part.Transform);
            bool mirrored = part.Transform.GetDeterminant() < 0f;
            for (int i = 0; i < m.VertexCount; i++)
            {
                vertices.Add(Vector3.Transform(m.Vertices[i], part.Transform));
                var n = Mathf.SafeNormalize(Vector3.TransformNormal(m.Normals[i], normalMatrix));
                normals.Add(n == Vector3.Zero ? Vector3.UnitY : n);
                uv.Add(m.UV[i]);
            }
            int start = triangles.Count;
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                if (part.SubMeshIndex >= 0 && s != part.SubMeshIndex) continue;
                var sm = m.GetSubMesh(s);
                for (int i = sm.IndexStart; i < sm.IndexStart + sm.IndexCount; i += 3)
                {
                    int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
                    if (mirrored) (b, c) = (c, b);
                    triangles.Add(baseVertex + a); triangles.Add(baseVertex + b); triangles.Add(baseVertex + c);
                }
            }
            if (!mergeSubMeshes) subMeshes.Add(new SubMesh(start, triangles.Count - start));
        }
        if (mergeSubMeshes) subMeshes.Add(new SubMesh(0, triangles.Count));
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uv.ToArray(), triangles.ToArray(), subMeshes.ToArray());
    }

    /// <summary>The inverse transpose of the linear part, which carries normals through non-uniform scales.</summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m;
        linear.Translation = Vector3.Zero;
        return Matrix4x4.Invert(linear, out var inv) ? Matrix4x4.Transpose(inv) : linear;
    }

    // ---- builders ---------------------------------------------------------------------------------

    private static Mesh BuildBox(Vector3 size, string name)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, so that (u, v, n) is a consistent frame on every face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            int i0 = b.Vertex((n - u - v) * h, n, new Vector2(0, 0));
            int i1 = b.Vertex((n + u - v) * h, n, new Vector2(1, 0));
            int i2 = b.Vertex((n + u + v) * h, n, new Vector2(1, 1));
            int i3 = b.Vertex((n - u + v) * h, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build(name);
    }

    private static Mesh BuildSphere(int segments)
    {
        int rings = Math.Max(3, segments * 2 / 3);
        var b = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float theta = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)i / segments, 1f - (float)j / rings));
            }
        }
        Grid(b, 0, segments + 1, rings);
        return b.Build("Sphere");
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(n * 0.5f + new Vector3(0, 1, 0), n, new Vector2((float)i / segments, 1));
            b.Vertex(n * 0.5f - new Vector3(0, 1, 0), n, new Vector2((float)i / segments, 0));
        }
        for (int i = 0; i < segments; i++) b.Quad(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2);
        Cap(b, segments, 1f, 0.5f, Vector3.UnitY);
        Cap(b, segments, -1f, 0.5f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    private static Mesh BuildCapsule(int segments)
    {
        // A sphere cut at its equator, the halves pushed 0.5 apart; the doubled equator ring makes the straight band.
        int half = Math.Max(2, segments / 3);
        var b = new MeshBuilder();
        int rows = 0;
        for (int j = 0; j <= 2 * half + 1; j++)
        {
            bool top = j <= half;
            int k = top ? j : j - 1;
            float theta = MathF.PI * k / (2 * half);
            float offset = top ? 0.5f : -0.5f;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * 0.5f + new Vector3(0, offset, 0);
                b.Vertex(p, n, new Vector2((float)i / segments, (p.Y + 1f) * 0.5f));
            }
            rows++;
        }
        Grid(b, 0, segments + 1, rows - 1);
        return b.Build("Capsule");
    }

    private static Mesh BuildCone(int segments)
    {
        var b = new MeshBuilder();
        const float radius = 0.5f, height = 1f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2f * MathF.PI * i / segments, a1 = 2f * MathF.PI * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            int base0 = b.Vertex(new Vector3(MathF.Cos(a0) * radius, -0.5f, MathF.Sin(a0) * radius), SideNormal(a0), new Vector2((float)i / segments, 0));
            int base1 = b.Vertex(new Vector3(MathF.Cos(a1) * radius, -0.5f, MathF.Sin(a1) * radius), SideNormal(a1), new Vector2((float)(i + 1) / segments, 0));
            int apex = b.Vertex(new Vector3(0, 0.5f, 0), SideNormal(am), new Vector2((i + 0.5f) / segments, 1));
            b.Triangle(base0, base1, apex);
        }
        Cap(b, segments, -0.5f, radius, -Vector3.UnitY);
        return b.Build("Cone");

        static Vector3 SideNormal(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a) * height, radius, MathF.Sin(a) * height));
    }

    private static Mesh BuildTorus(float radius, float tube, int segments, int tubeSegments)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= tubeSegments; j++)
        {
            float v = 2f * MathF.PI * j / tubeSegments;
            for (int i = 0; i <= segments; i++)
            {
                float u = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
                var center = new Vector3(MathF.Cos(u) * radius, 0, MathF.Sin(u) * radius);
                b.Vertex(center + n * tube, n, new Vector2((float)i / segments, (float)j / tubeSegments));
            }
        }
        Grid(b, 0, segments + 1, tubeSegments);
        return b.Build("Torus");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        int i0 = b.Vertex(new Vector3(-5, 0, -5), Vector3.UnitY, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(5, 0, -5), Vector3.UnitY, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(5, 0, 5), Vector3.UnitY, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-5, 0, 5), Vector3.UnitY, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int i0 = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>Quads between consecutive rows of <paramref name="rowLength"/> vertices.</summary>
    private static void Grid(MeshBuilder b, int first, int rowLength, int rowGaps)
    {
        for (int j = 0; j < rowGaps; j++)
            for (int i = 0; i < rowLength - 1; i++)
            {
                int a = first + j * rowLength + i, c = a + rowLength;
                b.Quad(a, a + 1, c + 1, c);
            }
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing <paramref name="normal"/>.</summary>
    private static void Cap(MeshBuilder b, int segments, float y, float radius, Vector3 normal)
    {
        int center = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(center, first + i, first + i + 1);
    }
}
