/*
 * Creates the child rectangles, images, texts and buttons from which the demo ad screens are
 * assembled. Rect makes the placed child, Picture and Label add one graphic to it, and PillButton
 * combines all three with sprites from the caller's picture set. The class also holds the shared
 * palette and a prebuilt table of small number texts.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>Small builders the demo network's screens share: rectangles, tinted pictures, bold labels, buttons.</summary>
internal static class KRDemoUi
{
    /// <summary>
    /// Alpha 0.94 lets a little of the screen behind show through.
    /// </summary>
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.16f, 0.94f);
    public static readonly Color Purple = new(0.58f, 0.40f, 0.92f);
    public static readonly Color Blue = new(0.24f, 0.56f, 0.96f);
    public static readonly Color Green = new(0.27f, 0.80f, 0.36f);
    public static readonly Color Yellow = new(1.00f, 0.85f, 0.25f);
    public static readonly Color Pink = new(0.96f, 0.36f, 0.55f);
    public static readonly Color Orange = new(1.00f, 0.60f, 0.18f);
    public static readonly Color Ink = new(0.10f, 0.12f, 0.30f);

    /// <summary>
    /// Both anchors are the same point, so the size is fixed and does not stretch with the parent;
    /// the position is an offset from that point.
    /// </summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.CreateChild(name);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Raycasts are off unless asked for, so decoration does not swallow presses.
    /// </summary>
    public static Image Picture(RectTransform rt, Engine.Rendering.Sprite? sprite, Color color, bool raycast = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rt, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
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

    /// <summary>A rounded button in the game's look: a darker base under a shaded face that takes the presses.</summary>
    public static Button PillButton(KRDemoPictures pictures, RectTransform parent, string name, string label, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, float fontSize)
    {
        // The extra 14 units hold the visible edge. With a height of 170 the root is 184 tall, the
        // base spans -92 to 78 and the face -78 to 92, leaving 14 units of base showing below.
        var root = Rect(parent, name, anchor, position, size + new Vector2(0f, 14f));
        float radius = size.Y * 0.3f;
        Picture(Rect(root, "Base", new Vector2(0.5f), new Vector2(0f, -7f), size), pictures.Rounded(size.X, size.Y, radius), Darker(color));
        var face = Rect(root, "Face", new Vector2(0.5f), new Vector2(0f, 7f), size);
        // Only the face takes raycasts; it gets the same cached sprite as the base, tinted with
        // the undarkened colour.
        var faceImage = Picture(face, pictures.Rounded(size.X, size.Y, radius), color, raycast: true);
        Label(Rect(face, "Label", new Vector2(0.5f), Vector2.Zero, size - new Vector2(30f, 10f)), label, fontSize, Color.White);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        return button;
    }

    /// <summary>
    /// Scales the colour channels to 68% and keeps alpha, so 0.96 becomes about 0.65.
    /// </summary>
    public static Color Darker(Color c) => new(c.R * 0.68f, c.G * 0.68f, c.B * 0.68f, c.A);

    private static readonly string[] Numbers = BuildNumbers();

    /// <summary>The whole number as text, without allocating for 0 to 99.</summary>
    public static string Number(int n) => n is >= 0 and < 100 ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Entry i holds the text of i; the length must cover the range that Number looks up.
    /// </summary>
    private static string[] BuildNumbers()
    {
        var numbers = new string[100];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }
}
