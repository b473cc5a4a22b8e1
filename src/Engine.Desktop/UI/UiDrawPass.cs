using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Color;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws every enabled root canvas over the 3D scene, lowest sort order first, each tree in hierarchy order
/// (parents under their children, earlier siblings under later ones). Images are triangles in the canvas's screen
/// space (scale and rotation included), tinted by their colour, state tint and the canvas groups' alpha; texts use
/// the TrueType fonts at the size their canvas scale gives; masks clip through the scissor (nested masks intersect).
/// The layout runs first, so this frame's changes show. Steady frames allocate nothing: textures upload once per
/// version, texts are measured once per change, and one mesh buffer is reused.
/// The pass registers its fonts as the world's <see cref="IFontMetrics"/> when the world has none.
/// </summary>
public sealed class UiDrawPass : IDrawPass
{
    private readonly UIMesh _mesh = new();
    private readonly UiTextureCache _textures = new();
    private readonly List<(int X, int Y, int W, int H)> _scissors = new();
    private UiFonts? _fonts;
    private Viewport _viewport;
    private int _screenHeight;

    public int Order => 1000;

    /// <summary>The fonts, loaded on first use (a window must be open) and unloaded with the pass.</summary>
    public UiFonts Fonts => _fonts ??= new UiFonts();

    public int CachedTextureCount => _textures.Count;

    public void Draw(World world, in Viewport viewport)
    {
        _fonts ??= new UiFonts(world.Log);
        if (world.GetService<IFontMetrics>() is null) world.AddService<IFontMetrics>(_fonts);
        _viewport = viewport;
        _screenHeight = world.Screen.Height;

        UILayout.Update(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        var canvases = CanvasRegistry.Of(world).Ordered;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled) DrawNode(canvas.Transform, 1f);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        _textures.EndFrame();
    }

    private void DrawNode(Transform t, float alpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        var mask = obj.GetComponent<RectMask2D>();
        bool clipping = mask is not null && mask.IsActiveAndEnabled && obj.GetComponent<RectTransform>() is not null;
        if (clipping) PushScissor(obj.GetComponent<RectTransform>()!);

        if (obj.GetComponent<Graphic>() is { } g && g.IsActiveAndEnabled && (!clipping || mask!.DrawsOwnGraphic))
        {
            var color = g.DrawColor;
            color.A *= alpha;
            if (color.A > 0.001f)
            {
                if (g is Text text) DrawText(text, color);
                else DrawMesh(g, color);
            }
        }

        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha);

        if (clipping) PopScissor();
    }

    private Vector2 ToWindow(Vector2 world) => new(_viewport.X + world.X, _viewport.Y + (_screenHeight - world.Y));

    private void DrawMesh(Graphic g, EColor color)
    {
        g.PopulateMesh(_mesh);
        if (_mesh.VertexCount == 0) return;
        uint texture = g.MainTexture is { } tex ? _textures.Get(tex) : Rlgl.GetTextureIdDefault();
        var m = g.Transform.LocalToWorld;

        // Triangles go through raylib's quad batch as quads with a repeated last corner, as raylib's own shapes do:
        // a triangle-mode batch entry would drop the texture.
        var vertices = _mesh.Vertices;
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(UiTextureCache.ToByte(color.R), UiTextureCache.ToByte(color.G), UiTextureCache.ToByte(color.B), UiTextureCache.ToByte(color.A));
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vertex(vertices[i], m);
            Vertex(vertices[i + 1], m);
            Vertex(vertices[i + 2], m);
            Vertex(vertices[i + 2], m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in UIVertex v, in Matrix4x4 m)
    {
        var w = ToWindow(Vector2.Transform(v.Position, m));
        Rlgl.TexCoord2f(v.UV.X, 1f - v.UV.Y);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private void DrawText(Text text, EColor color)
    {
        var lines = text.Lines;
        if (lines.Count == 0) return;
        var m = text.Transform.LocalToWorld;
        float pixelsPerUnit = new Vector2(m.M21, m.M22).Length();
        if (pixelsPerUnit <= 0f) return;
        float rotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        float size = text.ResolvedFontSize;
        float lineHeight = text.LineHeight;
        float pad = (lineHeight - size) / 2f; // the glyph box sits in the middle of its line
        var font = Fonts.Get(text.FontStyle);
        var tint = new Raylib_cs.Color(UiTextureCache.ToByte(color.R), UiTextureCache.ToByte(color.G), UiTextureCache.ToByte(color.B), UiTextureCache.ToByte(color.A));
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var origin = text.LineOrigin(i) - new Vector2(0f, pad);
            var at = ToWindow(Vector2.Transform(origin, m));
            Raylib.DrawTextPro(font, line.Text, at, Vector2.Zero, rotation, size * pixelsPerUnit, 0f, tint);
        }
    }

    private void PushScissor(RectTransform rect)
    {
        var r = rect.ScreenRect;
        int x = _viewport.X + (int)MathF.Floor(r.X), y = _viewport.Y + (int)MathF.Floor(r.Y);
        int x2 = _viewport.X + (int)MathF.Ceiling(r.XMax), y2 = _viewport.Y + (int)MathF.Ceiling(r.YMax);
        if (_scissors.Count > 0)
        {
            var p = _scissors[^1];
            x = Math.Max(x, p.X); y = Math.Max(y, p.Y);
            x2 = Math.Min(x2, p.X + p.W); y2 = Math.Min(y2, p.Y + p.H);
        }
        var s = (x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
        _scissors.Add(s);
        Raylib.BeginScissorMode(s.Item1, s.Item2, s.Item3, s.Item4);
    }

    private void PopScissor()
    {
        _scissors.RemoveAt(_scissors.Count - 1);
        if (_scissors.Count == 0) Raylib.EndScissorMode();
        else
        {
            var s = _scissors[^1];
            Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts?.Unload();
    }
}
