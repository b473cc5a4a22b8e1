using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// Builds the joystick's look on its own canvas: a translucent ring as the base (the knob's full travel across)
/// and a solid knob. Neither image takes touches, so a pan anywhere reaches the gesture recogniser.
/// </summary>
public static class UiJoystickBuilder
{
    public const int SORT_ORDER = 20;
    public const float KNOB_SIZE = 170f;

    public static UiJoystick Build(SceneObject host)
    {
        host.AddComponent<RectTransform>();
        var canvas = host.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        canvas.RectTransform.Stretch();

        var bg = Disc(host, "Base", UiJoystick.MAX_DISTANCE * 2f + KNOB_SIZE * 0.5f, Ring(new Color(1f, 1f, 1f, 0.55f)));
        // The knob hangs under the base so it shows and hides with it; both are placed in screen space.
        var knob = Disc(bg.SceneObject, "Knob", KNOB_SIZE, Filled(new Color(1f, 1f, 1f, 0.9f)));
        return host.AddComponent(new UiJoystick { iBg = bg, iPoint = knob });
    }

    private static Image Disc(SceneObject parent, string name, float size, Sprite sprite)
    {
        var rect = RectTransform.Create(parent.World, name, parent.Transform);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Sprite Ring(Color color) => Circle(color, inner: 0.78f, name: "JoystickRing");

    private static Sprite Filled(Color color) => Circle(color, inner: 0f, name: "JoystickKnob");

    /// <summary>A 64 × 64 disc (or ring from <paramref name="inner"/> of the radius out), with a soft one-pixel edge.</summary>
    private static Sprite Circle(Color color, float inner, string name)
    {
        const int n = 64;
        var t = new Texture2D(n, n, name);
        float r = n * 0.5f - 1f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n * 0.5f));
                float outer = Math.Clamp(r - d + 0.5f, 0f, 1f);
                float hole = inner <= 0f ? 1f : Math.Clamp(d - r * inner + 0.5f, 0f, 1f);
                t.SetPixel(x, y, color.WithAlpha(color.A * outer * hole));
            }
        t.Apply();
        return Sprite.Whole(t, name);
    }
}
