using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D view into the viewport: clears it to the sky colour, then draws opaque sub-meshes instanced,
/// batched by mesh and look; blob shadows; then blended meshes and sprite billboards sorted back to front.
/// <para>Axes: the model's camera is left-handed (+X right, +Y up, +Z forward); its view matrix turns that into
/// OpenGL's right-handed view space by negating z, which keeps +X on the right of the picture. Meshes face the side from
/// which their triangles look clockwise, so here the GL "front" (counter-clockwise) faces are the ones culled, and the
/// other way round for mirrored instances.</para>
/// Nothing is allocated in a steady frame: groups, instance arrays and queues are kept from frame to frame.
/// GPU resources are made on the first draw (the window must be open) and released by <see cref="Dispose"/>.
/// </summary>
public sealed class SceneDrawPass : IDrawPass
{
    public const int DrawOrder = 100;

    /// <summary>How often unused GPU meshes, textures and batches are looked for, and how long they may stay unused.</summary>
    private const int SweepEvery = 240, KeepUnusedFrames = 600;

    private const int CullGlFront = 0, CullGlBack = 1;

    private static readonly RenderSettings DefaultSettings = new();

    private readonly InstanceGroups _opaque = new();
    private readonly TransparentQueue _transparent = new();
    private readonly List<Renderer> _casters = new();
    private Matrix4x4[] _shadowTransforms = new Matrix4x4[8];
    private GpuMeshCache? _meshes;
    private readonly GpuTextureCache _textures = new();
    private LitShader? _instanced, _instancedTextured, _single, _singleTextured;
    private ShadowShader? _shadow;
    private long _frame;
    private bool _spritesPending;

    public int Order => DrawOrder;

    /// <summary>Counts of the last frame, for tests and the benchmark.</summary>
    public int LastOpaqueDrawCalls { get; private set; }
    public int LastOpaqueInstances { get; private set; }
    public int LastTransparentDraws { get; private set; }
    public int LastShadows { get; private set; }

    public void Draw(World world, in Viewport viewport)
    {
        _frame++;
        EnsureResources(world.Log);
        var settings = world.GetService<RenderSettings>() ?? DefaultSettings;
        var scene = world.GetService<RenderScene>();

        int fbWidth = Raylib.GetRenderWidth(), fbHeight = Raylib.GetRenderHeight();
        int glY = fbHeight - (viewport.Y + viewport.Height);
        Rlgl.DrawRenderBatchActive();
        Clear(settings.SkyColor, viewport.X, glY, viewport.Width, viewport.Height);
        if (settings.SkyHorizonColor is { } horizon) SkyGradient(settings.SkyColor, horizon, viewport);

        var camera = scene?.MainCamera;
        if (scene is null || camera is null) return;

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(camera.Aspect);
        var frustum = Frustum.FromMatrix(view * projection);
        var eye = camera.Transform.Position;
        Collect(scene, frustum, eye, camera.Transform.Forward);

        Rlgl.Viewport(viewport.X, glY, viewport.Width, viewport.Height);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var lighting = FrameLighting.From(settings, scene.MainLight, eye);
        _instanced!.SetFrame(lighting);
        _instancedTextured!.SetFrame(lighting);
        _single!.SetFrame(lighting);
        _singleTextured!.SetFrame(lighting);

        Rlgl.EnableBackfaceCulling();
        DrawOpaque();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawShadows(scene, settings);
        DrawTransparent(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);

        if (_frame % SweepEvery == 0)
        {
            long olderThan = _frame - KeepUnusedFrames;
            _opaque.Sweep(olderThan);
            _meshes!.Sweep(olderThan);
            _textures.Sweep(olderThan);
        }
    }

    private void EnsureResources(Logger log)
    {
        if (_instanced is not null) return;
        _meshes = new GpuMeshCache(log);
        _instanced = new LitShader(instanced: true, textured: false);
        _instancedTextured = new LitShader(instanced: true, textured: true);
        _single = new LitShader(instanced: false, textured: false);
        _singleTextured = new LitShader(instanced: false, textured: true);
        _shadow = new ShadowShader();
    }

