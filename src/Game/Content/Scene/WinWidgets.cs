/*
 * Builds the unlock panel, the ad button and a notice as separate children of the given rect, and
 * stores their live pieces in the MenuWin fields so that component can change them later. It keeps
 * no state of its own. The panel starts empty and switched off.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace BalloonDuel.Content;

/// <summary>
/// The win screen's vehicle-unlock panel: the next vehicle's dim silhouette with its bright picture filling up from the
/// bottom, the percentage under it, and the "get it now" button for a rewarded ad.
/// </summary>
public static class WinWidgets
{
    private static readonly Vector2 Middle = new(0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public static void Build(UiKit kit, RectTransform rt, MenuWin win)
    {
        var panel = UiKit.Rect(rt, "VehicleUnlocking", Middle, new Vector2(0f, -40f), new Vector2(760f, 700f));
        kit.RoundedImage(panel, new Color(0.10f, 0.12f, 0.26f, 0.88f), 80f).RaycastTarget = false;
        win.vehicleUnlocking = panel.SceneObject;
        UiKit.Label(UiKit.Rect(panel, "Heading", Top, new Vector2(0f, -70f), new Vector2(700f, 90f)), "New vehicle", 64f, Color.White);
        win.iFillBack = HomeWidgets.Picture(panel, "iFillBack", null, new Vector2(360f), new Color(1f, 1f, 1f, 0.22f), new Vector2(0f, 20f));
        // Same size and offset as iFillBack and created after it, so the bright part lies exactly
        // over the dim picture.
        var fill = HomeWidgets.Picture(panel, "iFill", null, new Vector2(360f), UiKit.Yellow, new Vector2(0f, 20f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        win.iFill = fill;
        win.vehicleName = UiKit.Label(UiKit.Rect(panel, "Name", Bottom, new Vector2(0f, 150f), new Vector2(700f, 70f)), "Drone", 56f, Color.White);
        win.tFill = UiKit.Label(UiKit.Rect(panel, "tFill", Bottom, new Vector2(0f, 62f), new Vector2(400f, 100f)), "{0}%", 80f, UiKit.Yellow);

        win.bGetNow = kit.PillButton(rt, "bGetNow", null, Bottom, new Vector2(0f, 800f), new Vector2(720f, 190f), UiKit.Orange);
        var face = win.bGetNow.TargetGraphic!.RectTransform;
        var badge = UiKit.Rect(face, "Ad", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(120f));
        kit.CircleImage(badge, UiKit.Yellow).RaycastTarget = false;
        HomeWidgets.Picture(badge, "Icon", GameIcons.Ad, new Vector2(84f), new Color(0.14f, 0.16f, 0.30f));
        // PillButton got a null label because this one sits off centre: its middle at 360 + 60 =
        // 420 and its width of 520 put its left edge at 160, just where the badge ends (100 + 60).
        UiKit.Label(UiKit.Rect(face, "Label", Middle, new Vector2(60f, 0f), new Vector2(520f, 170f)), "Get it now", 76f, Color.White);
        // Hides the panel alone; the button hangs from rt, so it stays active.
        panel.SceneObject.SetActive(false);
        win.noAdNotice = HomeWidgets.Notice(kit, rt, 1080f);
    }
}
