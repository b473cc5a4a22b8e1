/*
 * Plays drags, wheel turns and flings on a ScrollRect and checks where its content ends up. Make
 * builds the viewport and content, with inertia off, and each test then steps the world and drives
 * the harness pointer. The content hangs from the viewport's top edge, so an anchored Y of 0 is
 * the top and larger values are further down, to 2000 − 800 = 1200 by default.
 * VerticalNormalizedPosition runs the other way, 1 at the top and 0 at the bottom. The harness's
 * default screen has a canvas scale of 1, so pointer pixels equal content units.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 600 × 800 viewport with a 600 × 2000 content pinned to its top.</summary>
    private static (ScrollRect scroll, RectTransform view, RectTransform content) Make(UiHarness ui, MovementType movement, float contentHeight = 2000)
    {
        var view = UiHarness.Box(ui.Root, "Viewport", Vector2.Zero, new(600, 800));
        view.SceneObject.AddComponent<Image>();
        UiHarness.With<RectMask2D>(view);
        var content = view.CreateChild("Content");
        // Anchors spanning the top edge with a zero width delta give the viewport's width; the top
        // pivot makes the anchored Y equal the distance scrolled.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.MovementType = movement;
        // Without inertia the content rests where the drag left it, which the exact positions
        // below rely on.
        scroll.Inertia = false;
        return (scroll, view, content);
    }

    [Fact]
    public void A_clamped_drag_stops_at_both_ends()
    {
        using var ui = new UiHarness();
        var (scroll, view, content) = Make(ui, MovementType.Clamped);
        ui.Step();
        var start = UiHarness.Centre(view);

        ui.Press(start);
        ui.MoveTo(start + new Vector2(0, 200), frames: 4); // pulling down at the top: nothing to show above
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);
        // From the press point the net move is only 300, so 500 shows that the 200 pixels
        // swallowed at the top are not owed back.
        ui.MoveTo(start - new Vector2(0, 300), frames: 4); // the content follows from the turning point: 500 up
        Assert.Equal(500f, content.AnchoredPosition.Y, 0.01f);
        ui.Release();

        // The press must land inside the viewport, but the move ends at y = 1344 − 1400 = −56, off
        // the screen, and the drag still counts: 500 + 1550 is cut to 1200.
        ui.Press(start + new Vector2(0, 150));
        ui.MoveTo(start - new Vector2(0, 1400), frames: 8); // far past the bottom
        ui.Release();
        Assert.Equal(1200f, content.AnchoredPosition.Y, 0.01f); // 2000 − 800
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_and_clamps()
    {
        using var ui = new UiHarness();
        var (scroll, view, content) = Make(ui, MovementType.Clamped);
        // A wheel turn carries no position, so the pointer has to be over the viewport beforehand.
        ui.Events.Pointer.Position = UiHarness.Centre(view);
        ui.Step();

        ui.Scroll(-3); // towards the player: later content
        Assert.Equal(300f, content.AnchoredPosition.Y, 0.01f);
        // At 100 units a notch this asks for 300 − 500 = −200, which is held at 0.
        ui.Scroll(5);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_elastic_content_pulled_past_its_top_springs_back()
    {
        using var ui = new UiHarness();
        var (_, view, content) = Make(ui, MovementType.Elastic);
        ui.Step();
        var start = UiHarness.Centre(view);
        ui.Press(start);
        ui.MoveTo(start + new Vector2(0, 300), frames: 4);
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -299f, -1f); // follows the finger, but less than one to one
        ui.Release();

        // The spring works with inertia off; the wide tolerance allows for a remainder after one
        // second.
        ui.Host.RunFor(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void A_content_shorter_than_its_viewport_stays_at_the_top()
    {
        using var ui = new UiHarness();
        // The travel would be 300 − 800 = −500, which must count as no travel at all.
        var (scroll, view, content) = Make(ui, MovementType.Clamped, contentHeight: 300);
        ui.Step();
        var start = UiHarness.Centre(view);
        ui.Press(start);
        ui.MoveTo(start - new Vector2(0, 200), frames: 4);
        ui.Release();
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void Normalised_position_moves_the_content()
    {
        using var ui = new UiHarness();
        var (scroll, _, content) = Make(ui, MovementType.Clamped);
        ui.Step();
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(900f, content.AnchoredPosition.Y, 0.01f); // three quarters of the 1200 travel
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void After_a_fling_the_content_glides_and_slows()
    {
        using var ui = new UiHarness();
        var (scroll, view, content) = Make(ui, MovementType.Clamped);
        scroll.Inertia = true;
        ui.Step();
        var start = UiHarness.Centre(view);
        ui.Press(start);
        ui.MoveTo(start - new Vector2(0, 200), frames: 4); // 50 px a frame, 3000 px/s
        ui.Release();
        float released = content.AnchoredPosition.Y;
        ui.Step();
        float speed1 = content.AnchoredPosition.Y - released;
        ui.Host.RunFor(0.5f);
        float before = content.AnchoredPosition.Y;
        ui.Step();
        float speed2 = content.AnchoredPosition.Y - before;
        Assert.True(speed1 > 0f);
        // Half a second of glide must take at least 30% off the speed per frame.
        Assert.InRange(speed2, 0f, speed1 * 0.7f);
        ui.Host.RunFor(10f);
        // An exact zero means that the glide really ends and does not just fade towards it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, released, 1200f);
    }
}
