using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The widgets of the SDK's own windows (settings, debug tools, rating prompt), in the game's look: rounded cards
/// and buttons painted at the size they are shown, a darker base under each button face, bold type at phone scale.
/// Pictures are white with a soft top-to-bottom shade and take their colour from the image. Texts given as keys are
/// translated (each carries an <see cref="I18nElement"/>). One kit per template build; equal pictures are shared.
/// </summary>
internal sealed class KRUiKit
{
    /// <summary>Canvas units per texture pixel: pictures are painted at half the design resolution.</summary>
    private const float UNITS_PER_PIXEL = 2f;

    public static readonly Color Card = new(0.97f, 0.97f, 1.00f);
    public static readonly Color Row = new(0.89f, 0.92f, 1.00f);
    public static readonly Color Ink = new(0.16f, 0.20f, 0.38f);
    public static readonly Color SoftInk = new(0.42f, 0.46f, 0.60f);
    public static readonly Color Blue = new(0.24f, 0.56f, 0.96f);
    public static readonly Color Green = new(0.27f, 0.80f, 0.36f);
    public static readonly Color Pink = new(0.96f, 0.36f, 0.55f);
    public static readonly Color Purple = new(0.58f, 0.40f, 0.92f);
    public static readonly Color Orange = new(1.00f, 0.60f, 0.18f);
    public static readonly Color Yellow = new(1.00f, 0.78f, 0.16f);
    public static readonly Color Grey = new(0.66f, 0.69f, 0.78f);
    public static readonly Color Shadow = new(0.10f, 0.12f, 0.30f, 0.35f);
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.16f, 0.62f);
    public static readonly Color Focus = new(1.00f, 0.80f, 0.10f);

    private readonly Dictionary<(int W, int H, int R, bool Ring), Sprite> _rounded = new();
    private Sprite? _circle, _cross, _star, _starOutline, _switchOn, _switchOff;

    // ---- layout ---------------------------------------------------------------------------------

    /// <summary>A child rectangle of <paramref name="size"/> anchored at <paramref name="anchor"/>, its centre at <paramref name="position"/> from there.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.CreateChild(name);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A child of fixed <paramref name="size"/> for a layout group to place.</summary>
    public static RectTransform Item(RectTransform parent, string name, Vector2 size) => Rect(parent, name, new Vector2(0f, 1f), Vector2.Zero, size);

    public static Image Fill(RectTransform parent, string name, Color color)
    {
        var image = parent.CreateChild(name).Stretch().SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A dimmed full-screen backdrop that takes every press, as a button (the tap-outside-to-close).</summary>
    public static Button BackdropButton(RectTransform parent)
    {
        var image = Fill(parent, "BlackBG", Backdrop);
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = Transition.None;
        return button;
    }

    /// <summary>
    /// A card: its shadow, the rounded face and a title (a key, or null) along its top. Children go on the returned
    /// face, whose rectangle is <paramref name="size"/>.
    /// </summary>
    public RectTransform Panel(RectTransform parent, string name, Vector2 size, string? titleKey, Vector2 position = default)
    {
        var shadow = Rect(parent, name + "Shadow", new Vector2(0.5f), position + new Vector2(0f, -18f), size);
        RoundedImage(shadow, Shadow, 80f).RaycastTarget = false;
        var face = Rect(parent, name, new Vector2(0.5f), position, size);
        // The face takes presses so a tap on the card never reaches the backdrop behind it.
        RoundedImage(face, Card, 80f);
        if (titleKey is not null)
        {
            var title = Label(Rect(face, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(size.X - 320f, 180f)), titleKey, 96f, Ink);
            var text = title.SceneObject.GetComponent<Text>()!;
            text.BestFit = true;
            text.MinSize = 48;
            text.MaxSize = 96;
        }
        return face;
    }

    // ---- pictures on rectangles -----------------------------------------------------------------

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

    public static Image SpriteImage(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // ---- texts ----------------------------------------------------------------------------------

    /// <summary>A plain text (not translated) that takes no presses.</summary>
    public static Text PlainText(RectTransform rt, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label showing the translation of <paramref name="key"/>.</summary>
    public static I18nElement Label(RectTransform rt, string key, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        PlainText(rt, key, fontSize, color, alignment);
        return rt.SceneObject.AddComponent<I18nElement>();
    }

    // ---- controls -------------------------------------------------------------------------------

    /// <summary>A big rounded button: a darker base under a shaded face, and a white label (a key, or null).</summary>
    public Button PillButton(RectTransform parent, string name, string? labelKey, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 72f)
    {
        var root = Rect(parent, name, anchor, position, size + new Vector2(0f, 16f));
        var label = PillFace(root, size, color);
        if (labelKey is not null)
        {
            // Long translations shrink to fit the face instead of running over it.
            var text = Label(label, labelKey, fontSize, Color.White).SceneObject.GetComponent<Text>()!;
            text.BestFit = true;
            text.MinSize = 36;
            text.MaxSize = (int)fontSize;
        }
        return root.SceneObject.GetComponent<Button>()!;
    }

    /// <summary>
    /// Makes <paramref name="root"/> a pill button of face <paramref name="size"/> (the root is 16 units taller for
    /// the base) and returns the rectangle its label goes in.
    /// </summary>
    public RectTransform PillFace(RectTransform root, Vector2 size, Color color)
    {
        RoundedImage(Rect(root, "Base", new Vector2(0.5f), new Vector2(0f, -8f), size), Darker(color), size.Y * 0.3f).RaycastTarget = false;
        var face = Rect(root, "Face", new Vector2(0.5f), new Vector2(0f, 8f), size);
        var faceImage = RoundedImage(face, color, size.Y * 0.3f);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        // A switched-off button greys out but stays opaque, so its base does not show through the face.
        button.Colors = ColorBlock.Default with { Disabled = new Color(0.62f, 0.62f, 0.66f) };
        return Rect(face, "Label", new Vector2(0.5f), Vector2.Zero, size - new Vector2(40f, 16f));
    }

    /// <summary>A round close button with a white cross.</summary>
    public Button CloseButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, float diameter = 140f)
    {
        var root = Rect(parent, name, anchor, position, new Vector2(diameter, diameter + 12f));
        CircleImage(Rect(root, "Base", new Vector2(0.5f), new Vector2(0f, -6f), new Vector2(diameter)), Darker(Pink)).RaycastTarget = false;
        var face = Rect(root, "Face", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(diameter));
        var faceImage = CircleImage(face, Pink);
        SpriteImage(Rect(face, "Cross", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.46f)), Cross(), Color.White);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        return button;
    }

    /// <summary>
    /// A switch: a grey track with its knob on the left when off, a green one with the knob on the right when on.
    /// The on picture is the toggle's check graphic; the off picture is the <see cref="KRInvertedToggle"/>'s, shown
    /// while the toggle is off. Presses land on the track.
    /// </summary>
    public Toggle Switch(RectTransform parent, string name, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(220f, 120f);
        var root = Rect(parent, name, anchor, position, size);
        var track = RoundedImage(root, Color.White, 60f);
        track.Color = new Color(1f, 1f, 1f, 0.01f); // presses only: the two faces below draw the switch

        var on = KRUiKit.SpriteImage(Rect(root, "On", new Vector2(0.5f), Vector2.Zero, size), SwitchFace(true), Color.White);
        var off = KRUiKit.SpriteImage(Rect(root, "Off", new Vector2(0.5f), Vector2.Zero, size), SwitchFace(false), Color.White);

        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Transition = Transition.None;
        toggle.Graphic = on;
        root.SceneObject.AddComponent(new KRInvertedToggle { toggle = toggle, graphic = off });
        return toggle;
    }

    /// <summary>A horizontal slider from 0 to 10 in whole steps: a dark track, a coloured fill and a white knob.</summary>
    public Slider Slider(RectTransform parent, string name, Vector2 anchor, Vector2 position, float width, Color color)
    {
        var root = Rect(parent, name, anchor, position, new Vector2(width, 110f));
        // The whole strip takes presses, so the slider is easy to catch with a finger.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0.01f);
        var trackRt = Rect(root, "Track", new Vector2(0.5f), Vector2.Zero, new Vector2(width - 80f, 36f));
        RoundedImage(trackRt, new Color(0.78f, 0.81f, 0.90f), 18f).RaycastTarget = false;
        var fillArea = Rect(root, "FillArea", new Vector2(0.5f), Vector2.Zero, new Vector2(width - 80f, 36f));
        var fill = fillArea.CreateChild("Fill");
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(1f, 1f);
        fill.OffsetMin = fill.OffsetMax = Vector2.Zero;
        SpriteImage(fill, Rounded(new Vector2(width - 80f, 36f), 18f), color);
        var handleArea = Rect(root, "HandleArea", new Vector2(0.5f), Vector2.Zero, new Vector2(width - 80f, 100f));
        var handle = handleArea.CreateChild("Handle");
        handle.AnchorMin = handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.SizeDelta = new Vector2(84f, 84f);
        CircleImage(handle, Color.White).RaycastTarget = false;
        CircleImage(Rect(handle, "Dot", new Vector2(0.5f), Vector2.Zero, new Vector2(36f)), color).RaycastTarget = false;

        var slider = root.SceneObject.AddComponent<Slider>();
        slider.Transition = Transition.None;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        return slider;
    }

    /// <summary>A white rounded text box with dark type and a grey placeholder (a key).</summary>
    public InputField InputBox(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholderKey)
    {
        var root = Rect(parent, name, anchor, position, size);
        var back = RoundedImage(root, Color.White, 36f);
        var textRt = Rect(root, "Text", new Vector2(0.5f), Vector2.Zero, size - new Vector2(60f, 20f));
        var text = PlainText(textRt, "", 72f, Color.Black, TextAnchor.MiddleLeft);
        text.Wrap = false;
        var placeholder = Label(Rect(root, "Placeholder", new Vector2(0.5f), Vector2.Zero, size - new Vector2(60f, 20f)), placeholderKey, 60f, Grey, TextAnchor.MiddleLeft);
        var field = root.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.TextComponent = text;
        field.Placeholder = placeholder.SceneObject.GetComponent<Text>();
        field.CharacterLimit = 40;
        field.CaretWidth = 6f;
        return field;
    }

    public static Color Darker(Color c) => new(c.R * 0.68f, c.G * 0.68f, c.B * 0.68f, c.A);

    // ---- pictures -------------------------------------------------------------------------------

    /// <summary>A white rounded rectangle for a widget of <paramref name="size"/> canvas units with corners of <paramref name="radius"/>.</summary>
    public Sprite Rounded(Vector2 size, float radius) => RoundedPicture(size, radius, ring: false);

    /// <summary>The outline of a rounded rectangle, 16 units thick: the focus ring of keyboard and gamepad navigation.</summary>
    public Sprite RoundedRing(Vector2 size, float radius) => RoundedPicture(size, radius, ring: true);

    private Sprite RoundedPicture(Vector2 size, float radius, bool ring)
    {
        int w = Math.Max(4, (int)MathF.Round(size.X / UNITS_PER_PIXEL));
        int h = Math.Max(4, (int)MathF.Round(size.Y / UNITS_PER_PIXEL));
        int r = Math.Clamp((int)MathF.Round(radius / UNITS_PER_PIXEL), 1, Math.Min(w, h) / 2);
        if (_rounded.TryGetValue((w, h, r, ring), out var cached)) return cached;
        const float thickness = 8f;
        var sprite = Sprite.Whole(Paint(w, h, (x, y) =>
        {
            float outer = RoundedCoverage(x, y, w, h, r, 0f);
            return ring ? outer * (1f - RoundedCoverage(x, y, w, h, r, thickness)) : outer;
        }, shade: !ring), $"KRRounded{w}x{h}r{r}{(ring ? "ring" : "")}");
        _rounded[(w, h, r, ring)] = sprite;
        return sprite;
    }

    /// <summary>A switch's face in its own colours: a green track with the knob right (on), a grey one with it left (off).</summary>
    public Sprite SwitchFace(bool on)
    {
        ref var cached = ref (on ? ref _switchOn : ref _switchOff);
        if (cached is not null) return cached;
        const int w = 110, h = 60, knob = 24;
        var track = on ? Green : Grey;
        float knobX = on ? w - 30f : 30f;
        var t = new Texture2D(w, h, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            float a = RoundedCoverage(px, py, w, h, h / 2, 0f);
            float k = Mathf.Clamp01(knob - Vector2.Distance(new Vector2(px, py), new Vector2(knobX, h / 2f)) + 0.5f);
            float s = 0.86f + 0.14f * (y / (float)(h - 1));
            var c = Color.Lerp(new Color(track.R * s, track.G * s, track.B * s), Color.White, k);
            return new Color(c.R, c.G, c.B, a);
        }, "KRSwitch");
        t.Apply();
        return cached = Sprite.Whole(t, on ? "KRSwitchOn" : "KRSwitchOff");
    }

    public Sprite Circle() => _circle ??= Sprite.Whole(Paint(128, 128, (x, y) => RoundedCoverage(x, y, 128, 128, 64, 0f)), "KRCircle");

    public Sprite Cross() => _cross ??= Sprite.Whole(Paint(96, 96, (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(Segment(p, new Vector2(20, 20), new Vector2(76, 76)), Segment(p, new Vector2(20, 76), new Vector2(76, 20)));
        return Mathf.Clamp01(10f - d + 0.5f);
    }, shade: false), "KRCross");

    /// <summary>A filled five-pointed star.</summary>
    public Sprite Star() => _star ??= Sprite.Whole(Paint(128, 128, (x, y) => StarCoverage(x, y, false)), "KRStar");

    /// <summary>The outline of the same star: an empty rating star.</summary>
    public Sprite StarOutline() => _starOutline ??= Sprite.Whole(Paint(128, 128, (x, y) => StarCoverage(x, y, true), shade: false), "KRStarOutline");

    private static Texture2D Paint(int w, int h, Func<float, float, float> coverage, bool shade = true)
    {
        // Painted when first drawn or read: a window that is never opened costs no pixels.
        var t = new Texture2D(w, h, (x, y) =>
        {
            float a = coverage(x + 0.5f, y + 0.5f);
            // Lighter at the top, a little darker at the bottom: a soft glossy face once tinted.
            float s = shade ? 0.86f + 0.14f * (y / (float)(h - 1)) : 1f;
            return new Color(s, s, s, a);
        }, "KRUiPicture");
        t.Apply();
        return t;
    }

    /// <summary>Antialiased coverage of a rounded rectangle filling w × h with corners of radius r, shrunk by <paramref name="inset"/>.</summary>
    private static float RoundedCoverage(float x, float y, int w, int h, int r, float inset)
    {
        float ri = MathF.Max(0.5f, r - inset);
        float cx = Math.Clamp(x, inset + ri, w - inset - ri), cy = Math.Clamp(y, inset + ri, h - inset - ri);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Mathf.Clamp01(ri - d + 0.5f);
    }

    private static float StarCoverage(float x, float y, bool outline)
    {
        // Signed distance to a star polygon of outer radius 60 and inner radius 26, centred, one point up.
        var p = new Vector2(x - 64f, y - 62f);
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = (i & 1) == 0 ? 60f : 26f;
            corners[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
        float edge = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            edge = MathF.Min(edge, Segment(p, corners[j], corners[i]));
            if ((corners[i].Y > p.Y) != (corners[j].Y > p.Y)
                && p.X < (corners[j].X - corners[i].X) * (p.Y - corners[i].Y) / (corners[j].Y - corners[i].Y) + corners[i].X)
                inside = !inside;
        }
        if (outline) return Mathf.Clamp01(5f - edge + 0.5f);
        return inside ? 1f : Mathf.Clamp01(0.5f - edge);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
