/*
 * Checks which graphic UIRaycaster.Raycast returns for a screen point, given sibling order, canvas
 * order, groups, masks and scale. Boxes are placed from their parent's centre with +Y up, while
 * raycast points are screen pixels with Y down, so (624, 1344) is the middle of the harness screen
 * and 1344 - 250 lies 250 above it. Step runs the first layout; several tests then change
 * something and raycast again without another step, so the answer has to follow the current state.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests
{
    private static Image Img(RectTransform parent, string name, Vector2 pos, Vector2 size) =>
        UiHarness.With<Image>(UiHarness.Box(parent, name, pos, size));

    [Fact]
    public void The_deepest_latest_graphic_under_the_point_wins()
    {
        using var ui = new UiHarness();
        var panel = Img(ui.Root, "Panel", Vector2.Zero, new(600, 600));
        var first = Img(panel.RectTransform, "First", new(-100, 0), new(300, 300));
        var second = Img(panel.RectTransform, "Second", new(100, 0), new(300, 300)); // overlaps First in -50..50
        var inner = Img(first.RectTransform, "Inner", new(-100, 0), new(50, 50));      // child of First, at x = -200
        ui.Step();

        Assert.Same(second, UIRaycaster.Raycast(ui.World, new(624, 1344)));       // the later sibling covers the overlap
        Assert.Same(inner, UIRaycaster.Raycast(ui.World, new(624 - 200, 1344)));  // a child covers its parent
        // x = -120 is inside First (-250..50), but left of Second (from -50) and right of Inner
        // (up to -175).
        Assert.Same(first, UIRaycaster.Raycast(ui.World, new(624 - 120, 1344)));
        Assert.Same(panel, UIRaycaster.Raycast(ui.World, new(624, 1344 - 250)));  // only the panel there
        Assert.Null(UIRaycaster.Raycast(ui.World, new(624, 1344 - 400)));         // outside everything

        // Reordering siblings changes who is on top.
        second.Transform.SetAsFirstSibling();
        Assert.Same(first, UIRaycaster.Raycast(ui.World, new(624, 1344)));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_let_the_pointer_through()
    {
        using var ui = new UiHarness();
        var back = Img(ui.Root, "Back", Vector2.Zero, new(400, 400));
        var front = Img(ui.Root, "Front", Vector2.Zero, new(400, 400));
        var centre = new Vector2(624, 1344);
        ui.Step();
        Assert.Same(front, UIRaycaster.Raycast(ui.World, centre));

        front.RaycastTarget = false;
        Assert.Same(back, UIRaycaster.Raycast(ui.World, centre));
        // Each switch is put back before the next is tried, so each has to let the point through
        // on its own.
        front.RaycastTarget = true;
        front.Enabled = false;
        Assert.Same(back, UIRaycaster.Raycast(ui.World, centre));
        front.Enabled = true;
        front.SceneObject.SetActive(false);
        Assert.Same(back, UIRaycaster.Raycast(ui.World, centre));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_whatever_its_creation_order()
    {
        using var ui = new UiHarness();
        // Popup is made before Hud but has the higher order, so going by creation order alone
        // would pick Hud.
        var popup = Canvas.Create(ui.World, "Popup", sortOrder: 10);
        var hud = Canvas.Create(ui.World, "Hud", sortOrder: 5);
        var popupImage = Img(popup.RectTransform, "PopupImage", Vector2.Zero, new(100, 100));
        Img(hud.RectTransform, "HudImage", Vector2.Zero, new(100, 100));
        Img(ui.Root, "Base", Vector2.Zero, new(100, 100));
        ui.Step();

        Assert.Same(popupImage, UIRaycaster.Raycast(ui.World, new(624, 1344)));
        popup.SortOrder = 0; // equal to the first canvas: the later root wins the tie
        // Hud's 5 now beats the two canvases at 0. The tie is only decided once Hud is disabled,
        // when Popup wins over Base as the later root.
        Assert.Equal("HudImage", UIRaycaster.Raycast(ui.World, new(624, 1344))!.Name);
        hud.Enabled = false;
        Assert.Same(popupImage, UIRaycaster.Raycast(ui.World, new(624, 1344)));
    }

    [Theory]
    [InlineData(true, true, "Button")]    // an ordinary group
    [InlineData(false, true, "Back")]     // blocks no raycasts: the press passes through
    [InlineData(true, false, "Back")]     // not interactable: excluded too
    public void A_canvas_group_decides_whether_its_subtree_catches_the_pointer(bool blocks, bool interactable, string expected)
    {
        using var ui = new UiHarness();
        Img(ui.Root, "Back", Vector2.Zero, new(600, 600));
        // Window has no graphic of its own, so a point that the group lets through lands on Back.
        // Both flags must be true for Button to be hit.
        var window = UiHarness.Box(ui.Root, "Window", Vector2.Zero, new(400, 400));
        var group = UiHarness.With<CanvasGroup>(window);
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        Img(window, "Button", Vector2.Zero, new(200, 100));
        ui.Step();

        Assert.Equal(expected, UIRaycaster.Raycast(ui.World, new(624, 1344))!.Name);
    }

    [Fact]
    public void A_nested_group_that_ignores_its_parents_catches_again()
    {
        using var ui = new UiHarness();
        var window = UiHarness.Box(ui.Root, "Window", Vector2.Zero, new(400, 400));
        UiHarness.With<CanvasGroup>(window).BlocksRaycasts = false;
        var inner = UiHarness.Box(window, "Inner", Vector2.Zero, new(200, 200));
        var own = UiHarness.With<CanvasGroup>(inner);
        // The inner group starts afresh from its own settings, so the window's false does not
        // reach the button.
        own.IgnoreParentGroups = true;
        var button = Img(inner, "Button", Vector2.Zero, new(100, 100));
        ui.Step();

        Assert.Same(button, UIRaycaster.Raycast(ui.World, new(624, 1344)));
        own.Enabled = false; // a disabled group has no effect: the parent's rule applies
        Assert.Null(UIRaycaster.Raycast(ui.World, new(624, 1344)));
    }

    [Fact]
    public void A_mask_hides_the_parts_of_its_children_outside_it()
    {
        using var ui = new UiHarness();
        var viewport = UiHarness.Box(ui.Root, "Viewport", Vector2.Zero, new(200, 200));
        UiHarness.With<RectMask2D>(viewport);
        var item = Img(viewport, "Item", new(0, 150), new(100, 200)); // spans y 50..250, half outside
        ui.Step();

        // The mask spans y -100..100, so only 50..100 of the item can be hit. The point at 150
        // lies within the item's rectangle and still misses.
        Assert.Same(item, UIRaycaster.Raycast(ui.World, new(624, 1344 - 75)));
        Assert.Null(UIRaycaster.Raycast(ui.World, new(624, 1344 - 150)));
    }

    [Fact]
    public void A_scaled_graphic_is_hit_where_it_is_drawn()
    {
        using var ui = new UiHarness();
        var img = Img(ui.Root, "Pop", Vector2.Zero, new(100, 100));
        // A zero scale collapses the rectangle to a point and leaves a transform that can't be
        // inverted; the raycast must report a miss even at its centre.
        img.Transform.LocalScale = Vector3.Zero; // popping in from nothing
        ui.Step();
        Assert.Null(UIRaycaster.Raycast(ui.World, new(624, 1344)));
        img.Transform.LocalScale = new Vector3(2, 2, 1);
        // At double scale the half width is 100 instead of 50, so 90 hits only if the new scale is
        // used.
        Assert.Same(img, UIRaycaster.Raycast(ui.World, new(624 + 90, 1344)));
    }
}
