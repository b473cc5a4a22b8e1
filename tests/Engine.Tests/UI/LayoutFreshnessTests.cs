using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The layout and the raycaster skip work when nothing changed; these check that every kind of change still shows,
/// in rectangles read at once and in the next raycast.
/// </summary>
public class LayoutFreshnessTests
{
    private const float Tol = 0.01f;
    private static readonly Vector2 Centre = new(624, 1344);

    /// <summary>Canvas → Panel (400 × 200, centred) → Inner (stretched, 10 inset) → Badge (40 × 40 in Inner's top-right corner).</summary>
    private sealed class Tree
    {
        public Tree(UiHarness ui)
        {
            Panel = UiHarness.Box(ui.Root, "Panel", Vector2.Zero, new Vector2(400, 200));
            Inner = Panel.CreateChild("Inner").Stretch(10, 10, 10, 10);
            Badge = Inner.CreateChild("Badge");
            Badge.AnchorMin = Badge.AnchorMax = Badge.Pivot = Vector2.One;
            Badge.SizeDelta = new Vector2(40, 40);
            BadgeImage = UiHarness.With<Image>(Badge);
            ui.Step();
        }

        public RectTransform Panel { get; }
        public RectTransform Inner { get; }
        public RectTransform Badge { get; }
        public Image BadgeImage { get; }
    }

    [Fact]
    public void A_size_changed_after_the_frames_layout_reads_back_at_once_down_the_tree()
    {
        using var ui = new UiHarness();
        var tree = new Tree(ui);
        Assert.Equal(new Vector2(380, 180), tree.Inner.Size);

        tree.Panel.SizeDelta = new Vector2(600, 300); // game code, after this frame's layout
        Assert.Equal(new Vector2(580, 280), tree.Inner.Size);
        Assert.Equal(580, tree.Inner.Rect.Width, Tol);
        Assert.Equal(-290, tree.Inner.Rect.X, Tol);

        // The badge's screen rectangle follows the grown panel's corner, before any frame ran.
        var badge = tree.Badge.ScreenRect;
        Assert.Equal(624 + 300 - 10, badge.XMax, Tol);
        Assert.Equal(1344 - 150 + 10, badge.Y, Tol);

        // A press test in the same frame sees it too.
        var badgeCentre = badge.Center;
        Assert.True(ui.Events.IsPointerOverUI(badgeCentre));
        Assert.Same(tree.BadgeImage, UIRaycaster.Raycast(ui.World, badgeCentre));
    }

    public static TheoryData<string> Changes => new()
    {
        "deep size", "parent anchors", "re-parent", "canvas resize", "deactivate", "pivot", "direct move", "raycast flag",
        "blocking group",
    };

    /// <summary>Each change moves the badge off the point it covered (or takes it out of reach); the next raycast must see it.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_change_reaches_the_next_raycast_and_the_rectangles(string change)
    {
        using var ui = new UiHarness();
        var tree = new Tree(ui);
        var before = tree.Badge.ScreenRect.Center;
        Assert.Same(tree.BadgeImage, UIRaycaster.Raycast(ui.World, before));

        switch (change)
        {
            case "deep size": tree.Inner.OffsetMax = new Vector2(-110, -10); break; // Inner's right edge 100 further in
            case "parent anchors": tree.Panel.AnchorMin = tree.Panel.AnchorMax = Vector2.Zero; break;
            case "re-parent":
                var other = UiHarness.Box(ui.Root, "Other", new Vector2(0, 600), new Vector2(400, 200));
                tree.Inner.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
            case "canvas resize": ui.World.Screen.Width = 2000; break;
            case "deactivate": tree.Inner.SceneObject.SetActive(false); break;
            case "pivot": tree.Panel.Pivot = Vector2.Zero; break; // the panel now extends up and right from the centre
            case "direct move": tree.Inner.Transform.LocalPosition += new Vector3(0, -300, 0); break;
            case "raycast flag": tree.BadgeImage.RaycastTarget = false; break;
            case "blocking group": UiHarness.With<CanvasGroup>(tree.Panel).BlocksRaycasts = false; break;
        }

        ui.Step();
        Assert.NotSame(tree.BadgeImage, UIRaycaster.Raycast(ui.World, before));

        if (tree.Badge.SceneObject.ActiveInHierarchy && tree.BadgeImage.RaycastTarget && change != "blocking group")
        {
            var now = tree.Badge.ScreenRect;
            Assert.NotEqual(before, now.Center);
            Assert.Same(tree.BadgeImage, UIRaycaster.Raycast(ui.World, now.Center));
            // The badge still sits 40 × 40 in its parent's top-right corner.
            Assert.Equal(40, now.Width, 0.05f);
            var parent = tree.Inner.ScreenRect;
            Assert.Equal(parent.XMax, now.XMax, 0.05f);
            Assert.Equal(parent.Y, now.Y, 0.05f);
        }
    }

