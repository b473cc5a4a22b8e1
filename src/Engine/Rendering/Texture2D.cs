namespace Engine.Rendering;

/// <summary>
/// A texture kept as pixels in memory. <see cref="Apply"/> marks a pixel change so the backend uploads it again.
/// Pixel (0, 0) is the bottom-left corner.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering when true, nearest when false.</summary>
    public bool Smooth { get; set; } = true;

    public Color GetPixel(int x, int y) => _pixels[y * Width + x];
    public void SetPixel(int x, int y, Color c) => _pixels[y * Width + x] = c;
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(_pixels);
    }

    /// <summary>Direct access for generators; call <see cref="Apply"/> afterwards.</summary>
    public Span<Color> Pixels => _pixels;

    public void Apply() => Version++;

    public static Texture2D Solid(Color c, int size = 1, string name = "Solid")
    {
        var t = new Texture2D(size, size, name);
        t.Pixels.Fill(c);
        t.Apply();
        return t;
    }
}
