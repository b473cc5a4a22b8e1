/*
 * Checks the helpers for renderers, rect transforms, textures and sprites against small hand-made
 * objects. Renderer and rect tests run in a HeadlessHost world, while the texture tests need none
 * and mostly start from the Checker picture. Much of what is pinned concerns sharing: a change to
 * one renderer or texture must not show in another that started from the same material or pixels.
 */
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Utils;

public class KrRendererAndTextureTests
{
    [Fact]
    public void Opacity_and_colour_change_this_renderer_only()
    {
        using var host = new HeadlessHost();
        var shared = new Material(new Color(0.1f, 0.2f, 0.3f, 1f));
        var a = host.World.CreateObject("a").AddComponent<MeshRenderer>();
        var b = host.World.CreateObject("b").AddComponent<MeshRenderer>();
        a.SetMaterial(0, shared);
        a.SetMaterial(1, shared);
        // The same material now fills both slots of a and the slot of b, so writing to it directly
        // would also change b.
        b.SetMaterial(0, shared);

        a.SetOpacity(0.25f);
        Assert.Equal(0.25f, a.GetOpacity());
        // Slot 1 is read here because opacity must reach every slot of the renderer, changing
        // alpha and leaving red, green and blue as they were.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), a.GetMaterial(1)!.Color);
        Assert.Equal(1f, b.GetOpacity());

        a.SetColor(Color.Red);
        Assert.Equal(Color.Red, a.GetMaterial(0)!.Color);
        // A renderer without materials reports opacity 0, not 1.
        Assert.Equal(0f, host.World.CreateObject("c").AddComponent<MeshRenderer>().GetOpacity());
    }

    [Fact]
    public void Real_size_is_the_mesh_size_times_the_world_scale()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var o = parent.AddChild("o");
        o.Transform.LocalScale = new Vector3(1, 3, 0.5f);
        var r = o.AddComponent<MeshRenderer>();
        // Without a mesh the size is zero, whatever the scale.
        Assert.Equal(Vector3.Zero, r.GetRealSize());
        r.Mesh = MeshFactory.Cube();
        // Parent scale (2, 1, 1) times own scale (1, 3, 0.5) gives (2, 3, 0.5), and the cube has
        // sides of 1.
        Assert.Equal(new Vector3(2, 3, 0.5f), r.GetRealSize());
    }

    [Fact]
    public void Rect_edges_move_one_offset_coordinate_each()
    {
        using var host = new HeadlessHost();
        var rect = RectTransform.Create(host.World, "r");
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(1, 2);
        rect.OffsetMax = new Vector2(-3, -4);

        rect.SetLeft(10);
        rect.SetRight(20);
        rect.SetTop(30);
        rect.SetBottom(40);

        // Left and bottom are stored as given in OffsetMin; right and top are insets from the far
        // edges, so 20 and 30 are stored negated in OffsetMax.
        Assert.Equal(new Vector2(10, 40), rect.OffsetMin);
        Assert.Equal(new Vector2(-20, -30), rect.OffsetMax);
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(2, 2, "checker");
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, Color.Blue);
        // Differs from red by 0.00001 in alpha alone, for the colour replacement test.
        t.SetPixel(0, 1, new Color(1f, 0f, 0f, 0.99999f));
        t.SetPixel(1, 1, Color.Red);
        return t;
    }

    [Fact]
    public void Copies_are_independent_and_a_sprite_copy_covers_its_whole_texture()
    {
        var original = Checker();
        var copy = original.Duplicate();
        var readable = original.DuplicateReadable();
        original.SetPixel(1, 1, Color.Green);

        Assert.Equal(Color.Red, copy.GetPixel(1, 1));
        Assert.Equal(Color.Blue, readable.GetPixel(1, 0));
        // The two kinds of copy differ in Version: Duplicate starts at 0, DuplicateReadable at 1.
        Assert.Equal(0, copy.Version);
        Assert.Equal(1, readable.Version);

        // A painted picture is copied without being painted into memory itself.
        var painted = new Texture2D(2, 2, (x, y) => x == y ? Color.Red : Color.Blue, "painted");
        var paintedCopy = painted.Duplicate();
        // Asserted before any pixel of the source is read, so it tests the effect of Duplicate
        // alone.
        Assert.True(painted.IsPainted);
        Assert.Equal(painted.GetPixels(), paintedCopy.GetPixels());
        Assert.Equal(Color.Blue, paintedCopy.GetPixel(1, 0));

        var sprite = new Sprite(original, new RectF(1, 0, 1, 1), Vector2.Zero, "part").Duplicate();
        Assert.NotSame(original, sprite.Texture);
        // The source sprite showed one pixel with its pivot at zero; the copy takes the full 2 by
        // 2 texture and a centred pivot, so neither setting carries over.
        Assert.Equal(new RectF(0, 0, 2, 2), sprite.Rect);
        Assert.Equal(new Vector2(0.5f), sprite.Pivot);
    }

    [Fact]
    public void Colour_replacement_takes_only_pixels_equal_to_the_colour()
    {
        var t = Checker();
        t.ReplaceColor(Color.Red, Color.White);

        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        Assert.Equal(Color.Blue, t.GetPixel(1, 0));
        Assert.Equal(new Color(1f, 0f, 0f, 0.99999f), t.GetPixel(0, 1)); // 1e-5 off: 1e-10 squared difference is the limit
        Assert.Equal(0, t.Version);
    }
}
