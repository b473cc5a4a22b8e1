/*
 * Assembles the settings window on the object it is given and stores the controls in the fields of
 * a SettingsWindow component. Build creates one KRUiKit and passes it to the row helpers, the
 * language cell builder, the focus ring and SettingsDebugWindowTemplate.Build, so the whole tree
 * shares it. Creation order is drawing order: backdrop first, then the pages, the debug window and
 * the focus ring. Handlers, the version text and the flag pictures are not set here.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The default settings window: its own canvas above the game's screens, a dimmed backdrop (a tap on it closes), a
/// rounded card with the sound, music, vibration and language rows, the data-privacy button and the version line,
/// the language page, and the debug window inside it. Built hidden; <see cref="SettingManager"/> wires it.
/// </summary>
internal static class SettingsWindowTemplate
{
    /// <summary>
    /// A canvas with a higher sort order than this would cover the window.
    /// </summary>
    public const int SORT_ORDER = 100;

    /// <summary>
    /// Static fields are initialised in textual order, so this one is set before the anchors below.
    /// Build must run only after the type is initialised, or those anchors would still read as
    /// zero.
    /// </summary>
    public static readonly Template Template = new("SettingsWindow", Build);

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(SceneObject root)
    {
        var kit = new KRUiKit();
        var rt = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        var window = root.AddComponent<SettingsWindow>();
        var navigator = root.AddComponent<KRUiNavigator>();

        window.bCloseBlackBG = KRUiKit.BackdropButton(rt);

        // ---- main page ----
        var main = rt.CreateChild("Main").Stretch();
        window.buttonsParent = main.SceneObject;
        var panel = kit.Panel(main, "Panel", new Vector2(1100f, 1740f), "Settings");
        window.bClose = kit.CloseButton(panel, "Close", new Vector2(1f, 1f), new Vector2(-100f, -100f));

        // Room for four rows: 290 + 290 + 170 + 170 plus three gaps of 28 make 1004 of the 1010
        // height. The rectangle ends 1250 below the panel's top and the privacy button starts at
        // 1360, so another row of 170 needs a taller panel.
        var rows = KRUiKit.Rect(panel, "Switches", Top, new Vector2(0f, -240f - 505f), new Vector2(980f, 1010f));
        rows.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 28f;
        window.panelBts = rows.SceneObject;
        (window.soundEffectsParent, window.bSoundEffect, window.sSoundEffect) = SoundRow(kit, rows, "SoundEffects", "Sound effects", KRUiKit.Blue);
        (window.soundMusicParent, window.bSoundMusic, window.sSoundMusic) = SoundRow(kit, rows, "Music", "Music", KRUiKit.Purple);

        var vibration = KRUiKit.Item(rows, "Vibration", new Vector2(980f, 170f));
        kit.RoundedImage(vibration, KRUiKit.Row, 50f);
        RowLabel(vibration, "Vibration");
        window.vibrationParent = vibration.SceneObject;
        window.bVibration = kit.Switch(vibration, "Switch", new Vector2(1f, 0.5f), new Vector2(-150f, 0f));

        var lang = KRUiKit.Item(rows, "Language", new Vector2(980f, 170f));
        var langFace = kit.RoundedImage(lang, KRUiKit.Row, 50f);
        RowLabel(lang, "Language");
        var flag = KRUiKit.Rect(lang, "Flag", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(150f, 100f));
        window.iLang = flag.SceneObject.AddComponent<Image>();
        // Lets a tap on the flag reach the row's face, since the whole row is the button.
        window.iLang.RaycastTarget = false;
        window.bLang = lang.SceneObject.AddComponent<Button>();
        window.bLang.TargetGraphic = langFace;

        window.bDataPrivacy = kit.PillButton(panel, "DataPrivacy", "Data privacy", Bottom, new Vector2(0f, 300f), new Vector2(760f, 160f), KRUiKit.Blue);

        var version = KRUiKit.Rect(panel, "Version", Bottom, new Vector2(0f, 120f), new Vector2(940f, 110f));
        var versionHit = version.SceneObject.AddComponent<Image>();
        // Nearly invisible, yet it gives the version line's button a 940 by 110 area to hit.
        // Transition.None below keeps button states from tinting it.
        versionHit.Color = new Color(1f, 1f, 1f, 0.01f);
        window.bVersion = version.SceneObject.AddComponent<Button>();
        window.bVersion.Transition = Transition.None;
        window.tVersion = KRUiKit.PlainText(KRUiKit.Rect(version, "Text", Centre, Vector2.Zero, new Vector2(940f, 110f)), "", 46f, KRUiKit.SoftInk);

        // ---- language page ----
        var langs = rt.CreateChild("Languages").Stretch();
        window.langsPage = langs.SceneObject;
        var langPanel = kit.Panel(langs, "Panel", new Vector2(1100f, 1300f), "Language");
        var list = KRUiKit.Rect(langPanel, "List", Top, new Vector2(0f, -260f - 380f), new Vector2(1000f, 760f));
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        // Three columns take 3 x 300 + 2 x 40 = 980 of the 1000 width. Two rows take 640 of the
        // 760 height, so six languages fit; a seventh opens a third row that runs past the list by
        // 220.
        grid.CellSize = new Vector2(300f, 300f);
        grid.Spacing = new Vector2(40f, 40f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        window.langsContent = list.Transform;
        window.pfLangSelector = new Template("LangSelector", o => BuildLangSelector(kit, o));
        // One selector exists from the start. The null-forgiving lookup relies on
        // BuildLangSelector adding the LangSelector component.
        window.langSelectors.Add(window.pfLangSelector.Instantiate(list.Transform).GetComponent<LangSelector>()!);
        window.bLangBack = kit.PillButton(langPanel, "Back", "Back", Bottom, new Vector2(0f, 150f), new Vector2(600f, 150f), KRUiKit.Blue);
        langs.SceneObject.SetActive(false);

        window.debugWindow = SettingsDebugWindowTemplate.Build(kit, rt);

        navigator.focusRing = FocusRing(kit, rt);
        // The backdrop is a button too, so it is excluded to keep keyboard and gamepad focus on
        // the visible controls.
        navigator.skip.Add(window.bCloseBlackBG);
        root.SetActive(false);
    }

    /// <summary>The ring keyboard and gamepad navigation draw around the focused control (hidden until used).</summary>
    internal static Image FocusRing(KRUiKit kit, RectTransform parent)
    {
        // Called once for each navigator, with that navigator's root as parent. Callers do it
        // after adding their panels or backdrop, so the ring lies above them.
        var ring = parent.CreateChild("FocusRing");
        var image = KRUiKit.SpriteImage(ring, kit.RoundedRing(new Vector2(400f, 200f), 70f), KRUiKit.Focus);
        ring.SceneObject.SetActive(false);
        return image;
    }

    /// <summary>
    /// Returns the row's object along with its controls so the row can be switched as a whole.
    /// Label and switch are centred 80 below the top edge and the slider 80 above the bottom, which
    /// puts them 130 apart in the 290 height.
    /// </summary>
    private static (SceneObject, Toggle, Slider) SoundRow(KRUiKit kit, RectTransform rows, string name, string labelKey, Color color)
    {
        var row = KRUiKit.Item(rows, name, new Vector2(980f, 290f));
        kit.RoundedImage(row, KRUiKit.Row, 50f);
        var label = KRUiKit.Rect(row, "Label", new Vector2(0f, 1f), new Vector2(330f, -80f), new Vector2(580f, 110f));
        KRUiKit.Label(label, labelKey, 64f, KRUiKit.Ink, TextAnchor.MiddleLeft);
        var toggle = kit.Switch(row, "Switch", new Vector2(1f, 1f), new Vector2(-150f, -80f));
        var slider = kit.Slider(row, "Slider", Bottom, new Vector2(0f, 80f), 900f, color);
        return (row.SceneObject, toggle, slider);
    }

    private static void RowLabel(RectTransform row, string key)
    {
        var label = KRUiKit.Rect(row, "Label", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(580f, 110f));
        KRUiKit.Label(label, key, 64f, KRUiKit.Ink, TextAnchor.MiddleLeft);
    }

    private static void BuildLangSelector(KRUiKit kit, SceneObject o)
    {
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300f, 300f);
        var face = kit.RoundedImage(rt, KRUiKit.Row, 50f);
        var icon = KRUiKit.Rect(rt, "Flag", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(210f, 140f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        KRUiKit.PlainText(KRUiKit.Rect(rt, "Code", new Vector2(0.5f), new Vector2(0f, -90f), new Vector2(260f, 80f)), "", 56f, KRUiKit.Ink);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        // The component is added with its fields already filled, so the button and picture must be
        // created first.
        o.AddComponent(new LangSelector { bLang = button, icon = image });
    }
}
