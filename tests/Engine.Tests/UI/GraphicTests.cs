/*
 * Checks the meshes that image fills, sprites and raw images produce, and how canvas group alphas
 * combine. Meshes are judged by area, covered points, triangle count and vertex extremes, so the
 * order of vertices is free to change. The fill tests call ImageGeometry.Fill directly through the
 * Fill helper; the component tests build a UiHarness, set up a graphic and call PopulateMesh on a
 * fresh UIMesh without calling Step.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Centred on zero with +Y up, so the sign of a test point tells which side it is on; the whole
    /// area is 20000.
    /// </summary>
    private static readonly RectF Rect = new(-100, -50, 200, 100);
    private static readonly RectF FullUV = new(0, 0, 1, 1);

    private static UIMesh Fill(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var mesh = new UIMesh();
        ImageGeometry.Fill(mesh, Rect, FullUV, method, origin, clockwise, amount);
        return mesh;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -90, 0, 50, 0)]     // from the left: only the left quarter
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 90, 0, -50, 0)]     // from the right
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, -40, 0, 40)]        // from the bottom: the lower half
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 40, 0, -40)]
    public void Linear_fills_cover_their_fraction_from_the_origin(FillMethod method, int origin, float amount,
        float insideX, float insideY, float outsideX, float outsideY)
    {
        var mesh = Fill(method, origin, amount);
        // The area alone would also pass for a strip at the wrong end, so one covered and one
        // uncovered point fix the side. The 1 is a number of decimal places.
        Assert.Equal(Rect.Width * Rect.Height * amount, mesh.Area(), 1);
        Assert.True(mesh.Covers(new Vector2(insideX, insideY)));
        Assert.False(mesh.Covers(new Vector2(outsideX, outsideY)));
    }

    [Theory]
    [InlineData(0.125f, (int)Origin360.Top, true, 20, 45, -20, 45)]     // an eighth from the top reaches the top-right corner
    [InlineData(0.25f, (int)Origin360.Bottom, true, -90, -10, 90, -10)] // a quarter from the bottom, clockwise: lower-left
    [InlineData(0.25f, (int)Origin360.Bottom, false, 90, -10, -90, -10)]
    [InlineData(0.75f, (int)Origin360.Right, true, -10, 40, 10, 40)]    // three quarters clockwise from the right leave the upper-right open
    public void Radial_fills_sweep_from_the_origin_in_the_chosen_direction(float amount, int origin, bool clockwise,
        float insideX, float insideY, float outsideX, float outsideY)
    {
        var mesh = Fill(FillMethod.Radial360, origin, amount, clockwise);
        // An eighth ends at the corner, not at 45 degrees: the triangle (0, 0), (0, 50), (100, 50)
        // has area 2500, which is 20000 / 8. The cases stay on multiples of an eighth, where the
        // sweep stops at a corner or the middle of an edge and the area is proportional to the
        // amount.
        Assert.Equal(Rect.Width * Rect.Height * amount, mesh.Area(), 1);
        Assert.True(mesh.Covers(new Vector2(insideX, insideY)));
        Assert.False(mesh.Covers(new Vector2(outsideX, outsideY)));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(1f, 2)]
    [InlineData(2f, 2)]
    public void Fill_ends_give_nothing_or_the_whole_rectangle(float amount, int triangles)
    {
        // Fill gets the raw amount here, without the clamp in Image.FillAmount, so it must cope
        // with -1 and 2 itself. A full radial fill also has to come out as a plain two-triangle
        // quad.
        foreach (var method in new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial360 })
            Assert.Equal(triangles, Fill(method, 0, amount).TriangleCount);
    }

    [Fact]
    public void An_image_fill_maps_texture_coordinates_with_its_sprite_and_clamps_the_amount()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Box(ui.Root, "Bar", Vector2.Zero, new(200, 100));
        var image = rt.SceneObject.AddComponent<Image>();
        var texture = new Texture2D(64, 32);
        // The sprite is the right half of the 64-wide texture, so its U runs from 0.5 to 1 and a
        // half fill ends at 0.5 + 0.5 × 0.5.
        image.Sprite = new Sprite(texture, new RectF(32, 0, 32, 32), new Vector2(0.5f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = 0.5f;

        var mesh = new UIMesh();
        image.PopulateMesh(mesh);
        float maxU = 0, maxX = float.MinValue;
        foreach (var v in mesh.Vertices) { maxU = MathF.Max(maxU, v.UV.X); maxX = MathF.Max(maxX, v.Position.X); }
        Assert.Equal(0.75f, maxU, 4); // halfway through the right half of the texture
        Assert.Equal(0f, maxX, 4);
    }

    [Fact]
    public void Preserve_aspect_and_native_size_follow_the_sprite()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Box(ui.Root, "Icon", Vector2.Zero, new(400, 100));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Whole(new Texture2D(64, 32));
        image.PreserveAspect = true;
        var mesh = new UIMesh();
        image.PopulateMesh(mesh);
        Assert.Equal(200f * 100f, mesh.Area(), 1); // 2:1 sprite inside 400 × 100: 200 × 100, centred
        Assert.True(mesh.Covers(new Vector2(90, 0)));
        Assert.False(mesh.Covers(new Vector2(110, 0)));

        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), rt.Size);
    }

    [Fact]
    public void A_raw_image_samples_its_window_of_the_texture()
    {
        using var ui = new UiHarness();
        var raw = UiHarness.With<RawImage>(UiHarness.Box(ui.Root, "Scroller", Vector2.Zero, new(100, 100)));
        raw.Texture = new Texture2D(4, 4);
        raw.UVRect = new RectF(0.5f, 0.25f, 2f, 1f); // offset and tiled twice across
        var mesh = new UIMesh();
        raw.PopulateMesh(mesh);
        float minU = float.MaxValue, maxU = float.MinValue;
        foreach (var v in mesh.Vertices) { minU = MathF.Min(minU, v.UV.X); maxU = MathF.Max(maxU, v.UV.X); }
        // U is passed on unwrapped, up to 0.5 + 2. Both values are exact in binary, so the tuple
        // needs no tolerance.
        Assert.Equal((0.5f, 2.5f), (minU, maxU));
        Assert.Same(raw.Texture, raw.MainTexture);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        using var ui = new UiHarness();
        var outer = UiHarness.Box(ui.Root, "Outer", Vector2.Zero, new(100, 100));
        UiHarness.With<CanvasGroup>(outer).Alpha = 0.5f;
        var inner = outer.CreateChild("Inner");
        var g = UiHarness.With<CanvasGroup>(inner);
        g.Alpha = 0.5f;
        var leaf = inner.CreateChild("Leaf");
        Assert.Equal(0.25f, CanvasGroup.AlphaAt(leaf.SceneObject), 4);
        // The leaf has no group of its own and takes 0.5 × 0.5 from its ancestors. Ignoring
        // parents ends the product at Inner, which leaves Inner's own 0.5.
        g.IgnoreParentGroups = true;
        Assert.Equal(0.5f, CanvasGroup.AlphaAt(leaf.SceneObject), 4);
    }
}
