using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// Paints flat white icons from vector shapes: each shape is a signed distance in the unit square (x right, y up,
/// negative inside), shapes are joined or cut out in order, and the edge is antialiased over one pixel. Icons take
/// their colour from the image or sprite renderer that shows them. Painted icons are kept by name for the process:
/// they are immutable once painted.
/// </summary>
public static class IconArt
{
    /// <summary>Pixels per side of an icon texture.</summary>
    public const int SIZE = 128;

    /// <summary>A signed distance in unit-square coordinates.</summary>
    public delegate float Shape(Vector2 p);

    private static readonly ConcurrentDictionary<string, Sprite> Painted = new();

    /// <summary>The icon <paramref name="name"/>, painted once from <paramref name="layers"/>: (shape, cut) pairs applied in order.</summary>
    public static Sprite Icon(string name, params (Shape shape, bool cut)[] layers) =>
        Painted.GetOrAdd(name, _ => Paint(name, layers));

    private static Sprite Paint(string name, (Shape shape, bool cut)[] layers)
    {
        var t = new Texture2D(SIZE, SIZE, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / SIZE, (y + 0.5f) / SIZE);
            float d = float.PositiveInfinity;
            foreach (var (shape, cut) in layers)
                d = cut ? MathF.Max(d, -shape(p)) : MathF.Min(d, shape(p));
            return new Color(1f, 1f, 1f, Mathf.Clamp01(0.5f - d * SIZE));
        }, "Icon" + name);
        t.Apply();
        return Sprite.Whole(t, "Icon" + name);
    }

    public static (Shape, bool) Add(Shape s) => (s, false);
    public static (Shape, bool) Cut(Shape s) => (s, true);

    /// <summary><paramref name="s"/> grown by <paramref name="by"/>: pieces that only touch then overlap, so no seam shows between them.</summary>
    public static Shape Grow(Shape s, float by = 0.008f) => p => s(p) - by;

    // ---- primitives -----------------------------------------------------------------------------

    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float width) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f;

    /// <summary>A stroke of radius <paramref name="r"/> from a to b.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float r) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t) - r;
    };

    /// <summary>A box centred at (cx, cy) with half sizes (hx, hy), corners rounded by <paramref name="round"/>, turned by <paramref name="degrees"/>.</summary>
    public static Shape Box(float cx, float cy, float hx, float hy, float round = 0f, float degrees = 0f)
    {
        float a = -degrees * Mathf.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var d = p - new Vector2(cx, cy);
            var q = new Vector2(MathF.Abs(d.X * cos - d.Y * sin), MathF.Abs(d.X * sin + d.Y * cos)) - new Vector2(hx - round, hy - round);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
        };
    }

    /// <summary>A convex polygon, corners given in order (either way round) as x, y pairs.</summary>
    public static Shape Poly(params float[] xy)
    {
        int n = xy.Length / 2;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        float area = 0f;
        for (int i = 0; i < n; i++) area += pts[i].X * pts[(i + 1) % n].Y - pts[(i + 1) % n].X * pts[i].Y;
        if (area < 0f) Array.Reverse(pts);
        return p =>
        {
            float inside = float.NegativeInfinity, edge = float.PositiveInfinity;
            for (int i = 0; i < n; i++)
            {
                var a = pts[i];
                var ab = pts[(i + 1) % n] - a;
                var normal = Vector2.Normalize(new Vector2(ab.Y, -ab.X));
                inside = MathF.Max(inside, Vector2.Dot(p - a, normal));
                float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
                edge = MathF.Min(edge, Vector2.Distance(p, a + ab * t));
            }
            return inside > 0f ? edge : inside;
        };
    }
}
