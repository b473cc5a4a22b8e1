using Engine;
using Engine.Rendering;

namespace Korvane.Ardenkit;

/// <summary>
/// The demo network's pictures in the game's look: white rounded rectangles and circles with a soft top-to-bottom
/// shade, tinted by the image that shows them. Painted at half the design resolution; one set per network.
/// </summary>
internal sealed class KRDemoPictures
{
    private const float UNITS_PER_PIXEL = 2f;
    private readonly Dictionary<(int, int, int), Sprite> _rounded = new();
    private Sprite? _circle;

    public Sprite Rounded(float width, float height, float radius)
    {
        int w = Math.Max(4, (int)MathF.Round(width / UNITS_PER_PIXEL));
        int h = Math.Max(4, (int)MathF.Round(height / UNITS_PER_PIXEL));
        int r = Math.Clamp((int)MathF.Round(radius / UNITS_PER_PIXEL), 1, Math.Min(w, h) / 2);
        if (_rounded.TryGetValue((w, h, r), out var sprite)) return sprite;
        sprite = Sprite.Whole(Paint(w, h, r), $"DemoRounded{w}x{h}r{r}");
        _rounded[(w, h, r)] = sprite;
        return sprite;
    }

    public Sprite Circle() => _circle ??= Sprite.Whole(Paint(128, 128, 64), "DemoCircle");

    private static Texture2D Paint(int w, int h, int r)
    {
        var t = new Texture2D(w, h, "DemoAdPicture");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, r, w - r), cy = Math.Clamp(py, r, h - r);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                float s = 0.84f + 0.16f * (y / (float)(h - 1));
                t.SetPixel(x, y, new Color(s, s, s, Mathf.Clamp01(r - d + 0.5f)));
            }
        t.Apply();
        return t;
    }
}
