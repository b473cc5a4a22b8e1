using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    private const float Tol = 0.01f;

    // A 400 × 200 parent centred on the canvas; expected child rectangles are in the parent's local space
    // (origin at the parent's centre, +Y up): min corner x, y, then width, height.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float[]> Cases => new()
    {
        // anchors together: size is the size delta, placed by the pivot
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), [-50, -25, 100, 50] },
        { new(0.5f), new(0.5f), new(0, 1), Vector2.Zero, new(100, 50), [0, -50, 100, 50] },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), [-190, -80, 100, 50] },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50), [140, 40, 50, 50] },
        // anchors apart: the span plus the size delta
        { new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-20, -40), [-190, -80, 380, 160] },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), [-200, 65, 400, 30] },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f), new(10, 0), new(0, 40), [-90, -20, 200, 40] },
        // a stretched child with a pivot at a corner: the pivot moves the reference point, not the rectangle
        { new(0, 0), new(1, 1), new(0, 0), Vector2.Zero, Vector2.Zero, [-200, -100, 400, 200] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_in_parent_follows_anchors_pivot_and_offsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta, float[] expected)
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Box(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = parent.CreateChild("Child");
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        var local = child.Transform.LocalPosition;
        var r = child.Rect;
        Assert.Equal(expected[0], local.X + r.X, Tol);
        Assert.Equal(expected[1], local.Y + r.Y, Tol);
        Assert.Equal(expected[2], r.Width, Tol);
        Assert.Equal(expected[3], r.Height, Tol);

        // The same rectangle in screen pixels (origin top-left): the canvas centre is (624, 1344).
        var screen = child.ScreenRect;
        Assert.Equal(624 + expected[0], screen.X, Tol);
        Assert.Equal(1344 - (expected[1] + expected[3]), screen.Y, Tol);
    }

    [Fact]
    public void Edge_offsets_inset_a_stretched_rectangle_and_read_back()
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Box(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = parent.CreateChild("Child").Stretch(left: 10, bottom: 20, right: 30, top: 40);

        var local = child.Transform.LocalPosition;
        Assert.Equal(-190, local.X + child.Rect.X, Tol);
        Assert.Equal(-80, local.Y + child.Rect.Y, Tol);
        Assert.Equal(new Vector2(360, 140), child.Size);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        // Changing one edge leaves the opposite one where it was.
        child.OffsetMax = new Vector2(-30, -10);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(170, child.Size.Y, Tol);
    }

    [Fact]
    public void A_corner_anchored_child_keeps_its_margin_when_the_parent_grows()
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Box(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var badge = parent.CreateChild("Badge");
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(40, 40);
        badge.AnchoredPosition = new Vector2(-10, -10);

        parent.SizeDelta = new Vector2(800, 400);
        ui.Step();

        var parentRect = parent.ScreenRect;
        var badgeRect = badge.ScreenRect;
        Assert.Equal(parentRect.XMax - 10, badgeRect.XMax, Tol);
        Assert.Equal(parentRect.Y + 10, badgeRect.Y, Tol);
    }

    [Fact]
    public void A_local_position_set_on_the_transform_becomes_the_anchored_position()
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Box(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = parent.CreateChild("Child");
        child.AnchorMin = child.AnchorMax = Vector2.Zero; // reference point at the parent's lower-left corner (-200, -100)
        child.AnchoredPosition = new Vector2(5, 5);

        child.Transform.LocalPosition = new Vector3(-150, -50, 0); // what a move tween does
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);
        ui.Step();
        Assert.Equal(new Vector3(-150, -50, 0), child.Transform.LocalPosition);

        // And the anchors stay in charge afterwards: the parent's growth moves the child with its corner.
        parent.SizeDelta = new Vector2(600, 200);
        ui.Step();
        Assert.Equal(-250, child.Transform.LocalPosition.X, Tol);
    }

    [Theory]
    [InlineData(1248, 2688, 1f, 1248f, 2688f, 1f)]      // design size
    [InlineData(624, 1344, 0.5f, 1248f, 2688f, 1f)]     // half size: a 200-unit move is 100 pixels
    [InlineData(1000, 1000, 1000f / 2688f, 2688f, 2688f, 1f)] // square screen, matched by height
    [InlineData(1000, 1000, 1000f / 1248f, 1248f, 1248f, 0f)] // square screen, matched by width
    public void The_canvas_scales_the_reference_resolution_to_the_screen(int w, int h, float scale, float unitsW, float unitsH, float match)
    {
        using var ui = new UiHarness(w, h);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(unitsW, ui.Canvas.Size.X, 1);
        Assert.Equal(unitsH, ui.Canvas.Size.Y, 1);

        // A 100-unit square in the bottom-left corner.
        var corner = ui.Root.CreateChild("Corner");
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.Zero;
        corner.SizeDelta = new Vector2(100, 100);
        var r = corner.ScreenRect;
        Assert.Equal(0, r.X, Tol);
        Assert.Equal(h - 100 * scale, r.Y, 0.05f);
        Assert.Equal(100 * scale, r.Width, 0.05f);
    }

    [Fact]
    public void Scale_and_rotation_apply_about_the_pivot()
    {
        using var ui = new UiHarness();
        var box = UiHarness.Box(ui.Root, "Box", Vector2.Zero, new Vector2(100, 50));
        box.Pivot = Vector2.Zero;
        var before = box.ScreenRect;

        box.Transform.LocalScale = new Vector3(2, 2, 1);
        var scaled = box.ScreenRect;
        Assert.Equal(before.X, scaled.X, Tol);          // the pivot (lower-left) stays put
        Assert.Equal(before.YMax, scaled.YMax, Tol);
        Assert.Equal(200, scaled.Width, Tol);
        Assert.Equal(100, scaled.Height, Tol);

        box.Transform.LocalScale = Vector3.One;
        box.Pivot = new Vector2(0.5f);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var turned = box.ScreenRect;
        Assert.Equal(50, turned.Width, Tol);
        Assert.Equal(100, turned.Height, Tol);
        Assert.True(box.ContainsScreenPoint(new Vector2(624, 1344 - 45)));   // inside once turned
        Assert.False(box.ContainsScreenPoint(new Vector2(624 + 45, 1344)));  // inside only before turning
    }

    [Fact]
    public void Screen_positions_round_trip()
    {
        using var ui = new UiHarness(624, 1344);
        var parent = UiHarness.Box(ui.Root, "Parent", new Vector2(100, 100), new Vector2(400, 200));
        var knob = parent.CreateChild("Knob");
        knob.SetScreenPosition(new Vector2(50, 60));
        Assert.Equal(new Vector2(50, 60), knob.ScreenPosition);
        Assert.True(knob.ScreenPointToLocal(new Vector2(60, 60), out var local));
        Assert.Equal(20, local.X, Tol); // 10 pixels at scale 0.5
        Assert.Equal(0, local.Y, Tol);
    }
}
