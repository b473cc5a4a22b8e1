/*
 * Builds the skins menu once, hidden, and returns its MenuSkins component. The grid is left empty
 * here: the menu receives the container, two background colours and a template describing one
 * button, from which the buttons can be made. CELL ties the parts together, since the grid, the
 * button and its lock overlay all take their size from it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace BalloonDuel.Content;

/// <summary>
/// The skins menu over the home screen: a dimmed backdrop, a rounded panel with the title, a three-column grid of
/// skin buttons (each the skin's two colours with a lock while locked) and a back button.
/// </summary>
public static class SkinsMenuBuilder
{
    private static readonly Vector2 Middle = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    public static readonly Vector2 CELL = new(330f, 330f);

    public static MenuSkins Build(UiKit kit, RectTransform parent)
    {
        var rt = UiKit.Screen(parent, "MenuSkins");
        var o = rt.SceneObject;
        var menu = o.AddComponent<MenuSkins>();
        UiKit.Fill(rt, "Backdrop", UiKit.Backdrop);
        var panel = UiKit.Rect(rt, "Panel", Middle, Vector2.Zero, new Vector2(1160f, 1720f));
        kit.RoundedImage(panel, new Color(0.10f, 0.12f, 0.26f, 0.92f), 70f);
        UiKit.Title(panel, "Title", "Skins", Top, new Vector2(0f, -120f), new Vector2(1000f, 150f), 110f, UiKit.Yellow);

        // Sized for the twelve skins of SkinTable: three columns need 3 × 330 + 2 × 30 = 1050 of
        // the 1060 width, and four rows need 4 × 330 + 3 × 30 = 1410, the exact height. A
        // thirteenth skin would start a row outside this area.
        var content = UiKit.Rect(panel, "Content", Middle, new Vector2(0f, -65f), new Vector2(1060f, 1410f));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CELL;
        grid.Spacing = new Vector2(30f, 30f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        menu.content = content.Transform;
        menu.bgColors = [new Color(1f, 1f, 1f, 0.16f), UiKit.Yellow];
        menu.bTemplateSkin = SkinButtonTemplate(kit);

        menu.bBack = kit.PillButton(rt, "bBack", "Back", Bottom, UiKit.BackButtonPosition, new Vector2(620f, 190f), UiKit.Blue, 90f);
        o.SetActive(false);
        return menu;
    }

    /// <summary>One skin button: a rounded background, the two colours as a body and a balloon, and a lock overlay.</summary>
    private static Template SkinButtonTemplate(UiKit kit) => new("BSkin", root =>
    {
        // Comes first because the images and child rectangles below are built on it.
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = CELL;
        var skin = root.AddComponent<BSkin>();
        var bg = kit.RoundedImage(rt, Color.White, 50f);
        skin.bSkin = root.AddComponent<Button>().With(bg);
        var body = kit.RoundedImage(UiKit.Rect(rt, "Color1", Middle, new Vector2(-50f, -40f), new Vector2(120f, 170f)), Color.White, 40f);
        body.RaycastTarget = false;
        var balloon = kit.CircleImage(UiKit.Rect(rt, "Color2", Middle, new Vector2(55f, 40f), new Vector2(140f)), Color.White);
        balloon.RaycastTarget = false;
        // The order matters: body then balloon, matching the first and second colour of a
        // SkinTable pair. Both images are white so that a tint shows unchanged.
        skin.iColors = [body, balloon];
        // Created after the colours so that it covers them, at full cell size. Its graphics let
        // presses through, so a locked skin's button can still be pressed.
        var lockRt = UiKit.Rect(rt, "iLock", Middle, Vector2.Zero, CELL);
        kit.RoundedImage(lockRt, new Color(0.05f, 0.07f, 0.16f, 0.6f), 50f).RaycastTarget = false;
        HomeWidgets.Picture(lockRt, "Lock", GameIcons.Lock, new Vector2(110f), Color.White, new Vector2(0f, 30f));
        var ad = UiKit.Rect(lockRt, "Ad", Bottom, new Vector2(0f, 60f), new Vector2(90f));
        kit.CircleImage(ad, UiKit.Yellow).RaycastTarget = false;
        HomeWidgets.Picture(ad, "Icon", GameIcons.Ad, new Vector2(64f), new Color(0.14f, 0.16f, 0.30f));
        // The lock picture and the ad badge are children of this object, so switching it off
        // clears the whole locked look at once.
        skin.iLock = lockRt.SceneObject;
    });
}
