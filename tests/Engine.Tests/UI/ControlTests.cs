/*
 * Plays pointer and keyboard input into sliders, toggles, a toggle group, a dropdown and input
 * fields, then checks their values, their events and what they show. Each test creates its own
 * UiHarness, builds a control from rects and components, and wires the parts the control drives,
 * such as fill, handle, check mark or caption. A Step comes before the first simulated input, and
 * the harness calls then press, move, release or click at screen points. Typed keys are queued on
 * the keyboard and take effect at the next Step.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>A 0..10 whole-number slider 500 wide: track, fill and handle as the settings rows have them.</summary>
    private static Slider MakeSlider(RectTransform parent, Vector2 pos, out RectTransform track)
    {
        var root = UiHarness.Box(parent, "Slider", pos, new(500, 60));
        var slider = root.SceneObject.AddComponent<Slider>();
        track = root.CreateChild("Track").Stretch();
        track.SceneObject.AddComponent<Image>();
        var fill = track.CreateChild("Fill").Stretch();
        // The fill lies over the track, so it must not catch the pointer; presses are meant for
        // the track's own Image.
        fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var handle = track.CreateChild("Handle");
        handle.SizeDelta = new Vector2(60, 60);
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        // The Y anchors at 0 and 1 stretch the handle over the track's height, so the Y size is
        // only an addition to that height: 0 keeps it equal, and X stays 60 wide.
        handle.SizeDelta = new Vector2(60, 0);
        handle.SceneObject.AddComponent<Image>();
        // The slider shows its value by moving the anchors of these two rects: at 7 of 10, the
        // fill's right anchor and the handle's left anchor both stand at 0.7.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        return slider;
    }

    private static Toggle MakeToggle(RectTransform parent, string name, Vector2 pos)
    {
        var rt = UiHarness.Box(parent, name, pos, new(80, 80));
        rt.SceneObject.AddComponent<Image>();
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        var check = UiHarness.With<Image>(rt.CreateChild("Check").Stretch(10, 10, 10, 10));
        // The check covers the middle of the toggle, where the tests click, so it lets the pointer
        // through to the toggle's own Image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>
    /// The fraction may lie outside 0 to 1 to aim beside the track: -0.2 is 100 px left of a 500 px
    /// one.
    /// </summary>
    private static Vector2 TrackPoint(RectTransform track, float fraction)
    {
        var r = track.ScreenRect;
        return new Vector2(r.X + r.Width * fraction, r.Center.Y);
    }

    [Fact]
    public void A_linked_toggle_and_slider_follow_each_other()
    {
        using var ui = new UiHarness();
        var toggle = MakeToggle(ui.Root, "Sound", new(-400, 0));
        var slider = MakeSlider(ui.Root, new(100, 0), out var track);
        var stored = new List<float>();
        // The link the settings window makes: a toggle change sets the slider to 10 or 0; a slider change
        // switches the toggle by whether the value is 0, then stores the volume.
        toggle.OnValueChanged.AddListener(on => slider.Value = on ? 10 : 0);
        // The two listeners set each other's control. This ends because a slider assignment that
        // changes nothing raises no event: a drag to 0 turns the toggle off, which sets the slider
        // to 0 again, silently, and only then is 0 stored.
        slider.OnValueChanged.AddListener(v => { toggle.IsOn = v != 0; stored.Add(v / 10f); });
        // Starting values go in without events; otherwise the link would already push the slider
        // to 10 and store a volume.
        toggle.SetIsOnWithoutNotify(true);
        slider.SetValueWithoutNotify(7);
        ui.Step();

        // Dragging the slider to its left end turns the toggle off and stores volume 0.
        ui.Press(TrackPoint(track, 0.5f));
        // Ends beyond the left edge, so the value has to be held at the minimum.
        ui.MoveTo(TrackPoint(track, -0.2f), frames: 4);
        ui.Release();
        Assert.Equal(0, slider.Value);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, stored[^1]);
        // The check mark is hidden through its fade alpha, which the test reads as the visible
        // state.
        Assert.Equal(0f, toggle.Graphic!.FadeAlpha);

        // Switching the toggle on moves the slider to 10 and stores volume 1.
        ui.Click(UiHarness.Centre(toggle.SceneObject.GetComponent<RectTransform>()!));
        Assert.True(toggle.IsOn);
        Assert.Equal(10, slider.Value);
        Assert.Equal(1f, stored[^1]);
        Assert.Equal(1f, toggle.Graphic.FadeAlpha);
    }

    /// <summary>
    /// The fraction is scaled to 0..10 and then rounded: 0.24 gives 2.4 and so 2, 0.26 gives 2.6
    /// and so 3, 0.99 gives 9.9 and so 10.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.24f, 2)]  // whole numbers round
    [InlineData(0.26f, 3)]
    [InlineData(0.99f, 10)]
    public void A_press_on_the_track_jumps_to_that_point(float fraction, float expected)
    {
        using var ui = new UiHarness();
        var slider = MakeSlider(ui.Root, Vector2.Zero, out var track);
        // At 8 the handle covers about 370 to 430 px of the track, and none of the tested points
        // falls there. A press on the handle would grip it instead of jumping.
        slider.Value = 8;
        ui.Step();
        // The handle is 60 wide: keep clear of it.
        ui.Press(TrackPoint(track, fraction));
        ui.Release();
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Dragging_the_handle_keeps_its_grip_and_moves_the_fill()
    {
        using var ui = new UiHarness();
        var slider = MakeSlider(ui.Root, Vector2.Zero, out var track);
        slider.Value = 5;
        ui.Step();
        var handle = slider.HandleRect!;
        // 20 px is within the handle's half width of 30, so the press lands on the handle and not
        // on the track.
        var grip = UiHarness.Centre(handle) + new Vector2(20, 0); // right of the handle's centre
        ui.Press(grip);
        Assert.Equal(5, slider.Value); // pressing the handle does not jump
        ui.MoveTo(grip + new Vector2(100, 0), frames: 2); // 100 px of a 500 px track = 2 steps
        ui.Release();

        Assert.Equal(7, slider.Value);
        // 7 of 10 as a fraction of the track, compared to three decimals.
        Assert.Equal(0.7f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(0.7f, handle.AnchorMin.X, 3);
    }

    [Fact]
    public void A_slider_reports_only_real_changes()
    {
        using var ui = new UiHarness();
        var slider = MakeSlider(ui.Root, Vector2.Zero, out _);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        slider.Value = 3.4f;
        slider.Value = 3.2f; // rounds to the same whole number
        slider.Value = float.NaN;
        slider.Value = 99;
        // 3.4 rounds to 3 and is reported, 3.2 gives 3 again and stays silent, NaN is taken as 0,
        // and 99 is cut to the maximum of 10.
        Assert.Equal([3f, 0f, 10f], changes);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        using var ui = new UiHarness();
        var group = UiHarness.With<ToggleGroup>(UiHarness.Box(ui.Root, "Group", Vector2.Zero, new(600, 200)));
        var a = MakeToggle(ui.Root, "A", new(-200, 0));
        var b = MakeToggle(ui.Root, "B", new(0, 0));
        // Switched on before joining, so the group starts with exactly one toggle on.
        a.IsOn = true;
        a.Group = group;
        b.Group = group;
        ui.Step();

        // Only b is clicked; a goes off through the group they share.
        ui.Click(UiHarness.Centre(b.SceneObject.GetComponent<RectTransform>()!));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        ui.Click(UiHarness.Centre(b.SceneObject.GetComponent<RectTransform>()!)); // clicking the one that is on
        Assert.True(b.IsOn);
        // Lifts the rule that kept b on, so the same click now leaves the group with none on.
        group.AllowSwitchOff = true;
        ui.Click(UiHarness.Centre(b.SceneObject.GetComponent<RectTransform>()!));
        Assert.Equal((false, false), (a.IsOn, b.IsOn));
    }

    [Fact]
    public void A_dropdown_opens_a_list_sets_the_choice_and_closes()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Box(ui.Root, "Language", new(0, 400), new(400, 100));
        rt.SceneObject.AddComponent<Image>();
        var dropdown = rt.SceneObject.AddComponent<Dropdown>();
        var caption = UiHarness.With<Text>(rt.CreateChild("Caption").Stretch());
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["English", "Français", "Deutsch"]);
        var chosen = new List<int>();
        // The listener is added after the options, so the list records only choices made from here
        // on.
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ui.Step();
        Assert.Equal("English", caption.Value);

        ui.Click(UiHarness.Centre(rt));
        Assert.True(dropdown.IsExpanded);
        // Items hang below the control, 110 units each: the third one's centre.
        var below = rt.ScreenRect;
        // Screen Y grows downwards. Two whole items and half of the third make 275 below the
        // control's lower edge.
        ui.Click(new Vector2(below.Center.X, below.YMax + 110 * 2.5f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
        Assert.Equal("Deutsch", caption.Value);

        // A click elsewhere closes the list without a change.
        ui.Click(UiHarness.Centre(rt));
        Assert.True(dropdown.IsExpanded);
        ui.Click(new Vector2(50, 2600));
        Assert.False(dropdown.IsExpanded);
        // Still one entry: opening the list and closing it from outside raise no change event.
        Assert.Equal([2], chosen);
        ui.Step(); // the list objects are gone at the end of the frame
        Assert.Null(ui.World.Find("Dropdown List"));
    }

    [Fact]
    public void An_input_field_takes_typing_while_focused_and_ends_the_edit()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Box(ui.Root, "Pseudo", Vector2.Zero, new(600, 100));
        rt.SceneObject.AddComponent<Image>();
        var field = rt.SceneObject.AddComponent<InputField>();
        field.TextComponent = UiHarness.With<Text>(rt.CreateChild("Text").Stretch(10, 0, 10, 0));
        var placeholder = UiHarness.With<Text>(rt.CreateChild("Placeholder").Stretch(10, 0, 10, 0));
        field.Placeholder = placeholder;
        field.CharacterLimit = 6;
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        ui.Step();
        Assert.True(placeholder.Enabled);

        // Text typed without focus is dropped, not kept for later: it does not turn up in the
        // value once the field is focused below.
        ui.Events.Keyboard.Type("ignored"); // not focused yet
        ui.Step();
        Assert.Equal("", field.Value);

        ui.Click(UiHarness.Centre(rt));
        Assert.True(field.IsFocused);
        // The tab is removed first, leaving "Zoémaxime", and the limit then keeps the first six
        // characters.
        ui.Events.Keyboard.Type("Zoé\tmaxime");      // control characters dropped, limit of 6
        ui.Step();
        Assert.Equal("Zoémax", field.Value);
        Assert.False(placeholder.Enabled);
        Assert.Equal("Zoémax", field.TextComponent.Value);
        ui.Events.Keyboard.Backspace();
        // Queued in the same frame as the backspace and handled after it, so the ended edit
        // reports the shortened text.
        ui.Events.Keyboard.Submit();
        ui.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["Zoéma"], ends);

        // Cancel restores the text it had when focused.
        ui.Click(UiHarness.Centre(rt));
        // The field holds five characters, so the sixth fits the limit and Cancel has a real
        // change to undo.
        ui.Events.Keyboard.Type("!");
        ui.Step();
        ui.Events.Keyboard.Cancel();
        ui.Step();
        Assert.Equal("Zoéma", field.Value);

        // A press elsewhere ends the edit too.
        ui.Click(UiHarness.Centre(rt));
        ui.Click(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        // One for the submit, one for the cancel and one for the press elsewhere: a cancelled edit
        // also raises the end event.
        Assert.Equal(3, ends.Count);
    }

    [Fact]
    public void A_masked_input_field_draws_one_mask_character_per_typed_one_and_keeps_the_text()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Box(ui.Root, "Code", Vector2.Zero, new(600, 100));
        rt.SceneObject.AddComponent<Image>();
        var field = rt.SceneObject.AddComponent<InputField>();
        field.TextComponent = UiHarness.With<Text>(rt.CreateChild("Text").Stretch(10, 0, 10, 0));
        // The mask changes only what the text component draws. Value keeps the typed characters,
        // so code reading the field needs no unmasking.
        field.MaskCharacter = '*';
        ui.Step();

        ui.Click(UiHarness.Centre(rt));
        ui.Events.Keyboard.Type("s3cr3t");
        ui.Step();
        ui.Events.Keyboard.Backspace();
        ui.Step();

        Assert.Equal("s3cr3", field.Value);
        // Six typed and one deleted leave five marks, so the drawn text follows deletions too.
        Assert.Equal("*****", field.TextComponent.Value);
    }
}
