using System.Numerics;
using Engine;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel.Content;

/// <summary>
/// The in-game HUD at the design resolution: level caption and back button at the top, the switch button top right,
/// the special and balloon buttons low on either side within thumb reach, the joystick at the bottom centre, and the
/// hand-upgrade widgets that follow the fighter's hands.
/// </summary>
public static class Hud
{
    private static readonly Vector2 Middle = new(0.5f);

    public static MenuGame Build(UiKit kit, RectTransform canvas)
    {
        var rt = UiKit.Screen(canvas, "MenuGame");
        var hud = rt.SceneObject.AddComponent<MenuGame>();

        var caption = UiKit.Rect(rt, "LevelCaption", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(500f, 130f));
        kit.RoundedImage(caption, UiKit.Pill, 65f).RaycastTarget = false;
        hud.levelText = UiKit.Label(UiKit.Rect(caption, "Label", Middle, Vector2.Zero, new Vector2(460f, 110f)), "Level {0}", 72f, Color.White);

        hud.bBack = kit.RoundButton(rt, "bBack", null, new Vector2(0f, 1f), new Vector2(130f, -150f), 150f, UiKit.Blue);
        var chevron = UiKit.Rect(hud.bBack.TargetGraphic!.RectTransform, "Chevron", Middle, new Vector2(-4f, 0f), new Vector2(84f, 84f)).SceneObject.AddComponent<Image>();
        chevron.Sprite = kit.Chevron();
        chevron.RaycastTarget = false;

        hud.switchButton = kit.RoundButton(rt, "switchButton", "Switch", new Vector2(1f, 1f), new Vector2(-140f, -150f), 170f, UiKit.Purple, 38f);
        hud.specialButton = kit.RoundButton(rt, "specialButton", "Special", new Vector2(0f, 0f), new Vector2(180f, 780f), 240f, UiKit.Orange, 44f);
        hud.specialButton.SceneObject.SetActive(false);
        BuildBalloonButton(kit, rt, hud);

        hud.uiJoystick = BuildJoystick(kit, rt);
        hud.upgradeHands = BuildUpgradeHands(kit, rt);
        HudBoss.Build(kit, rt, hud);

        hud.clashUI = rt.CreateChild("ClashUI").Stretch().SceneObject;
        hud.clashUI.SetActive(false);
        rt.SceneObject.SetActive(false);
        return hud;
    }

    /// <summary>The balloon button: a tappable circle with a lighter radial gauge over it and its label.</summary>
    private static void BuildBalloonButton(UiKit kit, RectTransform hudRt, MenuGame hud)
    {
        var root = UiKit.Rect(hudRt, "balloonButton", new Vector2(1f, 0f), new Vector2(-180f, 780f), new Vector2(240f));
        hud.balloonButton = kit.CircleImage(root, UiKit.Pink);
        root.SceneObject.AddComponent<Button>();
        var fill = kit.CircleImage(UiKit.Rect(root, "balloonFill", Middle, Vector2.Zero, new Vector2(200f)), new Color(1f, 1f, 1f, 0.45f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = (int)Origin360.Top;
        fill.RaycastTarget = false;
        hud.balloonFill = fill;
        UiKit.Label(UiKit.Rect(root, "Label", Middle, Vector2.Zero, new Vector2(220f, 110f)), "Balloon", 44f, Color.White);
        root.SceneObject.SetActive(false);
    }

    /// <summary>The joystick at the bottom centre: a translucent base circle and its knob.</summary>
    private static UiJoystick BuildJoystick(UiKit kit, RectTransform hudRt)
    {
        var root = UiKit.Rect(hudRt, "UiJoystick", new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(2f * UiJoystick.MAX_DISTANCE + 60f));
        var joystick = root.SceneObject.AddComponent<UiJoystick>();
        var bg = UiKit.Rect(root, "iBg", Middle, Vector2.Zero, root.SizeDelta);
        joystick.iBg = kit.CircleImage(bg, new Color(0.07f, 0.10f, 0.22f, 0.30f));
        joystick.iBg.RaycastTarget = false;
        // The knob hangs under the base so it shows and hides with it; the joystick places both on screen.
        joystick.iPoint = kit.CircleImage(UiKit.Rect(bg, "iPoint", Middle, Vector2.Zero, new Vector2(180f)), new Color(1f, 1f, 1f, 0.85f));
        joystick.iPoint.RaycastTarget = false;
        return joystick;
    }

    /// <summary>Four hand widgets (left, right, other left, other right): a dark pill with a progress bar and the hand's level.</summary>
    private static UpgradeHands BuildUpgradeHands(UiKit kit, RectTransform hudRt)
    {
        var root = hudRt.CreateChild("UpgradeHands").Stretch();
        var hands = root.SceneObject.AddComponent<UpgradeHands>();
        (hands.leftHand, hands.leftHandFill, hands.leftHandLevelText) = HandWidget(kit, root, "LeftHand");
        (hands.rightHand, hands.rightHandFill, hands.rightHandLevelText) = HandWidget(kit, root, "RightHand");
        (hands.otherLeftHand, hands.otherLeftHandFill, hands.otherLeftHandLevelText) = HandWidget(kit, root, "OtherLeftHand");
        (hands.otherRightHand, hands.otherRightHandFill, hands.otherRightHandLevelText) = HandWidget(kit, root, "OtherRightHand");
        return hands;
    }

    private static (RectTransform, Image, Text) HandWidget(UiKit kit, RectTransform parent, string name)
    {
        var size = new Vector2(240f, 104f);
        var rt = UiKit.Rect(parent, name, new Vector2(0f, 0f), Vector2.Zero, size);
        kit.RoundedImage(rt, UiKit.Pill, 30f).RaycastTarget = false;
        var level = UiKit.Rect(rt, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(220f, 50f)).SceneObject.AddComponent<Text>();
        level.Value = "LEVEL {0}";
        level.FontSize = 36f;
        level.FontStyle = FontStyle.Bold;
        level.Alignment = TextAnchor.MiddleCenter;
        level.RaycastTarget = false;
        level.SceneObject.AddComponent<I18nElement>().SetArgs(1);
        var track = UiKit.Rect(rt, "Track", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(200f, 26f));
        kit.RoundedImage(track, new Color(1f, 1f, 1f, 0.25f), 13f).RaycastTarget = false;
        var fill = kit.RoundedImage(UiKit.Rect(track, "Fill", Middle, Vector2.Zero, track.SizeDelta), UiKit.Yellow, 13f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        rt.Transform.LocalScale = Vector3.Zero;
        return (rt, fill, level);
    }
}
