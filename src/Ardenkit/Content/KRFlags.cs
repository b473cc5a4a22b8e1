using Engine;
using Engine.Rendering;

namespace Korvane.Ardenkit;

/// <summary>
/// Flag pictures of the shipped languages, drawn in code at 96 × 64 pixels (every flag the same size, so a
/// language list lines up). Registered as sprites under "Sprites/I18n/" + code by <see cref="ArdenkitContent"/>.
/// </summary>
public static class KRFlags
{
    public const int WIDTH = 96, HEIGHT = 64;

    /// <summary>The language codes that have a flag.</summary>
    public static readonly IReadOnlyList<string> Codes = ["EN", "FR", "ES", "DE"];

    /// <summary>The flag of <paramref name="code"/>, or null when there is none.</summary>
    public static Texture2D? Paint(string code) => code switch
    {
        "EN" => Paint(code, UnionFlag),
        "FR" => Paint(code, FrenchTricolour),
        "ES" => Paint(code, SpanishFlag),
        "DE" => Paint(code, GermanFlag),
        _ => null,
    };

    private static Texture2D Paint(string code, Func<float, float, Color> colourAt)
    {
        var texture = new Texture2D(WIDTH, HEIGHT, (x, y) => colourAt(x + 0.5f, y + 0.5f), "Flag" + code);
        texture.Apply();
        return texture;
    }

    private static readonly Color FrBlue = new(0f, 0.333f, 0.643f), FrRed = new(0.937f, 0.255f, 0.208f);
    private static readonly Color UkBlue = new(0.004f, 0.129f, 0.412f), UkRed = new(0.784f, 0.063f, 0.180f);

    private static readonly Color EsRed = new(0.667f, 0.082f, 0.106f), EsYellow = new(0.945f, 0.749f, 0f);
    private static readonly Color DeBlack = new(0f, 0f, 0f), DeRed = new(0.867f, 0f, 0f), DeGold = new(1f, 0.808f, 0f);

    /// <summary>Red, yellow twice as tall, red, in horizontal bands (the plain civil flag, without the arms).</summary>
    private static Color SpanishFlag(float _, float y) => y < HEIGHT * 0.25f || y >= HEIGHT * 0.75f ? EsRed : EsYellow;

    /// <summary>Black, red and gold in three equal horizontal bands, black at the top (pixel rows count from the bottom).</summary>
    private static Color GermanFlag(float _, float y)
    {
        float third = HEIGHT / 3f;
        return y >= 2f * third ? DeBlack : y >= third ? DeRed : DeGold;
    }

    private static Color FrenchTricolour(float x, float _)
    {
        float third = WIDTH / 3f;
        return x < third ? FrBlue : x < 2f * third ? Color.White : FrRed;
    }

    /// <summary>Blue field, white saltire with a thin red one inside, white cross with a red cross inside.</summary>
    private static Color UnionFlag(float x, float y)
    {
        float cx = WIDTH / 2f, cy = HEIGHT / 2f;
        float dx = MathF.Abs(x - cx), dy = MathF.Abs(y - cy);
        if (dx < HEIGHT * 0.1f || dy < HEIGHT * 0.1f) return UkRed;
        if (dx < HEIGHT * 0.1667f || dy < HEIGHT * 0.1667f) return Color.White;
        // Distance to the diagonals through the corners.
        float len = MathF.Sqrt(WIDTH * WIDTH + HEIGHT * HEIGHT);
        float d1 = MathF.Abs(HEIGHT * x - WIDTH * y) / len;
        float d2 = MathF.Abs(HEIGHT * x + WIDTH * y - WIDTH * HEIGHT) / len;
        float d = MathF.Min(d1, d2);
        if (d < HEIGHT * 0.035f) return UkRed;
        if (d < HEIGHT * 0.1f) return Color.White;
        return UkBlue;
    }
}
