/*
 * Creates the debug window's object tree in code and returns its SettingsDebugWindow with the
 * controls stored in its fields. Build adds the pages to one stretched root; Dialog makes the
 * three that start switched off, while CancelOk and DropdownBox supply smaller parts.
 * SettingsWindowTemplate.Build calls it with its own kit and root, and the focus rings come from
 * that class too. No click handler is attached here.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The debug window's content inside the settings window: the unlock popup, the tool page with its list of tool
/// buttons, the A/B chooser, the shared text-entry dialog and the ad debugger, each a card over a dimmed backdrop.
/// </summary>
internal static class SettingsDebugWindowTemplate
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top is negative to
    /// move down and one from Bottom positive to move up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 ButtonSize = new(900f, 150f);

    public static SettingsDebugWindow Build(KRUiKit kit, RectTransform parent)
    {
        var rt = parent.CreateChild("DebugWindow").Stretch();
        var window = rt.SceneObject.AddComponent<SettingsDebugWindow>();
        var navigator = rt.SceneObject.AddComponent<KRUiNavigator>();
        KRUiKit.Fill(rt, "BlackBG", KRUiKit.Backdrop);

        // ---- unlock popup ----
        var pwd = rt.CreateChild("PwdPopup").Stretch();
        window.pwdPopup = pwd.SceneObject;
        var pwdPanel = kit.Panel(pwd, "Panel", new Vector2(1000f, 760f), "Unlock code");
        window.pwdInput = kit.InputBox(pwdPanel, "Code", Centre, new Vector2(0f, 40f), new Vector2(800f, 150f), "Enter the code");
        window.pwdInput.MaskCharacter = '*';
        (window.bPwdCancel, window.bPwdOk) = CancelOk(kit, pwdPanel);

        // ---- tool page ----
        var cheats = rt.CreateChild("Cheats").Stretch();
        window.cheatsWindow = cheats.SceneObject;
        var cheatsPanel = kit.Panel(cheats, "Panel", new Vector2(1100f, 1700f), "Tools");
        window.bClose = kit.CloseButton(cheatsPanel, "Close", new Vector2(1f, 1f), new Vector2(-100f, -100f));
        // The offset leads to the rectangle's centre: 250 down to its top edge plus half of the
        // 1400 height. The list thus ends 1650 below the top of the 1700 panel.
        var list = KRUiKit.Rect(cheatsPanel, "List", Top, new Vector2(0f, -250f - 700f), new Vector2(ButtonSize.X, 1400f));
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24f;
        window.cheatsContent = list.Transform;
        // The layout group stacks children in creation order, so these two stand ahead of buttons
        // added later, and the zero position passed here has no effect.
        window.bMaxDebugger = kit.PillButton(list, "AdDebugger", "Ad debugger", new Vector2(0f, 1f), Vector2.Zero, ButtonSize, KRUiKit.Purple, 64f);
        window.bChooseAB = kit.PillButton(list, "ChooseAB", "Choose A/B sample", new Vector2(0f, 1f), Vector2.Zero, ButtonSize, KRUiKit.Orange, 64f);
        window.pfDebugButton = new Template("DebugButton", o => BuildToolButton(kit, o));

        // ---- A/B chooser ----
        var ab = Dialog(kit, rt, "AbInput", new Vector2(1000f, 1000f), "Choose A/B sample", out var abPanel);
        window.abInputWindow = ab.SceneObject;
        KRUiKit.Label(KRUiKit.Rect(abPanel, "Warning", Top, new Vector2(0f, -320f), new Vector2(860f, 200f)),
            "All progress is erased and the game closes.", 52f, KRUiKit.SoftInk);
        window.abDropdown = DropdownBox(kit, abPanel, new Vector2(0f, -40f), new Vector2(800f, 140f));
        (window.bAbCancel, window.bAbOk) = CancelOk(kit, abPanel);

        // ---- text-entry dialog ----
        var input = Dialog(kit, rt, "CustomInput", new Vector2(1000f, 760f), null, out var inputPanel);
        window.customInputWindow = input.SceneObject;
        // Dialog got a null title above because this dialog is shared: the label is made here and
        // kept in tCustomTitle, so its text can change with each use.
        window.tCustomTitle = KRUiKit.Label(KRUiKit.Rect(inputPanel, "Title", Top, new Vector2(0f, -110f), new Vector2(900f, 140f)), "Tools", 72f, KRUiKit.Ink);
        window.customInput = kit.InputBox(inputPanel, "Value", Centre, new Vector2(0f, 40f), new Vector2(800f, 150f), "Value");
        (window.bInputCancel, window.bInputOk) = CancelOk(kit, inputPanel);

        // ---- ad debugger ----
        var ads = Dialog(kit, rt, "AdDebugger", new Vector2(1100f, 1500f), "Ad debugger", out var adsPanel);
        var panel = ads.SceneObject.AddComponent<AdDebuggerPanel>();
        panel.bClose = kit.CloseButton(adsPanel, "Close", new Vector2(1f, 1f), new Vector2(-100f, -100f));
        // Spans 250 to 1010 below the panel's top. The upper button reaches 405 above the bottom
        // of the 1500 panel, which is 1095 below its top, leaving 85 free.
        panel.tStatus = KRUiKit.PlainText(KRUiKit.Rect(adsPanel, "Status", Top, new Vector2(0f, -250f - 380f), new Vector2(940f, 760f)),
            "", 46f, KRUiKit.Ink, TextAnchor.UpperLeft);
        panel.bInterstitial = kit.PillButton(adsPanel, "Interstitial", "Show test interstitial", Bottom, new Vector2(0f, 330f), ButtonSize, KRUiKit.Blue, 60f);
        panel.bRewarded = kit.PillButton(adsPanel, "Rewarded", "Show test rewarded ad", Bottom, new Vector2(0f, 140f), ButtonSize, KRUiKit.Green, 60f);
        window.adDebugger = panel;

        navigator.focusRing = SettingsWindowTemplate.FocusRing(kit, rt);
        // Hides the whole window. The unlock popup and the tool page stay active beneath it,
        // unlike the dialogs, so activating this object alone brings up both.
        rt.SceneObject.SetActive(false);
        return window;
    }

    /// <summary>A hidden dialog over its own backdrop, with its own keyboard navigation.</summary>
    private static RectTransform Dialog(KRUiKit kit, RectTransform parent, string name, Vector2 size, string? titleKey, out RectTransform panel)
    {
        var rt = parent.CreateChild(name).Stretch();
        KRUiKit.Fill(rt, "BlackBG", KRUiKit.Backdrop);
        panel = kit.Panel(rt, "Panel", size, titleKey);
        // The ring sits inside the dialog's own object, next to its navigator, so both go on and
        // off with it.
        rt.SceneObject.AddComponent<KRUiNavigator>().focusRing = SettingsWindowTemplate.FocusRing(kit, rt);
        rt.SceneObject.SetActive(false);
        return rt;
    }

    /// <summary>
    /// Callers unpack the pair by position and both parts are Buttons, so a swapped order would
    /// still compile and exchange the two actions. Centres at -220 and 220 with a width of 380
    /// leave 60 between them.
    /// </summary>
    private static (Button cancel, Button ok) CancelOk(KRUiKit kit, RectTransform panel) =>
        (kit.PillButton(panel, "Cancel", "Cancel", Bottom, new Vector2(-220f, 150f), new Vector2(380f, 150f), KRUiKit.Grey),
         kit.PillButton(panel, "Ok", "OK", Bottom, new Vector2(220f, 150f), new Vector2(380f, 150f), KRUiKit.Green));

    private static void BuildToolButton(KRUiKit kit, SceneObject o)
    {
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = ButtonSize + new Vector2(0f, 16f);
        // The label's key is the title CreateButton gives it.
        KRUiKit.Label(kit.PillFace(rt, ButtonSize, KRUiKit.Blue), "Tools", 60f, Color.White);
    }

    private static Dropdown DropdownBox(KRUiKit kit, RectTransform panel, Vector2 position, Vector2 size)
    {
        var rt = KRUiKit.Rect(panel, "Sample", Centre, position, size);
        var back = kit.RoundedImage(rt, Color.White, 36f);
        // The caption is inset by 30 at the sides and 10 above and below: a box of 800 by 140
        // gives 740 by 120. It starts empty, as no options are added here.
        var caption = KRUiKit.PlainText(KRUiKit.Rect(rt, "Caption", Centre, Vector2.Zero, size - new Vector2(60f, 20f)), "", 64f, KRUiKit.Ink, TextAnchor.MiddleLeft);
        var dropdown = rt.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 130f;
        dropdown.ItemFontSize = 60f;
        dropdown.ItemTextColor = KRUiKit.Ink;
        return dropdown;
    }
}
