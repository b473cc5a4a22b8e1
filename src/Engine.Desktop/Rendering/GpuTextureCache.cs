/*
 * Keeps one GPU texture for each engine texture object, matched by reference. Get creates it on
 * first request, rewrites its pixels when the version differs, and stamps it with the frame; Sweep
 * unloads entries whose stamp has fallen behind. Both upload paths first have Fill convert the
 * pixels into the shared byte buffer, so calls must not overlap. The raylib calls need the
 * window's OpenGL context current.
 */
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Uploads engine textures once per <see cref="EngineTexture.Version"/>, repeating (for scrolling UVs), and drops those
/// unused for a while. Engine pixels start at the bottom row, which is what OpenGL's texture origin expects, so rows go
/// up as they are.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public bool Smooth;
        public long LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    /// <summary>
    /// Grows to the largest texture converted and is then reused, so bytes past the current
    /// texture's width × height × 4 are leftovers.
    /// </summary>
    private byte[] _bytes = [];
    private Engine.Color[] _row = [];

    public int Count => _textures.Count;

    public unsafe RlTexture Get(EngineTexture texture, long frame)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            Fill(texture);
            fixed (byte* p = _bytes)
            {
                uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                // Smooth starts as the opposite of the wanted value, so the comparison below sees
                // a difference and sets the filter on a new texture too.
                e = new Entry
                {
                    Texture = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                    Version = texture.Version,
                    Smooth = !texture.Smooth,
                };
            }
            Raylib.SetTextureWrap(e.Texture, TextureWrap.Repeat);
            _textures.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            Fill(texture);
            fixed (byte* p = _bytes) Raylib.UpdateTexture(e.Texture, p);
            e.Version = texture.Version;
        }
        // Checked apart from the version, so changing only the filter costs no pixel upload.
        if (e.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(e.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Smooth = texture.Smooth;
        }
        e.LastUsedFrame = frame;
        return e.Texture;
    }

    public void Sweep(long olderThan)
    {
        // Collects the keys first, so removal happens after the enumeration has ended.
        _stale.Clear();
        foreach (var (texture, e) in _textures)
            if (e.LastUsedFrame < olderThan) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }
    }

    private void Fill(EngineTexture texture)
    {
        int n = texture.Width * texture.Height * 4;
        if (_bytes.Length < n) _bytes = new byte[n];
        if (_row.Length < texture.Width) _row = new Engine.Color[texture.Width];
        // i counts pixels across rows and is not reset: at width 4, the pixel x = 1, y = 2 has i =
        // 9 and fills bytes 36 to 39.
        for (int y = 0, i = 0; y < texture.Height; y++)
        {
            texture.CopyRow(y, _row);
            for (int x = 0; x < texture.Width; x++, i++)
            {
                var c = _row[x];
                _bytes[4 * i] = ToByte(c.R);
                _bytes[4 * i + 1] = ToByte(c.G);
                _bytes[4 * i + 2] = ToByte(c.B);
                _bytes[4 * i + 3] = ToByte(c.A);
            }
        }
    }

    /// <summary>
    /// Clamps before the cast, which would otherwise wrap: 1.2 gives 306, stored as 255 rather than
    /// 50.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }
}
