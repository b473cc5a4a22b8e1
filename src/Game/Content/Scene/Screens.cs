/*
 * Builds screens as object trees in code: each method adds one behaviour component, creates the
 * widgets, stores those the behaviour needs in its fields, hides the result and returns the
 * component. Home, win and lose hang under a canvas given by the caller, while the error screen
 * and the storage notice each create their own. Apart from the anchor constants nothing is kept
 * here, so calling a builder twice makes a second, independent screen. BuildHome also reads the
 * language list from BaseManager.krManager, which must be set beforehand for the flags to appear.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel.Content;

/// <summary>
/// The home, win and lose screens and the error screen, laid out at the 1248 × 2688 design resolution in portrait.
/// Every label's text is a translation key. The screens start hidden; the game's state machine shows them.
/// </summary>
public static class Screens
{
    /// <summary>
    /// Anchors are fractions of the parent, with y pointing up, and offsets place the widget's
    /// centre from there. Under Top a negative y therefore moves down, and under Bottom a positive
    /// y moves up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f), Middle = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    public static MenuHome BuildHome(UiKit kit, RectTransform canvas)
    {
        var rt = UiKit.Screen(canvas, "MenuHome");
        var o = rt.SceneObject;
        var home = o.AddComponent<MenuHome>();

        UiKit.Title(rt, "Title", "Balloon Duel", Top, new Vector2(0f, -330f), new Vector2(1160f, 240f), 150f, UiKit.Yellow);
        var caption = UiKit.Rect(rt, "LevelCaption", Top, new Vector2(0f, -560f), new Vector2(500f, 130f));
        kit.RoundedImage(caption, UiKit.Pill, 65f).RaycastTarget = false;
        // The key holds a {0} placeholder for the level number, which is not known at build time,
        // so the label is handed to MenuHome.
        home.levelText = UiKit.Label(UiKit.Rect(caption, "Label", Middle, Vector2.Zero, new Vector2(460f, 110f)), "Level {0}", 72f, Color.White);

        home.bPlay = kit.PillButton(rt, "bPlay", "Play", Bottom, new Vector2(0f, 470f), new Vector2(780f, 250f), UiKit.Green, 124f);
        BuildLanguageFlags(kit, rt, home);

        home.vehicleSetter = o.AddChild("VehicleSetter").AddComponent<VehicleSetter>();
        home.talentSetter = o.AddChild("TalentSetter").AddComponent<TalentSetter>();
        o.SetActive(false);
        return home;
    }

    /// <summary>A flag button per language of the catalogue, in the top-right corner.</summary>
    private static void BuildLanguageFlags(UiKit kit, RectTransform screen, MenuHome home)
    {
        // Without a manager the list is empty, the loop does not run and the home screen simply
        // has no flags. The list is read once, so a language added later gets no button.
        var languages = BaseManager.krManager?.i18nManager.GetLanguages() ?? [];
        for (int i = 0; i < languages.Count; i++)
        {
            // Offsets count back from the last language, which sits nearest the corner, so the
            // list reads left to right. With three languages x is -450, -280 and -110; the step of
            // 170 leaves 20 between cells 150 wide.
            var cell = UiKit.Rect(screen, "Lang" + languages[i], new Vector2(1f, 1f), new Vector2(-110f - 170f * (languages.Count - 1 - i), -110f), new Vector2(150f, 104f));
            // Unlike the flag inside it, this image stays a raycast target, so taps land on the
            // object that holds the button.
            kit.RoundedImage(cell, Color.White, 18f);
            var selector = cell.SceneObject.AddComponent<LangSelector>();
            selector.bLang = cell.SceneObject.AddComponent<Button>();
            var flag = UiKit.Rect(cell, "Flag", Middle, Vector2.Zero, new Vector2(132f, 86f));
            selector.icon = flag.SceneObject.AddComponent<Image>();
            selector.icon.RaycastTarget = false;
            // Comes after bLang and icon are assigned, so Init finds both in place.
            selector.Init(languages[i], null);
            home.langSelectors.Add(selector);
        }
    }

    public static MenuWin BuildWin(UiKit kit, RectTransform canvas)
    {
        var rt = UiKit.Screen(canvas, "MenuWin");
        var win = rt.SceneObject.AddComponent<MenuWin>();
        UiKit.Fill(rt, "Backdrop", UiKit.Backdrop);
        // MenuWin receives this group rather than the text, so moving or scaling it carries the
        // whole title along.
        var title = UiKit.Rect(rt, "TitleGroup", Middle, new Vector2(0f, 480f), new Vector2(1160f, 300f));
        UiKit.Title(title, "Title", "You win!", Middle, Vector2.Zero, new Vector2(1160f, 280f), 180f, UiKit.Yellow);
        win.title = title;
        win.bNext = kit.PillButton(rt, "bNext", "Next", Bottom, new Vector2(0f, 520f), new Vector2(720f, 240f), UiKit.Green, 116f);
        rt.SceneObject.SetActive(false);
        return win;
    }

    public static MenuLose BuildLose(UiKit kit, RectTransform canvas)
    {
        var rt = UiKit.Screen(canvas, "MenuLose");
        var lose = rt.SceneObject.AddComponent<MenuLose>();
        UiKit.Fill(rt, "Backdrop", UiKit.Backdrop);
        var title = UiKit.Rect(rt, "TitleGroup", Middle, new Vector2(0f, 480f), new Vector2(1160f, 300f));
        UiKit.Title(title, "Title", "You lose!", Middle, Vector2.Zero, new Vector2(1160f, 280f), 180f, new Color(1f, 0.45f, 0.45f));
        lose.title = title;
        // Centres and heights keep the stack apart, measured from the bottom: Retry covers 400 to
        // 600, Revive 710 to 950 and the notice 1015 to 1165. Resizing one means checking its
        // neighbours.
        lose.bRevive = kit.PillButton(rt, "bRevive", "Revive", Bottom, new Vector2(0f, 830f), new Vector2(780f, 240f), UiKit.Green, 112f);
        lose.bRetry = kit.PillButton(rt, "bRetry", "Retry", Bottom, new Vector2(0f, 500f), new Vector2(620f, 200f), UiKit.Orange, 90f);
        var notice = UiKit.Rect(rt, "NoAdNotice", Bottom, new Vector2(0f, 1090f), new Vector2(1120f, 150f));
        kit.RoundedImage(notice, UiKit.Pill, 40f).RaycastTarget = false;
        UiKit.Label(UiKit.Rect(notice, "Label", Middle, Vector2.Zero, new Vector2(1060f, 130f)),
            "No ad available right now. Please try again later.", 46f, Color.White);
        lose.noAdNotice = notice.SceneObject;
        // Hidden separately from the screen, so showing the lose screen does not bring the notice
        // up with it.
        notice.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(false);
        return lose;
    }

    /// <summary>
    /// The error screen on its own canvas above everything: a title, the refused files with their reasons, and what to
    /// do. Only the canvas is made now; its widgets are made the first time it is shown.
    /// </summary>
    public static ErrorScreen BuildErrorScreen(UiKit kit, SceneObject root)
    {
        // 100 must stay above the storage notice's 90 and the pause and quit orders in Overlays
        // (60 and 40).
        var canvas = Canvas.Create(root.World, "ErrorScreen", sortOrder: 100, parent: root.Transform);
        var rt = canvas.RectTransform;
        var screen = canvas.SceneObject.AddComponent<ErrorScreen>();
        // The callback captures the kit and the canvas rectangle and fills the screen it is given.
        // Each run adds a full set of widgets under the same canvas, so it must run only once per
        // screen.
        screen.buildContent = s =>
        {
            UiKit.Fill(rt, "Background", new Color(0.10f, 0.11f, 0.17f));
            // Only a background: the texts below are its siblings, placed from the screen's edges,
            // so moving the panel does not move them. At a height of 2688 it spans 274 to 2174
            // from the top, and the lines end at 1700.
            var panel = UiKit.Rect(rt, "Panel", Middle, new Vector2(0f, 120f), new Vector2(1140f, 1900f));
            kit.RoundedImage(panel, new Color(1f, 1f, 1f, 0.06f), 60f).RaycastTarget = false;
            s.titleText = UiKit.Label(UiKit.Rect(rt, "Title", Top, new Vector2(0f, -420f), new Vector2(1080f, 300f)), "Some game files could not be loaded", 78f, UiKit.Yellow);
            UiKit.Label(UiKit.Rect(rt, "Heading", Top, new Vector2(0f, -640f), new Vector2(1040f, 90f)), "Details:", 50f, new Color(0.8f, 0.84f, 0.95f), TextAnchor.MiddleLeft);
            // A plain Text instead of a UiKit label, because file names and reasons are composed
            // at run time and are not a translation key.
            var lines = UiKit.Rect(rt, "Lines", Top, new Vector2(0f, -1200f), new Vector2(1040f, 1000f)).SceneObject.AddComponent<Text>();
            lines.FontSize = 44f;
            lines.Alignment = TextAnchor.UpperLeft;
            lines.Color = Color.White;
            lines.RaycastTarget = false;
            s.linesText = lines;
            UiKit.Label(UiKit.Rect(rt, "Advice", Bottom, new Vector2(0f, 380f), new Vector2(1040f, 200f)), "Fix or replace these files, then restart the game.", 48f, new Color(0.8f, 0.84f, 0.95f));
        };
        canvas.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The banner about the player's saved progress, on its own canvas above the game and below the error screen:
    /// a dark rounded panel at the top with a title, the explanation naming the file, and an OK button.
    /// </summary>
    public static StorageNotice BuildStorageNotice(UiKit kit, SceneObject root)
    {
        var canvas = Canvas.Create(root.World, "StorageNotice", sortOrder: 90, parent: root.Transform);
        var notice = canvas.SceneObject.AddComponent<StorageNotice>();
        var panel = UiKit.Rect(canvas.RectTransform, "Panel", Top, new Vector2(0f, -470f), new Vector2(1160f, 580f));
        // Left as a raycast target, so presses on the banner do not fall through to the game
        // below.
        kit.RoundedImage(panel, new Color(0.07f, 0.09f, 0.20f, 0.94f), 56f);
        notice.titleText = UiKit.Label(UiKit.Rect(panel, "Title", Top, new Vector2(0f, -80f), new Vector2(1080f, 110f)),
            StorageNotice.NOT_SAVED_TITLE, 56f, UiKit.Yellow);
        FitInside(notice.titleText, 56);
        // From the panel's top the title covers 25 to 135, the body 140 to 400 and the button 430
        // to 550 of 580. Longer text has to shrink, as there is no room to grow.
        notice.bodyText = UiKit.Label(UiKit.Rect(panel, "Body", Top, new Vector2(0f, -270f), new Vector2(1060f, 260f)),
            StorageNotice.NOT_SAVED_BODY, 46f, Color.White, TextAnchor.UpperLeft);
        FitInside(notice.bodyText, 46);
        notice.bOk = kit.PillButton(panel, "bOk", "OK", Bottom, new Vector2(0f, 90f), new Vector2(360f, 120f), UiKit.Green, 60f);
        notice.panel = panel.SceneObject;
        // Only the panel is hidden; the canvas and the StorageNotice component on it stay active,
        // unlike the error screen, whose whole canvas is switched off.
        panel.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>Shrinks a label's text, from <paramref name="maxSize"/> down, until it fits its rectangle.</summary>
    private static void FitInside(I18nElement label, int maxSize)
    {
        // Relies on the label and its Text sharing one object; a label without a Text there would
        // fail on the next line.
        var text = label.SceneObject.GetComponent<Text>()!;
        text.BestFit = true;
        text.MaxSize = maxSize;
        // The floor of the shrinking: text too long even at size 20 gets no smaller.
        text.MinSize = 20;
    }
}