    private static void Clear(Engine.Color sky, int x, int y, int width, int height)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearColor(GpuTextureCache.ToByte(sky.R), GpuTextureCache.ToByte(sky.G), GpuTextureCache.ToByte(sky.B), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>One screen-sized quad from the sky's top colour to its horizon colour, behind everything (no depth is written).</summary>
    private static void SkyGradient(Engine.Color top, Engine.Color bottom, in Viewport viewport)
    {
        Raylib.DrawRectangleGradientV(viewport.X, viewport.Y, viewport.Width, viewport.Height, Rl(top), Rl(bottom));
        Rlgl.DrawRenderBatchActive();
    }

    private static RlColor Rl(Engine.Color c) =>
        new(GpuTextureCache.ToByte(c.R), GpuTextureCache.ToByte(c.G), GpuTextureCache.ToByte(c.B), (byte)255);

    /// <summary>Sorts this frame's visible renderers into opaque batches, the blended queue and the shadow casters.</summary>
    private void Collect(RenderScene scene, in Frustum frustum, Vector3 eye, Vector3 forward)
    {
        _opaque.BeginFrame();
        _transparent.Clear();
        _casters.Clear();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.CastShadow) _casters.Add(r);
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds)) continue;
            float depth = Vector3.Dot(bounds.Center - eye, forward);

            if (r is SpriteRenderer sprite)
            {
                if (sprite.Sprite is null) continue;
                _transparent.Add(new TransparentItem { Renderer = r, Depth = depth, Order = r.SortingOrder });
                continue;
            }
            if (r is not MeshRenderer mr || mr.Mesh is null) continue;

            var gpu = _meshes!.Get(mr.Mesh, _frame);
            var world = r.Transform.LocalToWorld;
            bool mirrored = world.GetDeterminant() < 0f;
            Matrix4x4 raylibMatrix = default;
            bool transposed = false;
            int slots = Math.Min(gpu.Parts.Length, r.MaterialCount);
            for (int s = 0; s < slots; s++)
            {
                var part = gpu.Parts[s];
                var material = r.DrawMaterial(s);
                if (part.Empty || material is null) continue;
                var surface = new SurfaceKey(material, Engine.Color.White);
                if (material.IsTransparent)
                {
                    _transparent.Add(new TransparentItem
                    {
                        Renderer = r, Mesh = gpu, Part = part, Surface = surface, World = world,
                        Mirrored = mirrored, Depth = depth, Order = r.SortingOrder,
                    });
                    continue;
                }
                if (!transposed) { raylibMatrix = Matrix4x4.Transpose(world); transposed = true; }
                _opaque.Add(part, surface, mirrored, raylibMatrix, _frame);
            }
        }
    }

    private void DrawOpaque()
    {
        Rlgl.DisableColorBlend(); // alpha is 1 here; blending would only cost fill time
        int calls = 0, instances = 0;
        var groups = _opaque.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0) continue;
            var shader = g.Surface.Texture is null ? _instanced! : _instancedTextured!;
            var texture = g.Surface.Texture is null ? default : _textures.Get(g.Surface.Texture, _frame);
            shader.SetSurface(g.Surface, texture);
            Rlgl.SetCullFace(g.Mirrored ? CullGlBack : CullGlFront);
            Raylib.DrawMeshInstanced(g.Part.Instanced, shader.Material, g.Transforms, g.Count);
            calls++;
            instances += g.Count;
        }
        LastOpaqueDrawCalls = calls;
        LastOpaqueInstances = instances;
    }

    private void DrawShadows(RenderScene scene, RenderSettings settings)
    {
        int n = 0;
        for (int i = 0; i < _casters.Count; i++)
        {
            if (!BlobShadow.TryGetDisc(_casters[i], scene, settings, out var disc)) continue;
            float scale = disc.Radius * 2f / 10f; // the plane is 10 units wide
            // The y scale carries the darkness to the shader; lifting the disc keeps it above the ground's depth.
            var m = Matrix4x4.CreateScale(scale, disc.Alpha, scale) * Matrix4x4.CreateTranslation(disc.Center + new Vector3(0, 0.02f, 0));
            if (n == _shadowTransforms.Length) Array.Resize(ref _shadowTransforms, n * 2);
            _shadowTransforms[n++] = Matrix4x4.Transpose(m);
        }
        LastShadows = n;
        if (n == 0) return;
        var plane = _meshes!.Get(MeshFactory.Plane(), _frame);
        var c = settings.ShadowColor;
        _shadow!.SetColor(new Vector3(c.R, c.G, c.B));
        Rlgl.SetCullFace(CullGlFront);
        Raylib.DrawMeshInstanced(plane.Parts[0].Instanced, _shadow.Material, _shadowTransforms, n);
    }

    private void DrawTransparent(EngineCamera camera)
    {
        var items = _transparent.Sorted();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        _spritesPending = false;
        for (int i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            if (item.Renderer is SpriteRenderer sprite) { DrawSprite(sprite, right, up); continue; }
            if (_spritesPending) { Rlgl.DrawRenderBatchActive(); _spritesPending = false; }
            var shader = item.Surface.Texture is null ? _single! : _singleTextured!;
            var texture = item.Surface.Texture is null ? default : _textures.Get(item.Surface.Texture, _frame);
            shader.SetSurface(item.Surface, texture);
            Rlgl.SetCullFace(item.Mirrored ? CullGlBack : CullGlFront);
            Raylib.DrawMesh(_meshes!.Single(item.Mesh!, item.Part!), shader.Material, Matrix4x4.Transpose(item.World));
        }
        LastTransparentDraws = items.Length;
    }

    /// <summary>Queues the billboard in raylib's batch (unlit, textured, tinted); consecutive sprites of one texture share a draw call.</summary>
    private void DrawSprite(SpriteRenderer sprite, Vector3 right, Vector3 up)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        if (!sprite.GetBillboard(right, up, c, uv)) return;
        var tex = _textures.Get(sprite.Sprite!.Texture, _frame);
        var tint = sprite.DrawColor;
        Rlgl.SetCullFace(CullGlFront);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(GpuTextureCache.ToByte(tint.R), GpuTextureCache.ToByte(tint.G), GpuTextureCache.ToByte(tint.B), GpuTextureCache.ToByte(tint.A));
        // Bottom-left, top-left, top-right, bottom-right: clockwise as the camera sees it, like every front face here.
        Vertex(c[0], uv[0]);
        Vertex(c[3], uv[3]);
        Vertex(c[2], uv[2]);
        Vertex(c[1], uv[1]);
        Rlgl.End();
        Rlgl.SetTexture(0);
        _spritesPending = true;

        static void Vertex(Vector3 p, Vector2 t)
        {
            Rlgl.TexCoord2f(t.X, t.Y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    public void Dispose()
    {
        _meshes?.Dispose();
        _textures.Dispose();
        _instanced?.Dispose();
        _instancedTextured?.Dispose();
        _single?.Dispose();
        _singleTextured?.Dispose();
        _shadow?.Dispose();
        _instanced = _instancedTextured = _single = _singleTextured = null;
        _shadow = null;
    }
}
