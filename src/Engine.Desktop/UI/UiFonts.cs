using System.Diagnostics;
using Engine.UI;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Engine.Desktop.UI;

/// <summary>
/// The UI's TrueType fonts (regular and bold), loaded once at a large base size with Latin and Latin-1 glyphs, the
/// French ligatures (œ) and common punctuation, mipmapped for clean downscaling. They are found in
/// the usual DejaVu folder or through fontconfig; when none loads, raylib's default font stands in. Measuring uses
/// the same glyph advances raylib draws with, cached per character, so layout and drawing agree.
/// Needs an open window (the glyph atlas is a GPU texture). The draw pass that made it unloads it; it is not
/// disposable on its own, so a world holding it as a service cannot free it under the pass. After unloading it
/// measures with the approximation.
/// </summary>
public sealed class UiFonts : IFontMetrics
{
    public const int BaseSize = 96;
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";

    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private bool _unloaded;

    public UiFonts(Logger? log = null)
    {
        var codepoints = Codepoints();
        _regular = FontFace.Load(Find("DejaVuSans.ttf", "DejaVu Sans"), codepoints, log);
        _bold = FontFace.Load(Find("DejaVuSans-Bold.ttf", "DejaVu Sans:bold"), codepoints, log);
    }

    /// <summary>True when a TrueType font was loaded (false when raylib's default font stands in).</summary>
    public bool IsTrueType => _regular.IsTrueType;

    public string? RegularPath => _regular.Path;
    public string? BoldPath => _bold.Path;

    internal RFont Get(FontStyle style) => style == FontStyle.Bold ? _bold.Font : _regular.Font;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => _unloaded
        ? ApproximateFontMetrics.Shared.MeasureWidth(text, fontSize, style)
        : (style == FontStyle.Bold ? _bold : _regular).Measure(text, fontSize);

    public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.15f;

    /// <summary>Frees the fonts (once); the window must still be open.</summary>
    internal void Unload()
    {
        if (_unloaded) return;
        _unloaded = true;
        _regular.Unload();
        _bold.Unload();
    }

    private static string? Find(string file, string pattern)
    {
        var direct = Path.Combine(DejaVuFolder, file);
        if (File.Exists(direct)) return direct;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // no fontconfig on this system
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Of Latin Extended-A only the French ligatures and capital Y with diaeresis: the rest is in no shipped
        // language, and without it each face's atlas is half the size.
        list.AddRange([0x0152, 0x0153, 0x0178]);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2606]);
        return list.ToArray();
    }

    /// <summary>One loaded face with its advance cache.</summary>
    private sealed unsafe class FontFace
    {
        private readonly Dictionary<int, float> _advances = new();

        private FontFace(RFont font, string? path, bool trueType)
        {
            Font = font;
            Path = path;
            IsTrueType = trueType;
        }

        public RFont Font { get; }
        public string? Path { get; }
        public bool IsTrueType { get; }

        public static FontFace Load(string? path, int[] codepoints, Logger? log)
        {
            if (path is not null)
            {
                var font = LoadTrueType(path, codepoints);
                if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.BaseSize > 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    return new FontFace(font, path, trueType: true);
                }
                if (font.Glyphs is not null) Raylib.UnloadFont(font);
                log?.Warning($"UI font '{path}' could not be loaded; using the default font.");
            }
            else log?.Warning("No TrueType UI font found; using the default font.");
            return new FontFace(Raylib.GetFontDefault(), null, trueType: false);
        }

        /// <summary>
        /// What raylib's LoadFontEx makes (glyphs rendered at <see cref="BaseSize"/>, packed into one atlas with
        /// raylib's padding), the atlas uploaded with its mipmaps; nothing loaded (no glyphs) when the file cannot be read.
        /// </summary>
        private static RFont LoadTrueType(string path, int[] codepoints)
        {
            const int padding = 4; // raylib's padding around TrueType glyphs
            byte[] file;
            try { file = File.ReadAllBytes(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return default; }
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, points, codepoints.Length, FontType.Default);
                if (glyphs is null) return default;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, padding, 0);
                var texture = FontMipmaps.Upload(atlas);
                Raylib.UnloadImage(atlas);
                return new RFont { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
            }
        }

        /// <summary>Width at <paramref name="size"/> as raylib's text drawing advances it (no letter spacing).</summary>
        public float Measure(ReadOnlySpan<char> text, float size)
        {
            if (Font.BaseSize <= 0) return 0;
            float units = 0;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                units += Advance(cp);
            }
            return units * size / Font.BaseSize;
        }

        private float Advance(int codepoint)
        {
            if (_advances.TryGetValue(codepoint, out var a)) return a;
            int index = Raylib.GetGlyphIndex(Font, codepoint);
            var glyph = Font.Glyphs[index];
            a = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
            _advances[codepoint] = a;
            return a;
        }

        public void Unload()
        {
            if (IsTrueType) Raylib.UnloadFont(Font);
        }
    }
}
