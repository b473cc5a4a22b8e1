/*
 * Keeps an index into the options in step with the caption, and builds the pop-up list from
 * ordinary UI objects each time it opens. Index writes pass through Set, except in ClearOptions,
 * which resets it directly. A click leads to Show, which puts a blocker and then a scrolling list
 * under the outermost canvas, with one button per option. An item's button calls Choose and the
 * blocker calls Hide, which destroys both objects, so edits to the options or look settings reach
 * the list at the next opening.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens a list of the options under the control (above it when there
/// is no room below) on top of its canvas, scrolling when longer than <see cref="MaxListHeight"/>; choosing an item
/// sets <see cref="Value"/> and closes the list, and a click anywhere else closes it unchanged. The caption shows the
/// chosen option's text and image. Every change of value raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Set keeps this within Options, but the list is public and can shrink without it, so
    /// RefreshShownValue checks the range again.
    /// </summary>
    private int _value;
    private SceneObject? _blocker, _list;

    public sealed record OptionData(string Text, Sprite? Image = null);

    /// <summary>
    /// Editing this list directly leaves the caption as it was until RefreshShownValue runs.
    /// </summary>
    public List<OptionData> Options { get; } = new();
    public UIEvent<int> OnValueChanged { get; } = new();

    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    // Look of the list, in canvas units.
    public float ItemHeight { get; set; } = 110f;
    public float MaxListHeight { get; set; } = 770f;
    public float ItemFontSize { get; set; } = 48f;
    public Color ListColor { get; set; } = new(1f, 1f, 1f);
    public Color ItemColor { get; set; } = new(1f, 1f, 1f);
    public Color SelectedItemColor { get; set; } = new(0.85f, 0.9f, 1f);
    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.15f);

    public bool IsExpanded => _list is not null;

    /// <summary>The index of the chosen option, clamped to the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Bypasses Set, so OnValueChanged is not raised even when the index was not 0.
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null) CaptionText.Value = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty case is separate because
        // Math.Clamp throws when its maximum (-1 here) is below its minimum.
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        bool changed = v != _value;
        _value = v;
        // Runs even when the index is unchanged, since the option at that index may be a different
        // one now, and before the event, so listeners find the caption up to date.
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) Show();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        // The list hangs under the root canvas, not under this object, so disabling the dropdown
        // would not hide it by itself.
        Hide();
        base.OnDisable();
    }

    /// <summary>Opens the list (no effect when open, without options, or outside a canvas).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        // Climbs past nested canvases to the outermost one, so the blocker and the list span the
        // whole screen area rather than an inner panel.
        Canvas? root = canvas;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        var rootRect = root!.RectTransform;
        var own = SceneObject.GetComponent<RectTransform>()!;

        // Created before the list so that it lies beneath it: items get their own clicks, and the
        // rest of the canvas, this control included, is covered.
        var blocker = rootRect.CreateChild("Dropdown Blocker").Stretch();
        blocker.SceneObject.AddComponent<Image>().Color = Color.Clear;
        blocker.SceneObject.AddComponent(new DropdownBlocker(this));
        _blocker = blocker.SceneObject;

        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        float scale = root.ScaleFactor;
        // Corners are in screen pixels (0 bottom-left, 1 top-left, 3 bottom-right); dividing by
        // the scale gives canvas units.
        float width = (corners[3].X - corners[0].X) / scale;
        float contentHeight = Options.Count * ItemHeight;
        float height = MathF.Min(contentHeight, MaxListHeight);
        // Ten options of 110 need 1100 units, capped to 770; at scale 0.5 that is 385 pixels, so a
        // control whose bottom edge is at 400 opens downwards and one at 300 upwards.
        bool below = corners[0].Y - height * scale >= 0f;

        var list = rootRect.CreateChild("Dropdown List");
        _list = list.SceneObject;
        list.Pivot = new Vector2(0f, below ? 1f : 0f);
        list.SizeDelta = new Vector2(width, height);
        // Position places the pivot: the list's top-left corner meets the control's bottom-left,
        // or its bottom-left meets the control's top-left.
        list.Transform.Position = below ? corners[0] : corners[1];
        list.SceneObject.AddComponent<Image>().Color = ListColor;
        list.SceneObject.AddComponent<RectMask2D>();
        var scroll = list.SceneObject.AddComponent<ScrollRect>();
        scroll.MovementType = MovementType.Clamped;

        var content = list.CreateChild("Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // Zero width delta with stretched anchors matches the list's width; the height stays
        // uncapped, and the excess over the list is what scrolls.
        content.SizeDelta = new Vector2(0f, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;

        for (int i = 0; i < Options.Count; i++) BuildItem(content, i);
    }

    private void BuildItem(RectTransform content, int index)
    {
        var option = Options[index];
        var item = content.CreateChild("Item " + index);
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = Vector2.One;
        item.Pivot = new Vector2(0.5f, 1f);
        item.SizeDelta = new Vector2(0f, ItemHeight);
        item.AnchoredPosition = new Vector2(0f, -index * ItemHeight);
        item.SceneObject.AddComponent<Image>().Color = index == _value ? SelectedItemColor : ItemColor;
        var button = item.SceneObject.AddComponent<Button>();
        // The lambda captures this call's own parameter, so each button keeps its own index.
        button.OnClick.AddListener(() => Choose(index));

        float textLeft = 30f;
        if (option.Image is not null)
        {
            var icon = item.CreateChild("Icon");
            icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
            icon.Pivot = new Vector2(0f, 0.5f);
            icon.SizeDelta = new Vector2(ItemHeight * 0.8f, ItemHeight * 0.8f);
            icon.AnchoredPosition = new Vector2(20f, 0f);
            var img = icon.SceneObject.AddComponent<Image>();
            img.Sprite = option.Image;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            // A 20 margin, the icon and a 20 gap: 128 for an item height of 110.
            textLeft = 40f + ItemHeight * 0.8f;
        }
        var label = item.CreateChild("Text").Stretch(textLeft, 0f, 20f, 0f);
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = option.Text;
        text.FontSize = ItemFontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = ItemTextColor;
        text.Wrap = false;
        text.RaycastTarget = false;
    }

    private void Choose(int index)
    {
        // Listeners of OnValueChanged run here, while the list is still open; choosing the current
        // option raises nothing and just closes it.
        Value = index;
        Hide();
    }

    /// <summary>Closes the list if it is open.</summary>
    public void Hide()
    {
        // Deactivated first so that it disappears without depending on when Destroy takes effect;
        // clearing the field makes IsExpanded false and a repeated call harmless.
        if (_list is not null) { _list.SetActive(false); _list.Destroy(); _list = null; }
        if (_blocker is not null) { _blocker.SetActive(false); _blocker.Destroy(); _blocker = null; }
    }

    /// <summary>The full-canvas catcher behind an open list: a click on it closes the list.</summary>
    private sealed class DropdownBlocker(Dropdown owner) : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => owner.Hide();
    }
}
