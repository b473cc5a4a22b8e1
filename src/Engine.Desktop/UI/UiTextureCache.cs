using Raylib_cs;
using ETexture = Engine.Rendering.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.UI;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again only when <see cref="ETexture.Version"/> changes.
/// Rows are flipped on upload (engine pixel (0, 0) is the bottom-left; GPU row 0 is the top), so a texture
/// coordinate v samples at 1 − v. Textures not drawn for a while are released.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RTexture Texture;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }

    private readonly Dictionary<ETexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> _stale = new();
    private byte[] _buffer = [];
    private Color[] _row = [];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The GPU id for <paramref name="texture"/>, uploading it when new or changed.</summary>
    public uint Get(ETexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Texture = Upload(texture, null), Version = texture.Version, Smooth = texture.Smooth };
            ApplyFilter(e, texture);
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            Upload(texture, e.Texture);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth) ApplyFilter(e, texture);
        e.LastUsed = _frame;
        return e.Texture.Id;
    }

    /// <summary>Ends a frame; every so often releases textures unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (tex, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(tex);
        foreach (var tex in _stale)
        {
            Raylib.UnloadTexture(_entries[tex].Texture);
            _entries.Remove(tex);
        }
    }

    private static void ApplyFilter(Entry e, ETexture texture)
    {
        e.Smooth = texture.Smooth;
        Raylib.SetTextureFilter(e.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private RTexture Upload(ETexture texture, RTexture? existing)
    {
        int w = texture.Width, h = texture.Height;
        int size = w * h * 4;
        if (_buffer.Length < size) _buffer = new byte[size];
        if (_row.Length < w) _row = new Color[w];
        for (int y = 0; y < h; y++)
        {
            int dst = y * w * 4;
            texture.CopyRow(h - 1 - y, _row);
            for (int x = 0; x < w; x++)
            {
                var c = _row[x];
                _buffer[dst++] = ToByte(c.R);
                _buffer[dst++] = ToByte(c.G);
                _buffer[dst++] = ToByte(c.B);
                _buffer[dst++] = ToByte(c.A);
            }
        }
        fixed (byte* data = _buffer)
        {
            if (existing is { } tex)
            {
                Raylib.UpdateTexture(tex, data);
                return tex;
            }
            uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            return new RTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
