using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel.Content;

/// <summary>
/// The game's UI look and the widget builders its screens share: rounded panels and buttons painted at the size
/// they are shown (so corners stay round whatever the proportions), circles, a back chevron, and labels in bold
/// DejaVu whose texts are translation keys (each label carries an <see cref="I18nElement"/>).
/// Pictures are white with a soft top-to-bottom shade and take their colour from the image.
/// One kit per scene; it keeps the pictures it painted so equal widgets share a texture.
/// </summary>
public sealed class UiKit
{
    /// <summary>Canvas units per texture pixel: pictures are painted at half the design resolution.</summary>
    private const float UNITS_PER_PIXEL = 2f;

    public static readonly Color Green = new(0.27f, 0.80f, 0.36f);
    public static readonly Color Orange = new(1.00f, 0.60f, 0.18f);
    public static readonly Color Pink = new(0.96f, 0.36f, 0.55f);
    public static readonly Color Purple = new(0.58f, 0.40f, 0.92f);
    public static readonly Color Blue = new(0.24f, 0.56f, 0.96f);
    public static readonly Color Yellow = new(1.00f, 0.85f, 0.25f);
    public static readonly Color Shadow = new(0.10f, 0.12f, 0.30f, 0.45f);
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.16f, 0.62f);
    public static readonly Color Pill = new(0.07f, 0.10f, 0.22f, 0.55f);

    /// <summary>Where a menu's Back button sits: centred at the bottom, clear of the ad banner along the screen's foot.</summary>
    public static readonly Vector2 BackButtonPosition = new(0f, AdsManager.BANNER_HEIGHT + 140f);

    private readonly Dictionary<(int W, int H, int R), Sprite> _rounded = new();
    private Sprite? _circle, _chevron;

    // ---- widgets --------------------------------------------------------------------------------

    /// <summary>A child rectangle of <paramref name="size"/> anchored at <paramref name="anchor"/> (fractions of the parent), its centre at <paramref name="position"/> from there.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.CreateChild(name);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A full-screen panel under <paramref name="parent"/>.</summary>
    public static RectTransform Screen(RectTransform parent, string name) => parent.CreateChild(name).Stretch();

    /// <summary>A plain-colour image over the whole parent.</summary>
    public static Image Fill(RectTransform parent, string name, Color color)
    {
        var image = parent.CreateChild(name).Stretch().SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public Image RoundedImage(RectTransform rt, Color color, float radius)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = Rounded(rt.SizeDelta, radius);
        image.Color = color;
        return image;
    }

    public Image CircleImage(RectTransform rt, Color color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = Circle();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A label whose text is the translation of <paramref name="key"/>. It takes no pointer presses, so it never
    /// hides the button under it.
    /// </summary>
    public static I18nElement Label(RectTransform rt, string key, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = key;
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        return rt.SceneObject.AddComponent<I18nElement>();
    }

    /// <summary>A title: a label over its own soft shadow, both translated.</summary>
    public static I18nElement Title(RectTransform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        Label(Rect(parent, name + "Shadow", anchor, position + new Vector2(0f, -10f), size), key, fontSize, Shadow);
        return Label(Rect(parent, name, anchor, position, size), key, fontSize, color);
    }

    /// <summary>
    /// A big rounded button: a darker base under a shaded face, and a white label. The button sits on the face, which
    /// takes the presses and darkens while pressed. <paramref name="label"/> is a translation key; null for none.
    /// </summary>
    public Button PillButton(RectTransform parent, string name, string? label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 96f)
    {
        var root = Rect(parent, name, anchor, position, size + new Vector2(0f, 16f));
        var baseRt = Rect(root, "Base", new Vector2(0.5f), new Vector2(0f, -8f), size);
        RoundedImage(baseRt, Darker(color), size.Y * 0.3f).RaycastTarget = false;
        var face = Rect(root, "Face", new Vector2(0.5f), new Vector2(0f, 8f), size);
        RoundedImage(face, color, size.Y * 0.3f);
        if (label is not null)
            Label(Rect(face, "Label", new Vector2(0.5f), Vector2.Zero, size - new Vector2(40f, 20f)), label, fontSize, Color.White);
        return root.SceneObject.AddComponent<Button>().With(face.SceneObject.GetComponent<Image>()!);
    }

    /// <summary>A round button with the same base-and-face look; its label (a key, or null) sits in the middle.</summary>
    public Button RoundButton(RectTransform parent, string name, string? label, Vector2 anchor, Vector2 position, float diameter, Color color, float fontSize = 44f)
    {
        var root = Rect(parent, name, anchor, position, new Vector2(diameter, diameter + 12f));
        CircleImage(Rect(root, "Base", new Vector2(0.5f), new Vector2(0f, -6f), new Vector2(diameter)), Darker(color)).RaycastTarget = false;
        var face = Rect(root, "Face", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(diameter));
        CircleImage(face, color);
        if (label is not null)
            Label(Rect(face, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.9f, diameter * 0.5f)), label, fontSize, Color.White);
        return root.SceneObject.AddComponent<Button>().With(face.SceneObject.GetComponent<Image>()!);
    }

    public static Color Darker(Color c) => new(c.R * 0.68f, c.G * 0.68f, c.B * 0.68f, c.A);

    // ---- pictures -------------------------------------------------------------------------------

    /// <summary>A white rounded rectangle painted for a widget of <paramref name="size"/> canvas units with corners of <paramref name="radius"/>.</summary>
    public Sprite Rounded(Vector2 size, float radius)
    {
        int w = Math.Max(4, (int)MathF.Round(size.X / UNITS_PER_PIXEL));
        int h = Math.Max(4, (int)MathF.Round(size.Y / UNITS_PER_PIXEL));
        int r = Math.Clamp((int)MathF.Round(radius / UNITS_PER_PIXEL), 1, Math.Min(w, h) / 2);
        if (_rounded.TryGetValue((w, h, r), out var cached)) return cached;
        var sprite = Sprite.Whole(Paint(w, h, (x, y) => RoundedCoverage(x, y, w, h, r)), $"Rounded{w}x{h}r{r}");
        _rounded[(w, h, r)] = sprite;
        return sprite;
    }

    public Sprite Circle() => _circle ??= Sprite.Whole(Paint(128, 128, (x, y) => RoundedCoverage(x, y, 128, 128, 64)), "Circle");

    /// <summary>A left-pointing chevron, for back buttons.</summary>
    public Sprite Chevron() => _chevron ??= Sprite.Whole(Paint(96, 96, ChevronCoverage, shade: false), "Chevron");

    private static Texture2D Paint(int w, int h, Func<float, float, float> coverage, bool shade = true)
    {
        // Painted when first drawn or read: a screen that is not shown costs no pixels.
        var t = new Texture2D(w, h, (x, y) =>
        {
            float a = coverage(x + 0.5f, y + 0.5f);
            // Lighter at the top, a little darker at the bottom: a soft glossy face once tinted.
            float s = shade ? 0.84f + 0.16f * (y / (float)(h - 1)) : 1f;
            return new Color(s, s, s, a);
        }, "UiPicture");
        t.Apply();
        return t;
    }

    /// <summary>Antialiased coverage of a rounded rectangle filling w × h with corners of radius r.</summary>
    private static float RoundedCoverage(float x, float y, int w, int h, int r)
    {
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Mathf.Clamp01(r - d + 0.5f);
    }

    private static float ChevronCoverage(float x, float y)
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(Segment(p, new Vector2(62, 80), new Vector2(30, 48)), Segment(p, new Vector2(30, 48), new Vector2(62, 16)));
        return Mathf.Clamp01(9f - d + 0.5f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}

internal static class ButtonSetup
{
    /// <summary>Points the button's state tint at <paramref name="target"/>.</summary>
    public static Button With(this Button button, Graphic target)
    {
        button.TargetGraphic = target;
        return button;
    }
}
