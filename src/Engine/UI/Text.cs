using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A label: a string drawn in its rectangle at <see cref="FontSize"/> canvas units, aligned by <see cref="Alignment"/>,
/// wrapped at the rectangle's width when <see cref="Wrap"/> is set, and optionally shrunk or grown to fit
/// (<see cref="BestFit"/>). Lines past the bottom of the rectangle are still drawn (clip them with a mask).
/// The layout is computed once per change of text, size, style, width or font and cached.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private readonly List<TextLine> _lines = new();
    private IFontMetrics? _layoutMetrics;
    private string? _layoutText;
    private float _layoutSize = -1, _layoutWidth = -1, _layoutHeight = -1, _resolvedSize;
    private FontStyle _layoutStyle;
    private bool _layoutWrap, _layoutBestFit;
    private int _layoutMin, _layoutMax;
    private float _layoutSpacing;

    /// <summary>The string shown; null is shown as empty.</summary>
    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 48f;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap at the rectangle's width; off, each line runs on past the edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Chooses the largest whole size in <see cref="MinSize"/>..<see cref="MaxSize"/> whose layout fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 300;

    /// <summary>Line spacing as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The metrics this world measures with: the backend's when it registered one, else the approximation.</summary>
    public IFontMetrics Metrics => World.GetService<IFontMetrics>() ?? ApproximateFontMetrics.Shared;

    /// <summary>The laid-out lines for the current state (recomputed only after a change).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get { EnsureLayout(); return _lines; }
    }

    /// <summary>The font size actually used: <see cref="FontSize"/>, or the best-fit size.</summary>
    public float ResolvedFontSize
    {
        get { EnsureLayout(); return _resolvedSize; }
    }

    public float LineHeight => Metrics.LineHeight(ResolvedFontSize, FontStyle) * LineSpacing;

    /// <summary>Width of the widest line and height of all lines at the resolved size.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureLayout();
            float w = 0;
            foreach (var l in _lines) w = MathF.Max(w, l.Width);
            return new Vector2(w, _lines.Count * LineHeight);
        }
    }

    /// <summary>The top-left corner of line <paramref name="index"/> in local space (origin at the pivot, +Y up).</summary>
    public Vector2 LineOrigin(int index)
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        var align = Alignment.ToFraction();
        float lineH = Metrics.LineHeight(_resolvedSize, FontStyle) * LineSpacing;
        float total = _lines.Count * lineH;
        float top = rect.YMax - (rect.Height - total) * (1f - align.Y);
        float width = index < _lines.Count ? _lines[index].Width : 0f;
        return new Vector2(rect.X + (rect.Width - width) * align.X, top - index * lineH);
    }

    /// <summary>Text is drawn by the backend's font, not as triangles.</summary>
    public override void PopulateMesh(UIMesh mesh) => mesh.Clear();

    public override Texture2D? MainTexture => null;

    private void EnsureLayout()
    {
        var metrics = Metrics;
        var rect = RectTransform.Rect;
        if (ReferenceEquals(_layoutText, _text) && _layoutMetrics == metrics && _layoutSize == FontSize && _layoutStyle == FontStyle
            && _layoutWrap == Wrap && _layoutBestFit == BestFit && _layoutSpacing == LineSpacing
            && (!Wrap || _layoutWidth == rect.Width) && (!BestFit || (_layoutHeight == rect.Height && _layoutWidth == rect.Width
                && _layoutMin == MinSize && _layoutMax == MaxSize)))
            return;

        _layoutText = _text; _layoutMetrics = metrics; _layoutSize = FontSize; _layoutStyle = FontStyle;
        _layoutWrap = Wrap; _layoutBestFit = BestFit; _layoutWidth = rect.Width; _layoutHeight = rect.Height;
        _layoutMin = MinSize; _layoutMax = MaxSize; _layoutSpacing = LineSpacing;

        float width = Wrap ? rect.Width : float.PositiveInfinity;
        if (!BestFit)
        {
            _resolvedSize = FontSize;
            TextLayout.Layout(_text, FontSize, FontStyle, width, metrics, _lines);
            return;
        }
        // Largest size that fits, by bisection over whole sizes.
        int lo = Math.Max(1, MinSize), hi = Math.Max(lo, MaxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, width, rect, metrics)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _resolvedSize = best;
        TextLayout.Layout(_text, best, FontStyle, width, metrics, _lines);
    }

    private bool Fits(float size, float width, RectF rect, IFontMetrics metrics)
    {
        TextLayout.Layout(_text, size, FontStyle, width, metrics, _lines);
        float lineH = metrics.LineHeight(size, FontStyle) * LineSpacing;
        if (_lines.Count * lineH > rect.Height + 0.01f) return false;
        foreach (var l in _lines) if (l.Width > rect.Width + 0.01f) return false;
        return true;
    }
}
