namespace Engine.Rendering;

/// <summary>
/// A texture of <see cref="Width"/> × <see cref="Height"/> pixels. <see cref="Apply"/> marks a pixel change so the
/// backend uploads it again. Pixel (0, 0) is the bottom-left corner.
/// A texture made with a painter (a function of the pixel's column and row) keeps no pixels in memory: reads and
/// uploads ask the painter, so a picture costs nothing until it is shown, and nothing but its GPU copy afterwards.
/// The first write (<see cref="SetPixel"/>, <see cref="SetPixels"/>, <see cref="Pixels"/>) paints it into memory
/// once; from then on it is an ordinary texture that keeps its edits.
/// </summary>
public sealed class Texture2D
{
    private Color[]? _pixels;
    private Func<int, int, Color>? _painter;

    public Texture2D(int width, int height, string name = "Texture")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
    }

    /// <summary>A texture whose pixel at column x, row y is <paramref name="painter"/>(x, y), asked whenever it is read.</summary>
    public Texture2D(int width, int height, Func<int, int, Color> painter, string name = "Texture")
    {
        CheckSize(width, height);
        ArgumentNullException.ThrowIfNull(painter);
        Width = width;
        Height = height;
        Name = name;
        _painter = painter;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering when true, nearest when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>True while the pixels come from the painter and none are kept in memory.</summary>
    public bool IsPainted => _pixels is null;

    public Color GetPixel(int x, int y)
    {
        if (_pixels is not null) return _pixels[y * Width + x];
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new IndexOutOfRangeException($"Pixel ({x}, {y}) is outside the {Width} × {Height} texture.");
        return _painter!(x, y);
    }

    public void SetPixel(int x, int y, Color c) => Materialised()[y * Width + x] = c;

    public Color[] GetPixels()
    {
        var copy = new Color[Width * Height];
        CopyPixelsTo(copy);
        return copy;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException($"Expected {Width * Height} pixels, got {pixels.Length}.");
        pixels.CopyTo(Materialised());
    }

    /// <summary>Direct access for generators (a painted texture is painted into memory first); call <see cref="Apply"/> afterwards.</summary>
    public Span<Color> Pixels => Materialised();

    /// <summary>Copies every pixel, rows from the bottom, into <paramref name="destination"/>, without keeping a painted texture's pixels.</summary>
    public void CopyPixelsTo(Span<Color> destination)
    {
        if (destination.Length < Width * Height) throw new ArgumentException($"Needs room for {Width * Height} pixels, has {destination.Length}.");
        for (int y = 0; y < Height; y++) CopyRow(y, destination.Slice(y * Width, Width));
    }

    /// <summary>Copies row <paramref name="y"/> (0 is the bottom) into <paramref name="destination"/>, without keeping a painted texture's pixels.</summary>
    public void CopyRow(int y, Span<Color> destination)
    {
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y), $"Row {y} is outside the {Height} rows.");
        if (destination.Length < Width) throw new ArgumentException($"Needs room for {Width} pixels, has {destination.Length}.");
        if (_pixels is not null)
        {
            _pixels.AsSpan(y * Width, Width).CopyTo(destination);
            return;
        }
        for (int x = 0; x < Width; x++) destination[x] = _painter!(x, y);
    }

    public void Apply() => Version++;

    public static Texture2D Solid(Color c, int size = 1, string name = "Solid")
    {
        var t = new Texture2D(size, size, name);
        t.Pixels.Fill(c);
        t.Apply();
        return t;
    }

    private Color[] Materialised()
    {
        if (_pixels is not null) return _pixels;
        var pixels = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                pixels[y * Width + x] = _painter!(x, y);
        _pixels = pixels;
        _painter = null;
        return pixels;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
    }
}