    /// <summary>A raycast made by hand, with no frame and no layout since the change, must not answer from before it.</summary>
    [Theory]
    [InlineData("own size")]
    [InlineData("parent size")]
    [InlineData("screen size")]
    [InlineData("canvas match")]
    public void A_raycast_right_after_a_size_change_sees_it(string change)
    {
        using var ui = new UiHarness(1248, 1248);
        var box = UiHarness.Box(ui.Root, "Box", Vector2.Zero, new Vector2(400, 400));
        var inner = box.CreateChild("Inner").Stretch();
        var image = UiHarness.With<Image>(inner);
        ui.Step();
        var edge = new Vector2(624 + 150 * ui.Canvas.ScaleFactor, 624); // 150 units right of the centre
        Assert.Same(image, UIRaycaster.Raycast(ui.World, edge));

        switch (change)
        {
            case "own size": inner.OffsetMax = new Vector2(-300, 0); break;
            case "parent size": box.SizeDelta = new Vector2(100, 400); break;
            case "screen size": ui.World.Screen.Width = 300; break; // the canvas narrows to 300 pixels about x = 150
            case "canvas match": ui.Canvas.MatchWidthOrHeight = 0f; ui.World.Screen.Width = 624; break;
        }
        Assert.Null(UIRaycaster.Raycast(ui.World, edge));
    }

    [Fact]
    public void A_deactivated_subtree_resized_while_away_is_placed_afresh_when_it_returns()
    {
        using var ui = new UiHarness();
        var tree = new Tree(ui);
        tree.Inner.SceneObject.SetActive(false);
        ui.Step();
        tree.Panel.SizeDelta = new Vector2(800, 400);
        ui.Step();
        tree.Inner.SceneObject.SetActive(true);
        ui.Step();

        Assert.Equal(new Vector2(390, 190), new Vector2(tree.Badge.Transform.LocalPosition.X, tree.Badge.Transform.LocalPosition.Y));
        var centre = tree.Badge.ScreenRect.Center;
        Assert.Equal(new Vector2(624 + 370, 1344 - 170), centre);
        Assert.Same(tree.BadgeImage, UIRaycaster.Raycast(ui.World, centre));
    }

    [Fact]
    public void A_direct_move_then_a_parent_resize_keeps_the_move_measured_from_the_anchors()
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Box(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = parent.CreateChild("Child");
        child.AnchorMin = child.AnchorMax = Vector2.Zero; // measured from the parent's lower-left corner
        ui.Step();

        child.Transform.LocalPosition = new Vector3(-150, -50, 0); // 50, 50 from the corner, as a tween writes it
        ui.Step();
        child.Transform.LocalPosition = new Vector3(-140, -40, 0); // moved again, and the parent grows before any layout
        parent.SizeDelta = new Vector2(600, 400);
        ui.Step();

        Assert.Equal(new Vector2(60, 60), child.AnchoredPosition);
        Assert.Equal(new Vector3(-240, -140, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Hover_enter_and_exit_fire_when_the_ui_moves_under_a_still_pointer()
    {
        using var ui = new UiHarness();
        var box = UiHarness.Box(ui.Root, "Box", Vector2.Zero, new Vector2(200, 200));
        UiHarness.With<Image>(box);
        var recorder = UiHarness.With<EventRecorder>(box);
        var cover = UiHarness.Box(ui.Root, "Cover", Vector2.Zero, new Vector2(300, 300));
        UiHarness.With<Image>(cover);
        cover.SceneObject.SetActive(false);
        ui.MoveTo(Centre);
        Assert.Equal(["enter"], recorder.Events);

        ui.Step();
        Assert.Equal(["enter"], recorder.Events); // nothing changed: no new events

        box.AnchoredPosition = new Vector2(500, 0);
        ui.Step();
        Assert.Equal(["enter", "exit"], recorder.Events);

        box.Transform.LocalPosition = Vector3.Zero; // moved back from outside the layout, as a tween does
        ui.Step();
        Assert.Equal(["enter", "exit", "enter"], recorder.Events);

        cover.SceneObject.SetActive(true); // a later sibling now covers the box
        ui.Step();
        Assert.Equal(["enter", "exit", "enter", "exit"], recorder.Events);

        cover.Transform.SetAsFirstSibling(); // and goes under it again
        ui.Step();
        Assert.Equal(["enter", "exit", "enter", "exit", "enter"], recorder.Events);
    }

    [Fact]
    public void Reordering_objects_without_rectangles_changes_which_graphic_is_on_top()
    {
        using var ui = new UiHarness();
        var lower = new SceneObject(ui.World, "Lower", ui.Root.Transform);
        var upper = new SceneObject(ui.World, "Upper", ui.Root.Transform);
        var a = UiHarness.With<Image>(RectTransform.Create(ui.World, "A", lower.Transform));
        var b = UiHarness.With<Image>(RectTransform.Create(ui.World, "B", upper.Transform));
        ui.Step();
        Assert.Same(b, UIRaycaster.Raycast(ui.World, Centre));

        upper.Transform.SetAsFirstSibling();
        Assert.Same(a, UIRaycaster.Raycast(ui.World, Centre));

        b.Transform.SetParent(lower.Transform, worldPositionStays: false); // after A, under the holder now on top
        Assert.Same(b, UIRaycaster.Raycast(ui.World, Centre));
    }
}
