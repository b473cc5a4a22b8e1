/*
 * Draws the benchmark's level frame from data flattened in advance, as the yardstick the engine's
 * frame time is divided by. The constructor reads the scene once into mesh batches, HUD tiles and
 * labels, and uploads what they need, so it wants an open raylib window and a scene that has
 * already been ticked and laid out. CaptureParticles then copies the live particles into quads,
 * and Draw replays meshes, particles and HUD, in that order, between BeginDrawing and EndDrawing.
 * Only the particles can be refreshed; later changes to the camera, props or HUD are not seen.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;
using Image = Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Text = Engine.UI.Text;

namespace Bench.Rendering;

/// <summary>
/// The fastest loop by hand over the same level frame, with nothing the engine's passes need to find out each frame:
/// mesh batches (mesh, material) precomputed once with their transposed matrices and drawn with DrawMeshInstanced and
/// the same lit shader; the particles as one batch of quads whose corners were worked out when they were captured;
/// the HUD as raylib rectangles, textures and TrueType texts at the places the engine's layout gave them.
/// No scene walk, no culling, no sorting, no layout.
/// </summary>
public sealed class HandWrittenLevelLoop : IDisposable
{
    private readonly GpuMeshCache _meshes;
    private readonly LitShader _shader = new(instanced: true, textured: false);
    /// <summary>
    /// One entry per distinct pair of mesh and material, its matrices already transposed for
    /// raylib.
    /// </summary>
    private readonly List<(GpuMeshPart part, SurfaceKey surface, Matrix4x4[] transforms)> _batches = new();
    private readonly Matrix4x4 _view, _projection;
    private readonly FrameLighting _lighting;
    private readonly RlColor _sky;

    private readonly RlTexture _dot;
    /// <summary>
    /// Four corners per entry of _particleColors (1024 = 256 × 4). The two arrays are replaced
    /// together to keep that ratio, and only the first _particleCount particles in them are valid.
    /// </summary>
    private Vector3[] _corners = new Vector3[1024];
    private RlColor[] _particleColors = new RlColor[256];
    private int _particleCount;

    private readonly (Rectangle rect, RlColor color, bool textured)[] _tiles;
    private readonly RlTexture _icon;
    private readonly (string text, Vector2 at, float size, bool bold)[] _labels;
    private readonly Font _regular, _bold;

    public HandWrittenLevelLoop(LevelFrameScene scene, UiFonts fonts)
    {
        var world = scene.World;
        _meshes = new GpuMeshCache(world.Log);
        var render = RenderScene.Of(world);
        var cam = render.MainCamera!;
        _view = cam.ViewMatrix;
        _projection = cam.ProjectionMatrix(cam.Aspect);
        var settings = RenderSettings.Of(world);
        // View, projection and lighting are frozen here, so every Draw shows the scene from this
        // one camera position.
        _lighting = FrameLighting.From(settings, render.MainLight, cam.Transform.Position);
        _sky = ToRaylib(settings.SkyColor);
        // Only what the camera sees, as the engine's culling leaves it; worked out once, the camera does not move.
        var frustum = Frustum.FromMatrix(_view * _projection);
        var lists = new Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>>();
        foreach (var r in render.Renderers)
        {
            if (!frustum.Intersects(r.Bounds)) continue;
            // The cast throws on any other kind of renderer, so a new kind in the scene needs a
            // path of its own here.
            var mr = (MeshRenderer)r;
            var key = (mr.Mesh!, mr.SharedMaterial!);
            if (!lists.TryGetValue(key, out var list)) lists[key] = list = new List<Matrix4x4>();
            // System.Numerics keeps the translation in the fourth row, while raylib reads it from
            // the fourth column, hence the transpose. Draw does the same for view and projection.
            list.Add(Matrix4x4.Transpose(mr.Transform.LocalToWorld));
            MeshInstances++;
        }
        // Only Parts[0] of each mesh is batched; a mesh with more parts would be drawn without the
        // rest.
        foreach (var ((mesh, material), list) in lists)
            _batches.Add((_meshes.Get(mesh, 0).Parts[0], new SurfaceKey(material, EngineColor.White), list.ToArray()));

        // A white dot fading to transparent at its edge, so each particle's vertex colour alone
        // decides its tint. The CPU copy is freed once the texture is uploaded.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);

        _tiles = new (Rectangle, RlColor, bool)[scene.HudImages.Count];
        Sprite? icon = null;
        for (int i = 0; i < _tiles.Length; i++)
        {
            var img = scene.HudImages[i];
            _tiles[i] = (FilledRect(img), ToRaylib(img.Color), img.Sprite is not null);
            // Keeps the first sprite found and draws it on every textured tile, which is enough
            // while the scene's icon tiles all share one sprite.
            icon ??= img.Sprite;
        }
        // An Id of 0 marks "no icon", which Dispose checks before unloading.
        _icon = icon is null ? default : Upload(icon.Texture);

        _regular = LoadFont(fonts.RegularPath);
        _bold = LoadFont(fonts.BoldPath);
        float scale = scene.Canvas.ScaleFactor;
        _labels = new (string, Vector2, float, bool)[scene.HudTexts.Count];
        for (int i = 0; i < _labels.Length; i++)
        {
            var t = scene.HudTexts[i];
            var r = t.RectTransform.ScreenRect;
            // ScreenRect is already in pixels but the font size is in canvas units, so only the
            // size is multiplied by the scale. The text's colour is not kept: DrawHud draws labels
            // in white, as the scene sets them.
            _labels[i] = (t.Value, new Vector2(r.X, r.Y), t.ResolvedFontSize * scale, t.FontStyle == FontStyle.Bold);
        }
    }

    public int ParticleQuads => _particleCount;
    public int MeshInstances { get; private set; }

    /// <summary>Takes the live particles of the scene's systems as they are now, corners and colours ready to draw.</summary>
    public void CaptureParticles(LevelFrameScene scene)
    {
        var eye = scene.Camera.Transform;
        // Quads are spanned by the camera's own axes, so they face it without any work at draw
        // time.
        Vector3 right = eye.Right, up = eye.Up;
        int total = scene.LiveParticles;
        // Grows to twice the need so that small rises do not reallocate: 300 live particles give
        // 600 colours and 2400 corners.
        if (_particleColors.Length < total)
        {
            _particleColors = new RlColor[total * 2];
            _corners = new Vector3[total * 8];
        }
        var buffer = new ParticleView[total];
        int n = 0;
        foreach (var system in scene.Effects)
        {
            // Each system writes behind the previous one's particles; n ends as the number
            // actually filled in.
            int got = system.GetParticles(buffer.AsSpan(n));
            n += got;
        }
        _particleCount = 0;
        for (int i = 0; i < n; i++)
        {
            var p = buffer[i];
            // Particles that would not show are left out, so ParticleQuads can be lower than the
            // scene's LiveParticles.
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            float half = p.Size * 0.5f;
            var ax = right * half;
            var ay = up * half;
            int k = _particleCount * 4;
            // Corners run upper left, lower left, lower right, upper right, the order in which
            // DrawParticles hands out texture coordinates. Particle 3 starts at corner 12.
            _corners[k] = p.Position - ax + ay;
            _corners[k + 1] = p.Position - ax - ay;
            _corners[k + 2] = p.Position + ax - ay;
            _corners[k + 3] = p.Position + ax + ay;
            _particleColors[_particleCount++] = ToRaylib(p.Color);
        }
    }

    public void Draw()
    {
        // Flushes whatever raylib has queued, so that it is drawn before the state changes below.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(_sky);
        // Called for the depth test and the matrix stack it sets up. Its camera is a placeholder,
        // as the next two calls overwrite both matrices.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        _shader.SetFrame(_lighting);
        Rlgl.EnableBackfaceCulling();
        // 0 culls the faces GL counts as front, so the meshes' visible sides must be wound the
        // other way under this view and projection. The 1 after the loop returns to raylib's usual
        // back-face culling.
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        foreach (var (part, surface, transforms) in _batches)
        {
            // All batches share the one shader material, so the surface has to be set before each
            // draw.
            _shader.SetSurface(surface, default);
            Raylib.DrawMeshInstanced(part.Instanced, _shader.Material, transforms, transforms.Length);
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        DrawParticles();
        Raylib.EndMode3D();
        DrawHud();
    }

    private void DrawParticles()
    {
        // Particles are still tested against the meshes' depth but write none, so overlapping
        // quads, which are not sorted, do not cut holes in each other.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _particleCount; i++)
        {
            var c = _particleColors[i];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            int k = i * 4;
            Vertex(_corners[k], 0f, 0f);
            Vertex(_corners[k + 1], 0f, 1f);
            Vertex(_corners[k + 2], 1f, 1f);
            Vertex(_corners[k + 3], 1f, 0f);
        }
        Rlgl.End();
        // rlgl only queues the vertices, so they must be flushed while the dot texture and the
        // depth and culling states still apply.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        static void Vertex(Vector3 v, float u, float t)
        {
            Rlgl.TexCoord2f(u, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    /// <summary>
    /// Runs after EndMode3D, in screen pixels. Tiles go first so that labels land on top.
    /// </summary>
    private void DrawHud()
    {
        var iconSource = new Rectangle(0, 0, _icon.Width, _icon.Height);
        foreach (var (rect, color, textured) in _tiles)
        {
            if (textured) Raylib.DrawTexturePro(_icon, iconSource, rect, Vector2.Zero, 0f, color);
            else Raylib.DrawRectangleRec(rect, color);
        }
        foreach (var (text, at, size, bold) in _labels)
            Raylib.DrawTextEx(bold ? _bold : _regular, text, at, size, 0f, RlColor.White);
    }

    /// <summary>The part of the image's screen rectangle (origin top-left) that its fill covers.</summary>
    private static Rectangle FilledRect(Image image)
    {
        var r = image.RectTransform.ScreenRect;
        if (image.Type != ImageType.Filled) return new Rectangle(r.X, r.Y, r.Width, r.Height);
        float f = image.FillAmount;
        // A vertical fill grows from the bottom: at Y 20, height 100 and fill 0.25 the bar starts
        // at 20 + 75 = 95 and is 25 high. Any other method fills from the left.
        return image.FillMethod == FillMethod.Vertical
            ? new Rectangle(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f)
            : new Rectangle(r.X, r.Y, r.Width * f, r.Height);
    }

    private static Font LoadFont(string? path)
    {
        if (path is null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, UiFonts.BaseSize, null, 0);
        // Trilinear filtering needs the mipmaps, which keep text smooth when drawn smaller than
        // BaseSize.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static unsafe RlTexture Upload(Engine.Rendering.Texture2D texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                var c = ToRaylib(texture.GetPixel(x, y));
                // Flips the rows, since raylib images start at the top: in a 16 × 16 texture, y =
                // 0 goes to row 15, byte offset 960.
                int o = ((texture.Height - 1 - y) * texture.Width + x) * 4;
                bytes[o] = c.R; bytes[o + 1] = c.G; bytes[o + 2] = c.B; bytes[o + 3] = c.A;
            }
        // The pixels stay owned by the managed array, pinned only until the upload is done; the
        // image must therefore not go to UnloadImage.
        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    /// <summary>
    /// Clamps, then adds 0.5 so that the cast rounds instead of truncating: 0.25 becomes 64.25 and
    /// so 64, where 63.75 would give 63.
    /// </summary>
    private static RlColor ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Must run while the window is still open, since it frees GPU resources. The default font
    /// belongs to raylib, so a font that fell back to it, recognised by its texture id, is not
    /// unloaded.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_dot);
        if (_icon.Id != 0) Raylib.UnloadTexture(_icon);
        if (_regular.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_bold);
    }
}
