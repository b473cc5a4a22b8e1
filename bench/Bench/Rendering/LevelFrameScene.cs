/*
 * Builds and owns the world that both sides of the render benchmark draw; nothing is drawn here.
 * The constructor sets the screen size, then creates the props, the particle fountains and the
 * HUD, keeping lists of the images, texts and systems it makes. EngineFrame ticks the world and
 * draws it through the engine's passes, while HandWrittenLevelLoop copies camera, renderers and
 * HUD once and the particles on request. Fountains start empty, so the scene needs about 84 ticks
 * (1.4 s, the longest lifetime) before its particle load is steady.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using EngineColor = Engine.Color;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;

namespace Bench.Rendering;

/// <summary>
/// A typical level frame as the engine holds it: a camera and a sun over 150 mesh renderers (three primitive meshes,
/// 12 materials), three looping particle systems with continuous emission (about 150 live particles in all), and a
/// HUD canvas of 40 images (plain, textured, and filled horizontally or vertically) and 10 texts.
/// </summary>
public sealed class LevelFrameScene : IDisposable
{
    /// <summary>
    /// MeshRenderers does not drive BuildProps; it has to match the sum of the counts there. Images
    /// and Texts do drive BuildHud, and Texts must not exceed the length of TextValues.
    /// </summary>
    public const int MeshRenderers = 150, Images = 40, Texts = 10;

    /// <summary>The HUD's strings, as a level's counters and prompts read.</summary>
    public static readonly string[] TextValues = ["LEVEL 12", "3", "COINS 1250", "BOSS", "READY?", "x2", "TAP TO PLAY", "SKINS", "NEW!", "99%"];

    /// <summary>
    /// One material is made per entry, so the length of this list also sets how many batches the
    /// props fall into.
    /// </summary>
    private static readonly EngineColor[] Palette =
    [
        new(0.95f, 0.25f, 0.3f), new(0.25f, 0.5f, 0.95f), new(1f, 0.8f, 0.2f), new(0.4f, 0.85f, 0.4f),
        new(0.75f, 0.35f, 0.9f), new(1f, 0.55f, 0.15f), new(0.2f, 0.8f, 0.8f), new(0.95f, 0.55f, 0.75f),
        new(0.6f, 0.6f, 0.65f), new(0.9f, 0.9f, 0.85f), new(0.45f, 0.3f, 0.2f), new(0.1f, 0.35f, 0.25f),
    ];

    private readonly List<Image> _images = new();
    private readonly List<Text> _texts = new();
    private readonly List<ParticleSystem> _systems = new();

    public LevelFrameScene(int width, int height)
    {
        World = new World(1);
        World.Screen.Width = width;
        World.Screen.Height = height;
        BuildProps();
        BuildEffects();
        Canvas = BuildHud();
    }

    public World World { get; }
    public Canvas Canvas { get; }
    /// <summary>
    /// Not null because BuildProps adds a camera under the main camera tag.
    /// </summary>
    public Engine.Rendering.Camera Camera => RenderScene.Of(World).MainCamera!;
    public IReadOnlyList<Image> HudImages => _images;
    public IReadOnlyList<Text> HudTexts => _texts;
    public IReadOnlyList<ParticleSystem> Effects => _systems;

    /// <summary>
    /// Summed afresh on each read, so it is valid only until the next Tick. CaptureParticles sizes
    /// its buffers from it.
    /// </summary>
    public int LiveParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _systems.Count; i++) n += _systems[i].ParticleCount;
            return n;
        }
    }

    /// <summary>One frame of the world on a fixed step: the particles move, the camera and the HUD stay.</summary>
    public void Tick() => World.Tick(1f / 60f);

    private void BuildProps()
    {
        var cam = World.CreateObject("Main Camera");
        cam.Tag = RenderScene.MainCameraTag;
        // Looks down on the middle of the prop grid, which spans x from -7.5 to 7.35 and z from 0
        // to 22.4.
        cam.Transform.Position = new Vector3(0, 24, -12);
        cam.Transform.LookAt(new Vector3(0, 0, 11));
        cam.AddComponent(new Engine.Rendering.Camera { FieldOfView = 60f });
        var sun = World.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent(new Light());

        var materials = new EngineMaterial[Palette.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = new EngineMaterial(Palette[i], $"M{i}");
        EngineMesh[] meshes = [MeshFactory.Cube(), MeshFactory.Sphere(), MeshFactory.Cylinder()];
        // Paired by index with meshes: 80 cubes, 40 spheres and 30 cylinders make 150.
        int[] counts = [80, 40, 30];
        int n = 0;
        // n runs on across the three meshes, so grid place, turn and material continue from one
        // shape to the next.
        for (int k = 0; k < meshes.Length; k++)
            for (int i = 0; i < counts[k]; i++, n++)
            {
                var o = World.CreateObject($"Prop{n}");
                // Ten props to a row: prop 37 is in column 7, row 3, at x = -7.5 + 11.55 = 4.05
                // and z = 4.8, turned by 629 % 360 = 269 degrees.
                o.Transform.Position = new Vector3(-7.5f + (n % 10) * 1.65f, 0.5f, (n / 10) * 1.6f);
                o.Transform.EulerAngles = new Vector3(0, n * 17 % 360, 0);
                o.Transform.LocalScale = new Vector3(0.8f);
                // Materials are shared, not made per prop. Each shape has at least 12 props and so
                // meets all 12 materials, giving 3 × 12 = 36 pairs of mesh and material before
                // culling.
                o.AddComponent(new MeshRenderer(meshes[k], materials[n % materials.Length]));
            }
    }

    /// <summary>Three fountains of soft dots: about 50 particles each once the first lifetime has passed.</summary>
    private void BuildEffects()
    {
        (Vector3 at, EngineColor color)[] effects =
        [
            (new Vector3(-4.5f, 1.5f, 5f), new EngineColor(1f, 0.85f, 0.2f)),
            (new Vector3(0f, 1.5f, 11f), new EngineColor(0.3f, 0.9f, 1f)),
            (new Vector3(4.5f, 1.5f, 17f), new EngineColor(1f, 0.4f, 0.8f)),
        ];
        foreach (var (at, color) in effects)
        {
            var o = World.CreateObject("Fountain");
            o.Transform.Position = at;
            o.Transform.EulerAngles = new Vector3(-90, 0, 0); // the cone opens upwards
            var ps = o.AddComponent<ParticleSystem>();
            ps.Main.StartLifetime = MinMaxFloat.Between(1.0f, 1.4f);
            ps.Main.StartSpeed = MinMaxFloat.Between(3f, 5f);
            ps.Main.StartSize = MinMaxFloat.Between(0.35f, 0.6f);
            ps.Main.StartColor = color;
            ps.Main.GravityModifier = 0.5f;
            // CaptureParticles uses the positions as they come, without applying the system's
            // transform, which fits particles simulated in world space.
            ps.Main.SimulationSpace = SimulationSpace.World;
            // With a mean lifetime of 1.2 s this settles at 42 × 1.2, about 50 live particles per
            // fountain.
            ps.Emission.RateOverTime = 42f;
            ps.Shape.Radius = 0.3f;
            ps.Shape.Angle = 20f;
            ps.ColorOverLifetime.Enabled = true;
            // The white key leaves the start colour's hue alone; alpha stays at 1 until 60% of the
            // lifetime and then falls to 0 at its end.
            ps.ColorOverLifetime.Color = new Gradient([new GradientColorKey(EngineColor.White, 0f)], [new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
            ps.SizeOverLifetime.Enabled = true;
            // Dots shrink to 40% over their life, so one born at 0.5 ends at 0.2.
            ps.SizeOverLifetime.Size = LinearCurve.Line(1f, 0.4f);
            _systems.Add(ps);
        }
    }

    /// <summary>
    /// The HUD: a grid of 8 × 5 cells (plain tiles, icons with a texture, horizontal and vertical gauges, translucent
    /// tiles) at the top of the screen and a column of ten labels under it.
    /// </summary>
    private Canvas BuildHud()
    {
        var canvas = Canvas.Create(World, "HUD");
        var root = canvas.RectTransform;
        var icon = IconSprite();
        for (int i = 0; i < Images; i++)
        {
            // Tiles fill row by row: tile 19 is column 3 of row 2.
            int col = i % 8, row = i / 8;
            var cell = root.CreateChild($"Tile{i}");
            // Anchor and pivot both sit at the top left corner, so positions are offsets from
            // there, with negative y going down.
            cell.AnchorMin = cell.AnchorMax = new Vector2(0f, 1f);
            cell.Pivot = new Vector2(0f, 1f);
            cell.SizeDelta = new Vector2(124, 110);
            // Steps of 148 × 138 leave gaps of 24 and 28 between cells of 124 × 110. The last row
            // ends at -70 - 552 - 110 = -732, above the first label at -800.
            cell.AnchoredPosition = new Vector2(46 + col * 148, -70 - row * 138);
            var image = cell.SceneObject.AddComponent<Image>();
            image.Color = new EngineColor((60 + i * 4) / 255f, (200 - i * 3) / 255f, 220 / 255f, row == 4 ? 0.6f : 1f);
            // Rows 0 and 4 have no case: they stay plain rectangles, and row 4 differs by its
            // alpha of 0.6, which makes it blend.
            switch (row)
            {
                case 1:
                    // Eight tiles share this one sprite, which HandWrittenLevelLoop counts on, as
                    // it uploads a single icon. White replaces the computed tint so the coin keeps
                    // its own colours.
                    image.Sprite = icon;
                    image.Color = EngineColor.White;
                    break;
                case 2:
                    image.Type = ImageType.Filled;
                    image.FillMethod = FillMethod.Horizontal;
                    // Gauges run from 0.15 in column 0 to 0.85 in column 7; the vertical ones
                    // below go down from 0.9 to 0.2.
                    image.FillAmount = 0.15f + col * 0.1f;
                    break;
                case 3:
                    image.Type = ImageType.Filled;
                    image.FillMethod = FillMethod.Vertical;
                    image.FillAmount = 0.9f - col * 0.1f;
                    break;
            }
            _images.Add(image);
        }
        for (int i = 0; i < Texts; i++)
        {
            var label = root.CreateChild($"Label{i}");
            label.AnchorMin = label.AnchorMax = new Vector2(0f, 1f);
            label.Pivot = new Vector2(0f, 1f);
            label.SizeDelta = new Vector2(900, 80);
            label.AnchoredPosition = new Vector2(56, -800 - i * 84);
            var text = label.SceneObject.AddComponent<Text>();
            text.Value = TextValues[i];
            text.FontSize = 64;
            // Labels 0, 3, 6 and 9 are bold, so both font files are in use each frame.
            text.FontStyle = i % 3 == 0 ? FontStyle.Bold : FontStyle.Normal;
            text.Color = EngineColor.White;
            _texts.Add(text);
        }
        return canvas;
    }

    /// <summary>A 16 × 16 coin: a gold disc with a darker rim on transparent.</summary>
    private static Sprite IconSprite()
    {
        var t = new Texture2D(16, 16, "Coin");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // The centre lies between pixels 7 and 8, and d is the squared distance from it.
                // Pixel (7, 7) has d = 0.5 and is gold, (0, 7) has 56.5 and is rim, and the corner
                // (0, 0) has 112.5 and is clear.
                float dx = x - 7.5f, dy = y - 7.5f, d = dx * dx + dy * dy;
                t.SetPixel(x, y, d > 60f ? EngineColor.Clear : d > 40f ? new EngineColor(0.75f, 0.5f, 0.1f) : new EngineColor(1f, 0.82f, 0.25f));
            }
        t.Apply();
        return Sprite.Whole(t);
    }

    public void Dispose() => World.Dispose();
}
