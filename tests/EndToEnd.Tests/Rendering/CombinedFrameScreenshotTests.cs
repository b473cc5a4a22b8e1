/*
 * Builds a small world, lets its particle burst spread, draws it through the scene, particle and
 * UI passes in a real window, and reads the pixels back for checking. BuildLevel returns handles
 * to the objects whose screen positions the test needs, so expected places are computed from the
 * camera and layout rather than written down as pixels. The checks then cover the panel, its text,
 * the burst and the ball's shading in turn. DrawFrame calls Raylib directly, so it must run inside
 * the WindowHarness callback.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Particles;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using Text = Engine.UI.Text;

namespace EndToEnd.Tests.Rendering;

/// <summary>
/// One picture drawn by the three real passes in their order (the 3D scene, particles, the UI) in a window under X:
/// lit primitives on the ground, a particle burst in the air and a HUD panel with a label at the bottom.
/// </summary>
[Collection(WindowCollection.Name)]
public class CombinedFrameScreenshotTests
{
    /// <summary>
    /// Shared by the window, the world's screen and the viewport. If these differed, projected
    /// points would index the wrong pixels.
    /// </summary>
    private const int Width = 360, Height = 640;

    private static readonly Color PanelColor = new(0.16f, 0.1f, 0.36f);
    /// <summary>
    /// About (38, 255, 64) in bytes: green leads red by 217 and blue by 191, well past the margins
    /// of 80 and 40 that the burst search asks for.
    /// </summary>
    private static readonly Color BurstColor = new(0.15f, 1f, 0.25f);

    private sealed class Level
    {
        public required Camera Camera;
        public required Light Sun;
        public required MeshRenderer Ball;
        public required ParticleSystem Burst;
        public required RectTransform Panel;
        public required RectTransform Label;
    }

    /// <summary>Ground, a ball, a box and a pillar in sandy and warm colours (no green: that is the burst's), a burst above the box, a panel.</summary>
    private static Level BuildLevel(World w)
    {
        var cam = TestScene.AddCamera(w, new Vector3(0, 3.5f, -7f), new Vector3(0, 1f, 0), fov: 55f);
        var sun = TestScene.AddSun(w, new Vector3(50, -30, 0));
        TestScene.Add(w, "Ground", MeshFactory.Plane(), new Color(0.85f, 0.75f, 0.55f), Vector3.Zero, new Vector3(1.2f, 1, 1.6f));
        var ball = TestScene.Add(w, "Ball", MeshFactory.Sphere(), new Color(0.8f, 0.8f, 0.82f), new Vector3(-1.3f, 1.1f, 0.5f), new Vector3(1.8f));
        var box = TestScene.Add(w, "Box", MeshFactory.Cube(), new Color(0.95f, 0.3f, 0.25f), new Vector3(1.5f, 0.6f, 0.8f), new Vector3(1.2f));
        box.Transform.EulerAngles = new Vector3(0, 25, 0);
        TestScene.Add(w, "Pillar", MeshFactory.Cylinder(), new Color(0.3f, 0.45f, 0.95f), new Vector3(0.2f, 0.8f, 3f), new Vector3(0.8f, 0.8f, 0.8f));

        var fx = w.CreateObject("Burst");
        fx.Transform.Position = new Vector3(1.5f, 2.6f, 0.5f);
        var burst = fx.AddComponent<ParticleSystem>();
        // With no loop and no steady rate the single burst is the only source of particles, and a
        // lifetime of 3 seconds outlasts the short run. The test's count of exactly 60 quads
        // depends on all three settings.
        burst.Main.Loop = false;
        burst.Main.Duration = 1f;
        burst.Main.StartLifetime = 3f;
        // In the roughly 0.22 seconds before drawing, the fastest particle's start speed carries
        // it about 0.33 units, which keeps the burst compact around its projected centre.
        burst.Main.StartSpeed = MinMaxFloat.Between(0.5f, 1.5f);
        burst.Main.StartSize = 0.35f;
        burst.Main.StartColor = BurstColor;
        burst.Main.SimulationSpace = SimulationSpace.World;
        burst.Emission.RateOverTime = 0f;
        burst.Emission.Bursts = [new Burst(0f, 60)];
        burst.Shape.Type = ParticleShapeType.Sphere;
        burst.Shape.Radius = 0.15f;

        var canvas = Canvas.Create(w, "HUD");
        var panel = canvas.RectTransform.CreateChild("Panel");
        panel.AnchorMin = new Vector2(0.08f, 0.04f);
        panel.AnchorMax = new Vector2(0.92f, 0.2f);
        panel.SceneObject.AddComponent<Image>().Color = PanelColor;
        var label = panel.CreateChild("Label");
        // The label leaves a margin of a tenth of the panel at each side and three tenths above
        // and below. The test samples bare panel colour in those margins.
        label.AnchorMin = new Vector2(0.1f, 0.3f);
        label.AnchorMax = new Vector2(0.9f, 0.7f);
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = "SCORE 1250";
        text.FontSize = 120;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return new Level { Camera = cam, Sun = sun, Ball = ball, Burst = burst, Panel = panel, Label = label };
    }

    [WindowFact]
    public void Lit_primitives_a_particle_burst_and_a_panel_with_text_share_one_picture()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = new HeadlessHost();
            var w = host.World;
            w.Screen.Width = Width;
            w.Screen.Height = Height;
            var level = BuildLevel(w);
            host.RunFor(0.2f); // the burst fires on its first update and spreads a little
            using var scene = new SceneDrawPass();
            using var particles = new ParticlePass();
            using var ui = new UiDrawPass();
            // Order matters: the UI comes last so that the panel covers the ground, and the
            // particles are drawn over a finished scene.
            IDrawPass[] passes = [scene, particles, ui];
            var file = Path.Combine(WindowHarness.ScreenshotFolder, "combined-frame.png");
            var f = DrawFrame(w, passes, file);

            Assert.True(new FileInfo(file).Length > 2000, "the screenshot was not written");
            var distinct = new HashSet<int>();
            // Keeps the top four bits of each channel, so tiny shade differences mostly merge. For
            // example, (200, 100, 50) becomes 12, 6 and 3, packed as 0xC63.
            foreach (var c in f.Pixels) distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
            Assert.True(distinct.Count >= 60, $"only {distinct.Count} distinct colours");

            // The panel lies over the ground and hides it, away from its label.
            var panel = level.Panel.ScreenRect;
            var label = level.Label.ScreenRect;
            (float x, float y)[] panelSpots = [(0.04f, 0.1f), (0.96f, 0.1f), (0.04f, 0.9f), (0.96f, 0.9f), (0.5f, 0.08f)];
            foreach (var (px, py) in panelSpots)
            {
                // Spots are fractions of the panel's rectangle, turned into whole pixels.
                var c = f[(int)(panel.X + panel.Width * px), (int)(panel.Y + panel.Height * py)];
                Assert.True(Near(c, PanelColor, 3), $"panel pixel at ({px}, {py}) is {c}");
            }
            // The panel's own luma is about 38 and white is 255, so a threshold of 200 counts the
            // letters and leaves out the background.
            int lit = 0;
            for (int y = (int)label.Y; y < (int)label.YMax; y++)
                for (int x = (int)label.X; x < (int)label.XMax; x++)
                    if (Luma(f[x, y]) > 200) lit++;
            Assert.True(lit > 150, $"only {lit} text pixels on the panel");

            // Burst-coloured pixels gather around where the camera projects the burst, and nowhere else.
            var centre = ScreenOf(level.Camera, level.Burst.Transform.Position);
            // The coordinate sums cover only the near pixels, so stray ones cannot pull the drawn
            // centre away.
            int near = 0, far = 0;
            double sx = 0, sy = 0;
            for (int y = 0; y < f.Height; y++)
                for (int x = 0; x < f.Width; x++)
                {
                    var c = f[x, y];
                    if (!(c.G > c.R + 80 && c.G > c.B + 40)) continue;
                    if (Vector2.Distance(new Vector2(x, y), centre) < 70f) { near++; sx += x; sy += y; }
                    else far++;
                }
            Assert.True(near > 200, $"only {near} burst pixels near {centre}");
            // Integer division: 210 near pixels give a limit of 10, so at most 9 stray ones pass.
            Assert.True(far < near / 20, $"{far} burst-coloured pixels away from the burst, {near} near it");
            // The check above has already required more than 200 near pixels, so the divisor
            // cannot be zero.
            var drawnCentre = new Vector2((float)(sx / near), (float)(sy / near));
            Assert.True(Vector2.Distance(drawnCentre, centre) < 20f, $"burst drawn around {drawnCentre}, projected to {centre}");

            // The ball is brighter on the side that faces the sun than on the side turned away, both seen from the camera.
            var ball = level.Ball.Transform.Position;
            float radius = 0.5f * level.Ball.Transform.LocalScale.X;
            var toEye = Vector3.Normalize(level.Camera.Transform.Position - ball);
            // The light shines along its forward axis, so the way to the sun is the opposite.
            var toSun = -level.Sun.Transform.Forward;
            // Removing the part that points at the camera leaves the sun's direction as seen
            // across the view, so the two samples fall on opposite sides of the ball. A sun
            // exactly in line with the camera would leave a zero vector that cannot be normalized.
            var across = Vector3.Normalize(toSun - Vector3.Dot(toSun, toEye) * toEye);
            // The ball's scale of 1.8 gives a radius of 0.9, so each sample lies 0.63 from the
            // centre, clear of the outline.
            var sunny = At(f, ScreenOf(level.Camera, ball + across * radius * 0.7f));
            var shaded = At(f, ScreenOf(level.Camera, ball - across * radius * 0.7f));
            Assert.True(Luma(sunny) > Luma(shaded) + 30, $"sunny side {sunny} is not brighter than the shaded side {shaded}");
            // Equal to the burst's size, so no particle is missing or drawn twice.
            Assert.True(particles.LastQuadCount == 60, $"{particles.LastQuadCount} particle quads drawn");
        });
    }

    /// <summary>Ticks the world once, draws every pass into the whole window in order, saves the PNG and returns the pixels.</summary>
    private static unsafe Frame DrawFrame(World world, IDrawPass[] passes, string file)
    {
        var viewport = new Viewport(0, 0, Width, Height);
        world.Tick(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        foreach (var pass in passes) pass.Draw(world, viewport);
        // Raylib batches its geometry; without this flush, shapes still queued would be missing
        // from the image read next.
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing, which swaps the buffers.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        world.EndFrame();
        // The image is native memory, so it is released even when the export assertion fails.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Assert.True(Raylib.ExportImage(image, file));
            var colors = Raylib.LoadImageColors(image);
            var pixels = new RlColor[image.Width * image.Height];
            // The colours are copied into a managed array because the native buffer is freed on
            // the next line, while the Frame is used after this method returns.
            new Span<RlColor>(colors, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colors);
            return new Frame(image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Drops the depth, so it suits only points in front of the camera.
    /// </summary>
    private static Vector2 ScreenOf(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static RlColor At(Frame f, Vector2 p) => f[(int)p.X, (int)p.Y];

    /// <summary>
    /// Engine channels run from 0 to 1 and are scaled to bytes here. Each channel must be within
    /// the tolerance by itself, and alpha is ignored.
    /// </summary>
    private static bool Near(RlColor c, Color e, int tolerance) =>
        Math.Abs(c.R - e.R * 255f) <= tolerance && Math.Abs(c.G - e.G * 255f) <= tolerance && Math.Abs(c.B - e.B * 255f) <= tolerance;

    /// <summary>
    /// Weighted brightness from 0 to 255; the weights add up to 1.
    /// </summary>
    private static float Luma(RlColor c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
