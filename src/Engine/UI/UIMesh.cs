using System.Numerics;

namespace Engine.UI;

/// <summary>One corner of a UI triangle: a point in the graphic's local space and a texture coordinate (origin bottom-left).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV);

/// <summary>A reusable list of triangles (three vertices each) that a graphic fills and the backend draws.</summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[64];

    public int VertexCount { get; private set; }
    public int TriangleCount => VertexCount / 3;
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    public void AddTriangle(in UIVertex a, in UIVertex b, in UIVertex c)
    {
        if (VertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = c;
    }

    /// <summary>Adds an axis-aligned quad over <paramref name="rect"/> with texture coordinates over <paramref name="uv"/>.</summary>
    public void AddQuad(Rendering.RectF rect, Rendering.RectF uv)
    {
        var bl = new UIVertex(new(rect.X, rect.Y), new(uv.X, uv.Y));
        var tl = new UIVertex(new(rect.X, rect.YMax), new(uv.X, uv.YMax));
        var tr = new UIVertex(new(rect.XMax, rect.YMax), new(uv.XMax, uv.YMax));
        var br = new UIVertex(new(rect.XMax, rect.Y), new(uv.XMax, uv.Y));
        AddTriangle(bl, tl, tr);
        AddTriangle(tr, br, bl);
    }

    /// <summary>The area covered by the triangles (for tests and hit checks of fill geometry).</summary>
    public float Area()
    {
        float sum = 0;
        for (int i = 0; i + 2 < VertexCount; i += 3)
        {
            var a = _vertices[i].Position; var b = _vertices[i + 1].Position; var c = _vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return sum;
    }

    /// <summary>True when the point lies inside one of the triangles.</summary>
    public bool Covers(Vector2 p)
    {
        for (int i = 0; i + 2 < VertexCount; i += 3)
            if (InTriangle(p, _vertices[i].Position, _vertices[i + 1].Position, _vertices[i + 2].Position)) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
