using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;

namespace Bench.Rendering;

/// <summary>
/// A frame of a typical level (150 mesh renderers over three primitive meshes and 12 materials, 40 UI rectangles and
/// 10 texts) drawn in a real window by <see cref="SceneDrawPass"/>, side by side with the fastest hand-written raylib
/// loop drawing the same meshes and materials (precomputed instanced batches, the same shader). Blocks of frames of the
/// two alternate, so drift in the machine affects both alike. No target FPS is set, so EndDrawing never waits; the
/// frame time includes the buffer swap, where the software rasteriser finishes its work. Allocation is counted over
/// the drawing of each steady frame; BENCH_TRACE_ALLOC=1 prints every frame that allocates, with where it was counted.
/// Arguments: rounds (default 6) and frames per block (default 150).
/// </summary>
public static class RenderBench
{
    private const int Width = 540, Height = 1170;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        int framesPerBlock = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        if (!XDisplay.TryEnsure(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render benchmark");
        try
        {
            using var world = BuildWorld();
            world.Screen.Width = Width;
            world.Screen.Height = Height;
            world.Tick(1f / 60f);
            world.EndFrame();
            using var pass = new SceneDrawPass();
            using var hand = new HandWrittenLoop(world);

            var passTimes = new List<double>();
            var handTimes = new List<double>();
            long passBytes = 0, handBytes = 0, passFrames = 0, handFrames = 0;
            // Warm both paths up (JIT, first uploads) before anything counts.
            Block(120, () => DrawFrame(() => pass.Draw(world, new Viewport(0, 0, Width, Height))), out _, out _);
            Block(120, () => DrawFrame(hand.Draw), out _, out _);
            for (int r = 0; r < rounds; r++)
            {
                passTimes.Add(Block(framesPerBlock, () => DrawFrame(() => pass.Draw(world, new Viewport(0, 0, Width, Height))), out long pb, out long pf));
                handTimes.Add(Block(framesPerBlock, () => DrawFrame(hand.Draw), out long hb, out long hf));
                passBytes += pb; passFrames += pf;
                handBytes += hb; handFrames += hf;
            }
            double p = Median(passTimes), h = Median(handTimes);
            Console.WriteLine($"render: {Width}x{Height}, 150 mesh renderers ({pass.LastOpaqueDrawCalls} batches, {pass.LastOpaqueInstances} instances), 40 rectangles, 10 texts");
            Console.WriteLine($"  scene pass        {p,7:0.000} ms/frame   {(double)passBytes / passFrames,6:0.#} bytes allocated/frame");
            Console.WriteLine($"  hand-written loop {h,7:0.000} ms/frame   {(double)handBytes / handFrames,6:0.#} bytes allocated/frame");
            Console.WriteLine($"  ratio             {p / h,7:0.000} (target at most 1.25)");
            Console.WriteLine($"  per block, pass: {string.Join(" ", passTimes.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))}");
            Console.WriteLine($"  per block, hand: {string.Join(" ", handTimes.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))}");
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Mean ms per frame over a block; <paramref name="bytes"/> allocated while drawing, over <paramref name="frames"/> frames.</summary>
    private static double Block(int frames, Func<long> frame, out long bytes, out long counted)
    {
        bytes = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long b = frame();
            if (b > 0 && Environment.GetEnvironmentVariable("BENCH_TRACE_ALLOC") == "1") Console.WriteLine($"frame {i}: {b} bytes\n{Environment.StackTrace}");
            bytes += b;
        }
        sw.Stop();
        counted = frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>One full frame: the 3D view, then the UI with raylib's 2D calls; returns the bytes allocated while drawing.</summary>
    private static long DrawFrame(Action draw3D)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        draw3D();
        DrawUi();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        return allocated;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static readonly string[] Texts = ["LEVEL 12", "3", "COINS 1250", "BOSS", "READY?", "x2", "TAP TO PLAY", "SKINS", "NEW!", "99%"];

    private static void DrawUi()
    {
        for (int i = 0; i < 40; i++)
        {
            int x = 20 + (i % 8) * 64, y = 30 + (i / 8) * 60;
            Raylib.DrawRectangle(x, y, 54, 44, new Raylib_cs.Color(60 + i * 4, 200 - i * 3, 220, 200));
        }
        for (int i = 0; i < Texts.Length; i++) Raylib.DrawText(Texts[i], 24, 360 + i * 36, 28, Raylib_cs.Color.White);
    }

    private static readonly EngineColor[] Palette =
    [
        new(0.95f, 0.25f, 0.3f), new(0.25f, 0.5f, 0.95f), new(1f, 0.8f, 0.2f), new(0.4f, 0.85f, 0.4f),
        new(0.75f, 0.35f, 0.9f), new(1f, 0.55f, 0.15f), new(0.2f, 0.8f, 0.8f), new(0.95f, 0.55f, 0.75f),
        new(0.6f, 0.6f, 0.65f), new(0.9f, 0.9f, 0.85f), new(0.45f, 0.3f, 0.2f), new(0.1f, 0.35f, 0.25f),
    ];

    private static World BuildWorld()
    {
        var world = new World(1);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = RenderScene.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 24, -12);
        cam.Transform.LookAt(new Vector3(0, 0, 11));
        cam.AddComponent(new Engine.Rendering.Camera { FieldOfView = 60f });
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent(new Light());

        var materials = new EngineMaterial[Palette.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = new EngineMaterial(Palette[i], $"M{i}");
        EngineMesh[] meshes = [MeshFactory.Cube(), MeshFactory.Sphere(), MeshFactory.Cylinder()];
        int[] counts = [80, 40, 30];
        int n = 0;
        for (int k = 0; k < meshes.Length; k++)
            for (int i = 0; i < counts[k]; i++, n++)
            {
                var o = world.CreateObject($"Prop{n}");
                o.Transform.Position = new Vector3(-7.5f + (n % 10) * 1.65f, 0.5f, (n / 10) * 1.6f);
                o.Transform.EulerAngles = new Vector3(0, n * 17 % 360, 0);
                o.Transform.LocalScale = new Vector3(0.8f);
                o.AddComponent(new MeshRenderer(meshes[k], materials[n % materials.Length]));
            }
        return world;
    }

    /// <summary>
    /// The fastest loop by hand over the same scene: batches precomputed once (mesh, material) with their transposed
    /// matrices, the lit instanced shader, uniforms per batch, DrawMeshInstanced; no scene walk, no culling, no sorting.
    /// </summary>
    private sealed class HandWrittenLoop : IDisposable
    {
        private readonly GpuMeshCache _meshes;
        private readonly LitShader _shader = new(instanced: true, textured: false);
        private readonly List<(GpuMeshPart part, SurfaceKey surface, Matrix4x4[] transforms)> _batches = new();
        private readonly Matrix4x4 _view, _projection;
        private readonly FrameLighting _lighting;

        public HandWrittenLoop(World world)
        {
            _meshes = new GpuMeshCache(world.Log);
            var scene = RenderScene.Of(world);
            var cam = scene.MainCamera!;
            _view = cam.ViewMatrix;
            _projection = cam.ProjectionMatrix(cam.Aspect);
            _lighting = FrameLighting.From(RenderSettings.Of(world), scene.MainLight, cam.Transform.Position);
            var lists = new Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>>();
            foreach (var r in scene.Renderers)
            {
                var mr = (MeshRenderer)r;
                var key = (mr.Mesh!, mr.SharedMaterial!);
                if (!lists.TryGetValue(key, out var list)) lists[key] = list = new List<Matrix4x4>();
                list.Add(Matrix4x4.Transpose(mr.Transform.LocalToWorld));
            }
            foreach (var ((mesh, material), list) in lists)
                _batches.Add((_meshes.Get(mesh, 0).Parts[0], new SurfaceKey(material, EngineColor.White), list.ToArray()));
        }

        public void Draw()
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 199, 245, 255));
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
            _shader.SetFrame(_lighting);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            Rlgl.DisableColorBlend();
            foreach (var (part, surface, transforms) in _batches)
            {
                _shader.SetSurface(surface, default);
                Raylib.DrawMeshInstanced(part.Instanced, _shader.Material, transforms, transforms.Length);
            }
            Rlgl.EnableColorBlend();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            _meshes.Dispose();
            _shader.Dispose();
        }
    }
}
