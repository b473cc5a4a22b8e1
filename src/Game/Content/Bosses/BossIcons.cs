using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// The bosses' icons, painted from shapes: a badge (a dark disc in a coloured ring) with the boss's silhouette: the
/// totem's stacked faces, the knight's tower shield, the spiked ball, and a question mark for a random boss.
/// Registered by boss type under "BossIcons/" + type, and under the catalogue's paths "BossIcons/BossIcon" + n in the
/// order of the shipped boss maps (totem, shield, spikes) and "BossIcons/BossIconRandom".
/// </summary>
public static class BossIcons
{
    public const string FOLDER = "BossIcons/";
    public const int SIZE = 128;

    /// <summary>The boss type of shipped boss map n, in map order.</summary>
    public static readonly Boss.BossType[] MapOrder = [Boss.BossType.Totem, Boss.BossType.Shield, Boss.BossType.Spikes];

    private static readonly Color Ink = new(0.1f, 0.08f, 0.16f);
    private static readonly Color Ivory = new(0.98f, 0.94f, 0.84f);

    public static void Register(Resources resources)
    {
        foreach (var type in MapOrder) resources.RegisterLazy(FOLDER + type, () => Paint(type));
        for (int n = 0; n < MapOrder.Length; n++)
        {
            var type = MapOrder[n];
            resources.RegisterLazy(FOLDER + "BossIcon" + n, () => resources.Load<Sprite>(FOLDER + type)!);
        }
        resources.RegisterLazy(FOLDER + "BossIconRandom", () => Paint(Boss.BossType.Default));
    }

    /// <summary>Paints the icon of a boss type; <see cref="Boss.BossType.Default"/> paints the random boss's.</summary>
    public static Sprite Paint(Boss.BossType type)
    {
        var ring = type switch
        {
            Boss.BossType.Totem => new Color(0.16f, 0.62f, 0.58f),
            Boss.BossType.Shield => new Color(1f, 0.78f, 0.22f),
            Boss.BossType.Spikes => new Color(0.62f, 0.32f, 0.85f),
            _ => new Color(0.95f, 0.36f, 0.45f),
        };
        string name = type == Boss.BossType.Default ? "BossIconRandom" : "BossIcon" + type;
        var t = new Texture2D(SIZE, SIZE, (x, y) =>
        {
            // Shapes are drawn in a unit square, y up like the texture's rows, centre (0.5, 0.5).
            var p = new Vector2((x + 0.5f) / SIZE, (y + 0.5f) / SIZE);
            float px = 1f / SIZE;
            float r = Vector2.Distance(p, new Vector2(0.5f));
            var c = new Color(0f, 0f, 0f, 0f);
            c = Over(c, ring, Cover(r - 0.49f, px));
            c = Over(c, new Color(0.13f, 0.14f, 0.28f), Cover(r - 0.41f, px));
            return Silhouette(type, p, px, c, ring);
        }, name);
        t.Apply();
        return Sprite.Whole(t, name);
    }

    private static Color Silhouette(Boss.BossType type, Vector2 p, float px, Color c, Color accent)
    {
        switch (type)
        {
            case Boss.BossType.Totem:
                for (int i = 0; i < 3; i++)
                {
                    float cy = 0.3f + i * 0.2f;
                    c = Over(c, i == 1 ? accent : Ivory, Cover(Box(p, new Vector2(0.5f, cy), new Vector2(0.15f, 0.085f), 0.03f), px));
                    c = Over(c, Ink, Cover(Circle(p, new Vector2(0.44f, cy + 0.02f), 0.025f), px));
                    c = Over(c, Ink, Cover(Circle(p, new Vector2(0.56f, cy + 0.02f), 0.025f), px));
                    c = Over(c, Ink, Cover(Box(p, new Vector2(0.5f, cy - 0.04f), new Vector2(0.06f, 0.012f), 0f), px));
                }
                return c;
            case Boss.BossType.Shield:
            {
                // A tower shield: a rounded top over a point, with a cross.
                float top = Box(p, new Vector2(0.5f, 0.58f), new Vector2(0.2f, 0.14f), 0.06f);
                float point = Triangle(p, new Vector2(0.3f, 0.46f), new Vector2(0.7f, 0.46f), new Vector2(0.5f, 0.18f));
                float shield = MathF.Min(top, point);
                c = Over(c, Ivory, Cover(shield, px));
                c = Over(c, accent, Cover(shield + 0.035f, px));
                c = Over(c, Ink, Cover(Box(p, new Vector2(0.5f, 0.48f), new Vector2(0.025f, 0.2f), 0f), px));
                c = Over(c, Ink, Cover(Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.14f, 0.025f), 0f), px));
                return c;
            }
            case Boss.BossType.Spikes:
            {
                var centre = new Vector2(0.5f, 0.5f);
                var d = p - centre;
                float angle = MathF.Atan2(d.Y, d.X);
                // A ball whose radius rises to a point nine times round.
                float saw = MathF.Abs(((angle / MathF.Tau * 9f) % 1f + 1f) % 1f - 0.5f) * 2f;
                float radius = 0.2f + 0.11f * (1f - saw);
                c = Over(c, Ivory, Cover(d.Length() - radius, px));
                c = Over(c, accent, Cover(d.Length() - 0.19f, px));
                c = Over(c, Ink, Cover(Circle(p, new Vector2(0.44f, 0.54f), 0.03f), px));
                c = Over(c, Ink, Cover(Circle(p, new Vector2(0.56f, 0.54f), 0.03f), px));
                c = Over(c, Ink, Cover(Box(p, new Vector2(0.5f, 0.44f), new Vector2(0.07f, 0.014f), 0f), px));
                return c;
            }
            default:
            {
                // A question mark: an open ring, a stem and a dot.
                var d = p - new Vector2(0.5f, 0.6f);
                float ring = MathF.Abs(d.Length() - 0.11f) - 0.035f;
                if (d.Y < 0f && d.X < 0.02f) ring = float.MaxValue;
                float stem = Box(p, new Vector2(0.52f, 0.42f), new Vector2(0.035f, 0.07f), 0.01f);
                float dot = Circle(p, new Vector2(0.52f, 0.26f), 0.045f);
                return Over(c, Ivory, Cover(MathF.Min(ring, MathF.Min(stem, dot)), px));
            }
        }
    }

    private static float Cover(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);

    private static Color Over(Color under, Color over, float a)
    {
        if (a <= 0f) return under;
        float alpha = a + under.A * (1f - a);
        if (alpha <= 0f) return under;
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / alpha,
            (over.G * a + under.G * under.A * (1f - a)) / alpha,
            (over.B * a + under.B * under.A * (1f - a)) / alpha,
            alpha);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>Signed distance to a box of half extents <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>Signed distance to a triangle (positive outside).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
