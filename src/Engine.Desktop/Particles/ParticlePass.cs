using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.Particles;

/// <summary>
/// Draws every live particle of the world as a camera-facing quad, after the 3D scene (order 150) and before the UI.
/// The view and projection are the main <see cref="Camera"/>'s own matrices, the very ones the 3D pass draws with, so
/// particles sit exactly where scene objects at the same point sit. Particles test against the scene's depth but do not write it; systems are drawn
/// far to near, alpha-blended ones first, then additive ones; a particle's rotation turns its quad clockwise on screen.
/// Systems without a texture use a soft round dot. All quads go through raylib's render batch: one draw per texture run.
/// </summary>
public sealed class ParticlePass : IDrawPass
{
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private RlTexture _dot;
    private bool _dotLoaded;
    private ParticleSystem[] _systems = new ParticleSystem[64];
    private float[] _distances = new float[64];
    private ParticleView[] _particles = new ParticleView[256];

    public int Order => 150;

    /// <summary>Quads drawn in the last frame (for diagnostics and the benchmark).</summary>
    public int LastQuadCount { get; private set; }

    public void Draw(World world, in Viewport viewport)
    {
        LastQuadCount = 0;
        var camera = world.GetService<RenderScene>()?.MainCamera;
        var registry = world.GetService<ParticleRegistry>();
        if (camera is null || registry is null || viewport.Width <= 0 || viewport.Height <= 0) return;
        var eye = camera.Transform;
        int n = Collect(registry, eye.Position);
        if (n == 0) return;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        int framebufferHeight = Rlgl.GetFramebufferHeight();
        Rlgl.Viewport(viewport.X, framebufferHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        // System.Numerics matrices are row-major; rlgl takes them transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(camera.Aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        var right = eye.Right;
        var up = eye.Up;
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < n; i++) if (_systems[i].Renderer.Blend == ParticleBlend.Alpha) DrawSystem(_systems[i], right, up);
        Rlgl.SetBlendMode(BlendMode.Additive);
        for (int i = 0; i < n; i++) if (_systems[i].Renderer.Blend == ParticleBlend.Additive) DrawSystem(_systems[i], right, up);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), framebufferHeight);
        Array.Clear(_systems, 0, n);
    }

    /// <summary>Gathers the systems with live particles, sorted far to near from the camera.</summary>
    private int Collect(ParticleRegistry registry, Vector3 eye)
    {
        var all = registry.Systems;
        if (_systems.Length < all.Count)
        {
            _systems = new ParticleSystem[all.Count * 2];
            _distances = new float[all.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.ParticleCount == 0) continue;
            _systems[n] = s;
            _distances[n] = -Vector3.DistanceSquared(s.Transform.Position, eye);
            n++;
        }
        Array.Sort(_distances, _systems, 0, n);
        return n;
    }

    private void DrawSystem(ParticleSystem system, Vector3 right, Vector3 up)
    {
        if (_particles.Length < system.ParticleCount) _particles = new ParticleView[Math.Max(system.ParticleCount, _particles.Length * 2)];
        int count = system.GetParticles(_particles);
        Rlgl.SetTexture(TextureFor(system.Renderer.Texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref _particles[i];
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            float half = p.Size * 0.5f;
            float a = -p.Rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(a) * half, sin = MathF.Sin(a) * half;
            // Corner offsets for (±1, ±1) turned by the rotation, along the camera's right and up.
            var ax = right * cos + up * sin;
            var ay = up * cos - right * sin;
            var c = p.Position;
            Rlgl.Color4ub(Byte(p.Color.R), Byte(p.Color.G), Byte(p.Color.B), Byte(p.Color.A));
            Vertex(c - ax + ay, 0f, 0f);
            Vertex(c - ax - ay, 0f, 1f);
            Vertex(c + ax - ay, 1f, 1f);
            Vertex(c + ax + ay, 1f, 0f);
            LastQuadCount++;
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    private RlTexture TextureFor(EngineTexture? texture)
    {
        if (texture is null)
        {
            if (!_dotLoaded)
            {
                var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
                _dot = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
                _dotLoaded = true;
            }
            return _dot;
        }
        if (_textures.TryGetValue(texture, out var cached) && cached.Version == texture.Version) return cached.Texture;
        var pixels = Pixels(texture);
        RlTexture gpu;
        if (_textures.ContainsKey(texture))
        {
            gpu = cached.Texture;
            Raylib.UpdateTexture(gpu, pixels);
        }
        else gpu = Upload(texture, pixels);
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>RGBA bytes with the top row first (raylib's order; the engine's pixel (0, 0) is bottom-left).</summary>
    private static byte[] Pixels(EngineTexture texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        var src = new Color[texture.Width];
        for (int y = 0; y < texture.Height; y++)
        {
            int row = (texture.Height - 1 - y) * texture.Width;
            texture.CopyRow(y, src);
            for (int x = 0; x < texture.Width; x++)
            {
                var c = src[x];
                int o = (row + x) * 4;
                bytes[o] = Byte(c.R); bytes[o + 1] = Byte(c.G); bytes[o + 2] = Byte(c.B); bytes[o + 3] = Byte(c.A);
            }
        }
        return bytes;
    }

    private static unsafe RlTexture Upload(EngineTexture texture, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        if (_dotLoaded) Raylib.UnloadTexture(_dot);
        _dotLoaded = false;
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
