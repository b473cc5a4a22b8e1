/*
 * Checks how pointer input turns into enter, exit, press, click and drag events, and whether the
 * UI or the 3D scene receives them. The tests place buttons and images on a UiHarness root, step
 * once, and then move, press and release at screen points. Results are read from click counters,
 * from event logs kept by recorder components, or from the button's tint. TakesPress is asked
 * directly, without any press, whether a control would claim a point. The expected coordinates
 * assume a 1248 by 2688 screen with the root's centre at (624, 1344).
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Stands for the 3D scene: the delegate decides which object lies under a point, and each
    /// question is recorded. An empty Queries list therefore proves that the scene was never
    /// consulted.
    /// </summary>
    private sealed class SceneRaycaster(Func<Vector2, SceneObject?> find) : IScenePointerRaycaster
    {
        public List<Vector2> Queries { get; } = new();
        public SceneObject? RaycastScene(Vector2 screenPosition)
        {
            Queries.Add(screenPosition);
            return find(screenPosition);
        }
    }

    /// <summary>
    /// The Image gives the pointer something to hit and carries the button's tint. The rect is
    /// returned as well because the tests aim at its centre.
    /// </summary>
    private static (Button button, RectTransform rt) MakeButton(RectTransform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = UiHarness.Box(parent, name, pos, size);
        rt.SceneObject.AddComponent<Image>();
        return (rt.SceneObject.AddComponent<Button>(), rt);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        using var ui = new UiHarness();
        var (ok, okRect) = MakeButton(ui.Root, "Ok", new(0, 0), new(200, 100));
        var (cancel, cancelRect) = MakeButton(ui.Root, "Cancel", new(0, -300), new(200, 100));
        int okClicks = 0, cancelClicks = 0;
        ok.OnClick.AddListener(() => okClicks++);
        cancel.OnClick.AddListener(() => cancelClicks++);
        ui.Step();

        ui.Click(UiHarness.Centre(okRect));
        Assert.Equal((1, 0), (okClicks, cancelClicks));

        // Pressed on Ok, released on Cancel: neither.
        ui.Press(UiHarness.Centre(okRect));
        // The pointer leaves the pressed button over several frames, so the release happens over
        // Cancel, which never saw the press.
        ui.MoveTo(UiHarness.Centre(cancelRect), frames: 5);
        ui.Release();
        Assert.Equal((1, 0), (okClicks, cancelClicks));

        // Press and release within the same frame still clicks.
        var p = ui.Events.Pointer;
        p.Position = UiHarness.Centre(cancelRect);
        // Set by hand, because both flags have to be seen by one and the same Step.
        p.PressedThisFrame = p.ReleasedThisFrame = true;
        ui.Step();
        Assert.Equal((1, 1), (okClicks, cancelClicks));
    }

    [Fact]
    public void Events_bubble_to_the_first_ancestor_that_handles_them()
    {
        using var ui = new UiHarness();
        var (button, rt) = MakeButton(ui.Root, "Play", Vector2.Zero, new(300, 120));
        var label = UiHarness.With<Image>(UiHarness.Box(rt, "Icon", Vector2.Zero, new(80, 80))); // a graphic on top, no handler
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();

        // Proves that the icon, not the button, is the object hit. The click can then only arrive
        // by climbing to the icon's parent.
        Assert.Same(label, UIRaycaster.Raycast(ui.World, UiHarness.Centre(rt)));
        ui.Click(UiHarness.Centre(rt));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_nested_objects()
    {
        using var ui = new UiHarness();
        var outer = UiHarness.Box(ui.Root, "Outer", Vector2.Zero, new(400, 400));
        outer.SceneObject.AddComponent<Image>();
        var outerLog = outer.SceneObject.AddComponent<EventRecorder>();
        var inner = UiHarness.Box(outer, "Inner", Vector2.Zero, new(100, 100));
        inner.SceneObject.AddComponent<Image>();
        var innerLog = inner.SceneObject.AddComponent<EventRecorder>();
        // Starts outside both boxes, so the first move gives a genuine enter.
        ui.Events.Pointer.Position = new Vector2(10, 10);
        ui.Step();

        // 150 right of the centre is inside Outer, which reaches 200, and outside Inner, which
        // reaches 50.
        ui.MoveTo(new Vector2(624 + 150, 1344)); // onto Outer only
        ui.MoveTo(new Vector2(624, 1344));       // onto Inner, still inside Outer
        ui.MoveTo(new Vector2(10, 10));          // off both

        Assert.Equal(["enter", "exit"], outerLog.Events);   // Outer is not left while over its child
        Assert.Equal(["enter", "exit"], innerLog.Events);
    }

    [Fact]
    public void A_press_on_a_button_over_a_3d_object_goes_to_the_button_and_one_beside_it_to_the_object()
    {
        using var ui = new UiHarness();
        var (button, rt) = MakeButton(ui.Root, "Attack", Vector2.Zero, new(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // A 3D button that covers the whole lower half of the screen, under the UI button too.
        var pad = ui.World.CreateObject("LeftPad");
        var padLog = pad.AddComponent<EventRecorder>();
        // The UI button's centre is at Y 1344, so the pad lies under it as well, and only the UI's
        // priority decides who gets the press.
        var raycaster = new SceneRaycaster(p => p.Y > 1000 ? pad : null);
        ui.World.AddService<IScenePointerRaycaster>(raycaster);
        ui.Step();

        ui.Click(UiHarness.Centre(rt));
        Assert.Equal(1, clicks);
        Assert.Empty(padLog.Events);
        Assert.Empty(raycaster.Queries); // the UI took it: the scene was not even asked
        Assert.True(ui.Events.TakesPress(UiHarness.Centre(rt)));

        // The button reaches 100 from its centre, so 300 to the side misses it, while the
        // unchanged Y still hits the pad.
        var beside = UiHarness.Centre(rt) + new Vector2(300, 0);
        // False although the pad is there: TakesPress speaks for UI controls only, not for scene
        // objects.
        Assert.False(ui.Events.TakesPress(beside));
        ui.Click(beside);
        Assert.Equal(["down", "up", "click"], padLog.Events);
        Assert.Equal(1, clicks);

        // Pressed on the pad, released above it: up but no click.
        padLog.Events.Clear();
        ui.Press(beside);
        // Y 500 is above the pad's area, so the scene returns null at release. The pressed pad
        // still gets its "up", but no click.
        ui.MoveTo(new Vector2(beside.X, 500), frames: 3);
        ui.Release();
        Assert.Equal(["down", "up"], padLog.Events);
    }

    [Fact]
    public void Takes_press_only_for_interactable_controls()
    {
        using var ui = new UiHarness();
        // Covers the whole screen with a graphic that can be hit but handles nothing, so being hit
        // is not enough to take a press.
        UiHarness.With<Image>(UiHarness.Box(ui.Root, "Background", Vector2.Zero, new(1248, 2688)));
        var (button, rt) = MakeButton(ui.Root, "Balloon", Vector2.Zero, new(200, 200));
        ui.Step();
        var at = UiHarness.Centre(rt);

        Assert.True(ui.Events.TakesPress(at));
        Assert.False(ui.Events.TakesPress(new Vector2(100, 100))); // a plain background does not take a press
        // No Step follows these switches: TakesPress has to read the current state at the moment
        // it is asked.
        button.Interactable = false;
        Assert.False(ui.Events.TakesPress(at));
        button.Interactable = true;
        // The button's own flag is on again, so the refusal below comes from the group alone.
        var group = UiHarness.With<CanvasGroup>(rt);
        group.Interactable = false;
        Assert.False(ui.Events.TakesPress(at));
    }

    [Fact]
    public void A_drag_beyond_the_threshold_cancels_the_click_on_the_pressed_button()
    {
        using var ui = new UiHarness();
        var view = UiHarness.Box(ui.Root, "View", Vector2.Zero, new(600, 600));
        view.SceneObject.AddComponent<Image>();
        var dragLog = new List<string>();
        // The drag handler sits on the button's parent. The press goes to the button while the
        // drag starting there goes to the view, as in a scrolling list.
        view.SceneObject.AddComponent(new DragProbe(dragLog));
        var (button, rt) = MakeButton(view, "Skin", Vector2.Zero, new(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();

        var start = UiHarness.Centre(rt);
        ui.Press(start);
        ui.MoveTo(start + new Vector2(0, 5));       // under the 10-pixel threshold: still a press
        Assert.True(button.IsPointerDown);
        Assert.Empty(dragLog);
        ui.MoveTo(start + new Vector2(0, 40), frames: 2);
        Assert.False(button.IsPointerDown);          // the drag took over: the button was let go
        // Press and release now share the same button, which would normally be a click. Only the
        // drag in between prevents it.
        ui.MoveTo(start);                            // back over the button before release
        ui.Release();

        Assert.Equal(0, clicks);
        Assert.Equal("begin", dragLog[0]);
        // The number of "drag" entries is left open; only the order of begin, drag and end is
        // checked.
        Assert.Contains("drag", dragLog);
        Assert.Equal("end", dragLog[^1]);
    }

    /// <summary>
    /// Implements only the drag interfaces and no press or click handler, so it does not compete
    /// with the button for the press. It writes to the list owned by the test.
    /// </summary>
    private sealed class DragProbe(List<string> log) : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) => log.Add("drag");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiHarness();
        var (button, rt) = MakeButton(ui.Root, "Broken", Vector2.Zero, new(200, 200));
        int after = 0;
        // Added before the counting listener, so that one runs only if the exception is caught for
        // each listener separately.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        ui.Step();

        ui.Click(UiHarness.Centre(rt));
        ui.Step();

        Assert.Equal(1, after);
        Assert.True(ui.Host.Logs.Contains("boom"));
        // The error entry carries the name of the button's scene object as its context, which
        // tells a maintainer which control failed.
        Assert.Contains(ui.Host.Logs.Entries, e => e.Level == LogLevel.Error && e.Context == "Broken");
    }

    [Fact]
    public void Listeners_removed_during_a_click_still_complete_that_click_only()
    {
        using var ui = new UiHarness();
        var (button, rt) = MakeButton(ui.Root, "Once", Vector2.Zero, new(200, 200));
        int calls = 0;
        Action? once = null;
        // The variable is declared first so that the lambda can refer to itself and remove the
        // very delegate that was added.
        once = () => { calls++; button.OnClick.RemoveListener(once!); };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls += 10);
        ui.Step();

        ui.Click(UiHarness.Centre(rt));
        ui.Click(UiHarness.Centre(rt));
        // The first click adds 1 and 10, the second only 10. If the removal made the first click
        // skip the next listener, the total would be 11.
        Assert.Equal(21, calls);
    }

    [Fact]
    public void The_pressed_tint_shows_while_held_and_the_disabled_tint_when_not_interactable()
    {
        using var ui = new UiHarness();
        var (button, rt) = MakeButton(ui.Root, "Tinted", Vector2.Zero, new(200, 200));
        ui.Step();
        var image = rt.SceneObject.GetComponent<Image>()!;

        ui.Press(UiHarness.Centre(rt));
        // The tint fades over time, so the test lets 0.2 s pass before comparing with the final
        // colour.
        ui.Host.RunFor(0.2f);
        Assert.Equal(button.Colors.Pressed, image.TintColor);
        ui.Release();
        ui.Host.RunFor(0.2f);
        Assert.Equal(button.Colors.Highlighted, image.TintColor); // still hovered

        var group = UiHarness.With<CanvasGroup>(rt);
        group.Interactable = false; // the group changes without telling the button
        ui.Host.RunFor(0.2f);
        // The pointer has not moved and still hovers, so the disabled tint has to win over the
        // highlighted one.
        Assert.Equal(button.Colors.Disabled, image.TintColor);
    }
}
