/*
 * Creates the home screen's widgets in code and hands them to MenuHome and its setters, which are
 * given references to what they must show, hide or recolour. Build is the entry point and runs one
 * builder per group; the small helpers for round buttons, pictures and one-line labels are shared
 * between them. Positions are offsets from an anchor on the parent, with y pointing up. Much of
 * the layout is built inactive and stays hidden until other code activates it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace BalloonDuel.Content;

/// <summary>
/// The home screen's choosers, laid out around the fighter in the middle of the view: settings top left, talents and
/// skins down the left side, the bonus offers down the right side, the vehicle arrows either side of the fighter's
/// legs, the vehicle's name and description under the play button, the talent picker over the middle when open, and
/// the talent-unlock card that slides down from the top after a win.
/// </summary>
public static class HomeWidgets
{
    /// <summary>
    /// Anchors are fractions of the parent's size, (0, 0) being bottom left and (1, 1) top right.
    /// Offsets from a top or right anchor are therefore negative to stay inside.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), TopLeft = new(0f, 1f);
    /// <summary>
    /// Also the unselectedColor of the talent cells, so a change here alters both their first look
    /// and the look they return to.
    /// </summary>
    private static readonly Color Card = new(1f, 1f, 1f, 0.94f);
    private static readonly Color Ink = new(0.14f, 0.16f, 0.30f);
    /// <summary>
    /// Paints the vehicle lock button only; talent cells carry their own lockedColor.
    /// </summary>
    private static readonly Color Locked = new(0.55f, 0.58f, 0.66f);

    /// <summary>
    /// Needs home.talentSetter and home.vehicleSetter to be set already, since they are filled in
    /// here; home.bonuses is created and assigned.
    /// </summary>
    public static void Build(UiKit kit, RectTransform rt, MenuHome home)
    {
        home.bSetting = IconButton(kit, rt, "bSetting", GameIcons.Gear, TopLeft, new Vector2(115f, -115f), 150f, UiKit.Blue, null);
        home.talentSetter.bTalent = IconButton(kit, rt, "bTalent", GameIcons.Star, BottomLeft, new Vector2(150f, 1900f), 200f, UiKit.Purple, "Talents");
        home.talentSetter.bTalent.SceneObject.SetActive(false);
        home.bColor = IconButton(kit, rt, "bColor", GameIcons.Shirt, BottomLeft, new Vector2(150f, 1600f), 200f, UiKit.Pink, "Skins");
        home.bonuses = BuildBonuses(kit, rt);
        BuildVehicleBrowser(kit, rt, home.vehicleSetter);
        BuildTalentPicker(kit, rt, home.talentSetter);
        BuildTalentCard(kit, rt, home);
    }

    /// <summary>A round button showing <paramref name="icon"/>, with an optional caption (a key) in a pill under it.</summary>
    public static Button IconButton(UiKit kit, RectTransform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float diameter, Color color, string? caption)
    {
        var button = kit.RoundButton(parent, name, null, anchor, position, diameter, color);
        // A square of 0.62 of the diameter stays inside the circle, whose inscribed square is
        // about 0.71 of it: 124 against 141 for a diameter of 200.
        Picture(button.TargetGraphic!.RectTransform, "Icon", icon, new Vector2(diameter * 0.62f), Color.White);
        if (caption is not null)
        {
            // A child of the button, so it moves and hides with it. Its centre is 28 below the
            // button's lower edge, so the 64 high pill overlaps that edge by 4.
            var pill = UiKit.Rect(button.RectTransform(), "Caption", Bottom, new Vector2(0f, -28f), new Vector2(diameter + 60f, 64f));
            kit.RoundedImage(pill, UiKit.Pill, 32f).RaycastTarget = false;
            FitOneLine(UiKit.Label(UiKit.Rect(pill, "Label", Middle, Vector2.Zero, new Vector2(diameter + 40f, 56f)), caption, 40f, Color.White));
        }
        return button;
    }

    /// <summary>An image of <paramref name="sprite"/> that takes no presses.</summary>
    public static Image Picture(RectTransform parent, string name, Sprite? sprite, Vector2 size, Color color, Vector2? position = null)
    {
        var image = UiKit.Rect(parent, name, Middle, position ?? Vector2.Zero, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A short label kept on one line: a longer translation shrinks instead of spilling out.</summary>
    private static void FitOneLine(Korvane.Ardenkit.I18nElement label)
    {
        // The Text is expected on the same object as the label; without it the next line throws.
        var text = label.SceneObject.GetComponent<Text>()!;
        text.Wrap = false;
        text.BestFit = true;
        // The size the label was made with becomes the upper limit, so text can shrink to 18 but
        // not grow to fill its box.
        text.MaxSize = (int)text.FontSize;
        text.MinSize = 18;
    }

    /// <summary>The "no ad available" notice, a dark pill near the bottom of the screen; hidden until asked for.</summary>
    public static NoAdNotice Notice(UiKit kit, RectTransform parent, float y)
    {
        var rt = UiKit.Rect(parent, "NoAdNotice", Bottom, new Vector2(0f, y), new Vector2(1120f, 150f));
        kit.RoundedImage(rt, new Color(0.80f, 0.36f, 0.10f, 0.95f), 40f).RaycastTarget = false;
        UiKit.Label(UiKit.Rect(rt, "Label", Middle, Vector2.Zero, new Vector2(1060f, 130f)),
            "No ad available right now. Please try again later.", 46f, Color.White);
        var notice = rt.SceneObject.AddComponent<NoAdNotice>();
        rt.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// The object must already have a RectTransform; otherwise this returns null despite its type,
    /// and the failure only shows at first use.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => c.SceneObject.GetComponent<RectTransform>()!;

    // ---- vehicles -------------------------------------------------------------------------------

    private static void BuildVehicleBrowser(UiKit kit, RectTransform rt, VehicleSetter setter)
    {
        // Stretched over the parent, so the corner anchors below refer to the whole area. Arrows,
        // info box and lock button are its children, so switching vehicleDisplay off hides them
        // together.
        var display = UiKit.Rect(rt, "VehicleDisplay", Middle, Vector2.Zero, Vector2.Zero).Stretch();
        setter.vehicleDisplay = display.SceneObject;
        setter.bPrev = Arrow(kit, display, "bPrev", BottomLeft, new Vector2(150f, 1020f), flip: false);
        setter.bNext = Arrow(kit, display, "bNext", BottomRight, new Vector2(-150f, 1020f), flip: true);

        var info = UiKit.Rect(display, "Info", Bottom, new Vector2(0f, 180f), new Vector2(1140f, 270f));
        kit.RoundedImage(info, UiKit.Pill, 60f).RaycastTarget = false;
        setter.displayName = UiKit.Label(UiKit.Rect(info, "Name", Top, new Vector2(0f, -58f), new Vector2(1060f, 84f)), "Roller", 66f, UiKit.Yellow);
        setter.displayDescription = UiKit.Label(UiKit.Rect(info, "Description", Bottom, new Vector2(0f, 82f), new Vector2(1060f, 150f)),
            "A steady ride. No special ability.", 42f, Color.White);

        setter.bLock = kit.PillButton(display, "bLock", null, Bottom, new Vector2(0f, 470f), new Vector2(780f, 250f), Locked);
        var face = setter.bLock.TargetGraphic!.RectTransform;
        Picture(face, "Lock", GameIcons.Lock, new Vector2(130f), Color.White, new Vector2(-270f, 0f));
        UiKit.Label(UiKit.Rect(face, "Label", Middle, new Vector2(70f, 0f), new Vector2(560f, 200f)), "Win levels to unlock", 58f, Color.White);
        setter.bLock.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The chevron picture points left as it is. With flip it is mirrored by a negative x scale,
    /// and the 6 unit nudge changes sign too, so it always leans the way it points.
    /// </summary>
    private static Button Arrow(UiKit kit, RectTransform parent, string name, Vector2 anchor, Vector2 position, bool flip)
    {
        var button = kit.RoundButton(parent, name, null, anchor, position, 170f, UiKit.Orange);
        var chevron = Picture(button.TargetGraphic!.RectTransform, "Chevron", kit.Chevron(), new Vector2(96f), Color.White, new Vector2(flip ? 6f : -6f, 0f));
        if (flip) chevron.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        return button;
    }

    // ---- bonuses --------------------------------------------------------------------------------

    private static readonly (Bonus Bonus, string Key, Color Color)[] Offers =
    [
        (Bonus.SHIELD, "Shield", UiKit.Blue),
        (Bonus.BALLOON, "Balloon", UiKit.Pink),
        (Bonus.COLLECT, "Magnet", UiKit.Green),
        (Bonus.BIGWEAPON, "Big hands", UiKit.Orange),
    ];

    private static Bonuses BuildBonuses(UiKit kit, RectTransform rt)
    {
        var panel = rt.CreateChild("Bonuses").Stretch();
        var bonuses = panel.SceneObject.AddComponent<Bonuses>();
        // Slots follow the order of Offers, not the numeric values of Bonus, so reordering Offers
        // changes both the place on screen and the index.
        bonuses.btBonus = new Button[Offers.Length];
        for (int i = 0; i < Offers.Length; i++)
        {
            var (bonus, key, color) = Offers[i];
            // Steps of 250 put the four buttons at heights 1950, 1700, 1450 and 1200; at 214 high
            // they keep a gap of 36.
            var button = kit.PillButton(panel, "Bonus" + bonus, null, BottomRight, new Vector2(-150f, 1950f - 250f * i), new Vector2(220f, 214f), color);
            var face = button.TargetGraphic!.RectTransform;
            Picture(face, "Icon", GameIcons.Bonus(bonus), new Vector2(120f), Color.White, new Vector2(0f, 26f));
            FitOneLine(UiKit.Label(UiKit.Rect(face, "Label", Bottom, new Vector2(0f, 34f), new Vector2(200f, 56f)), key, 36f, Color.White));
            // Centred 8 inside the face's top right corner, so the 76 wide badge hangs over both
            // edges by 30.
            var badge = UiKit.Rect(face, "Ad", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(76f, 76f));
            kit.CircleImage(badge, UiKit.Yellow).RaycastTarget = false;
            Picture(badge, "Icon", GameIcons.Ad, new Vector2(56f), Ink);
            button.SceneObject.SetActive(false);
            bonuses.btBonus[i] = button;
        }
        // Buttons and panel are both off, so an offer is seen only once the panel and its own
        // button are active.
        panel.SceneObject.SetActive(false);
        return bonuses;
    }

    // ---- talents --------------------------------------------------------------------------------

    private static void BuildTalentPicker(UiKit kit, RectTransform rt, TalentSetter setter)
    {
        var panel = UiKit.Rect(rt, "TalentDisplay", Middle, new Vector2(0f, 90f), new Vector2(1180f, 1960f));
        kit.RoundedImage(panel, new Color(0.10f, 0.12f, 0.26f, 0.9f), 70f);
        setter.talentDisplay = panel.SceneObject;
        UiKit.Title(panel, "Title", "Talents", Top, new Vector2(0f, -110f), new Vector2(1000f, 140f), 100f, UiKit.Yellow);

        var records = UnlockRecords.Talents();
        var cell = new Vector2(540f, 390f);
        for (int i = 0; i < records.Count; i++)
        {
            int column = i % 2, row = i / 2;
            // Two columns at x -285 and 285, rows from 560 downwards in steps of 420. Record 3
            // gives column 1, row 1, so (285, 140). The fourth row, at -700, still fits the
            // panel's half height of 980; a ninth record would land at -1120, outside it.
            var position = new Vector2((column - 0.5f) * 570f, 560f - row * 420f);
            setter.talentButtonList.Add(TalentButtonAt(kit, panel, "Talent" + i, position, cell));
        }
        // The cells were made from this same list, so button i belongs to record i as long as
        // talentButtonList started empty.
        setter.talentUnlockList = records;
        // Its parent is rt, not the panel, so hiding the picker does not hide it; the two must be
        // switched together.
        setter.bGoBack = kit.PillButton(rt, "bGoBack", "Back", Bottom, UiKit.BackButtonPosition, new Vector2(620f, 190f), UiKit.Blue, 90f);
        setter.bGoBack.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    private static TalentButton TalentButtonAt(UiKit kit, RectTransform panel, string name, Vector2 position, Vector2 size)
    {
        var root = UiKit.Rect(panel, name, Middle, position, size);
        var b = root.SceneObject.AddComponent<TalentButton>();
        b.canvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        b.boxImage = kit.RoundedImage(root, Card, 50f);
        // Uses boxImage, which must therefore be made first. Unlike the decorative images, that
        // one keeps its raycast setting, as the whole cell is the button.
        b.button = root.SceneObject.AddComponent<Button>().With(b.boxImage);
        b.selectedColor = UiKit.Yellow;
        b.unselectedColor = Card;
        b.lockedColor = new Color(0.3f, 0.32f, 0.4f, 0.6f);
        var iconBack = UiKit.Rect(root, "IconBack", Top, new Vector2(0f, -100f), new Vector2(150f));
        kit.CircleImage(iconBack, UiKit.Purple).RaycastTarget = false;
        b.icon = Picture(iconBack, "Icon", GameIcons.Star, new Vector2(110f), Color.White);

        var boxName = UiKit.Rect(root, "BoxName", Middle, new Vector2(0f, -10f), new Vector2(500f, 70f));
        b.boxName = boxName.SceneObject;
        b.displayName = UiKit.Label(UiKit.Rect(boxName, "Name", Middle, Vector2.Zero, new Vector2(500f, 70f)), "Speed Boost", 50f, Ink);
        // Sits on the same spot as BoxName, so only one of the two should be active at a time.
        var boxLocked = UiKit.Rect(root, "BoxLocked", Middle, new Vector2(0f, -10f), new Vector2(500f, 70f));
        b.boxLocked = boxLocked.SceneObject;
        Picture(boxLocked, "Lock", GameIcons.Lock, new Vector2(64f), Ink);
        boxLocked.SceneObject.SetActive(false);
        b.displayDescription = UiKit.Label(UiKit.Rect(root, "Description", Bottom, new Vector2(0f, 78f), new Vector2(500f, 130f)),
            "You move 50% faster.", 34f, Ink);
        return b;
    }

    /// <summary>The card that shows the next talent's progress; it waits above the screen until a win brings it down.</summary>
    private static void BuildTalentCard(UiKit kit, RectTransform rt, MenuHome home)
    {
        // Two markers without size for the ends of the card's slide: 820 below the top edge and
        // 300 above it. The card is created at the upper offset, so keep those two numbers equal.
        var dest = UiKit.Rect(rt, "TalentDest", Top, new Vector2(0f, -820f), Vector2.Zero);
        var begin = UiKit.Rect(rt, "TalentBegin", Top, new Vector2(0f, 300f), Vector2.Zero);
        home.talentDest = dest.Transform;
        home.talentBegin = begin.Transform;

        var card = UiKit.Rect(rt, "TalentUnlocking", Top, new Vector2(0f, 300f), new Vector2(960f, 300f));
        kit.RoundedImage(card, Card, 60f).RaycastTarget = false;
        home.talentUnlocking = card.SceneObject;
        UiKit.Label(UiKit.Rect(card, "Heading", Top, new Vector2(110f, -60f), new Vector2(680f, 70f)), "Next talent", 50f, Ink);
        var iconBack = UiKit.Rect(card, "IconBack", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(210f));
        kit.CircleImage(iconBack, UiKit.Purple).RaycastTarget = false;
        home.iFill = Picture(iconBack, "iFill", GameIcons.Star, new Vector2(150f), Color.White);

        // Shifted right by 110, like the heading, to leave room for the round icon on the left.
        var track = UiKit.Rect(card, "Track", Middle, new Vector2(110f, -40f), new Vector2(640f, 70f));
        kit.RoundedImage(track, new Color(0.14f, 0.16f, 0.30f, 0.2f), 35f).RaycastTarget = false;
        // Copies the track's size so that the full bar covers it exactly. FillAmount then sets the
        // visible share: 0.25 would show 160 of the 640 units.
        var fill = kit.RoundedImage(UiKit.Rect(track, "iFillMask", Middle, Vector2.Zero, track.SizeDelta), UiKit.Purple, 35f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        home.iFillMask = fill;

        // Under the card, so it leaves with it.
        var banner = UiKit.Rect(card, "NewTalentText", Bottom, new Vector2(0f, -80f), new Vector2(900f, 110f));
        kit.RoundedImage(banner, UiKit.Purple, 55f).RaycastTarget = false;
        UiKit.Label(UiKit.Rect(banner, "Label", Middle, Vector2.Zero, new Vector2(860f, 100f)), "New talent unlocked!", 56f, Color.White);
        home.newTalentText = banner;
        banner.SceneObject.SetActive(false);
        card.SceneObject.SetActive(false);
    }
}
