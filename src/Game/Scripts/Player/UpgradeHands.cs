using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The HUD widgets that float over the player's hands in the runner phase: the hand's weapon, its upgrade level and progress.
/// Hands are numbered 0 left, 1 right, 2 second left, 3 second right.
/// </summary>
public partial class UpgradeHands : KRBehaviour
{
    public bool _targetSet;
    public bool _hasFourHands;
    public bool _canDisplay = true;
    public RectTransform? leftHand, rightHand, otherLeftHand, otherRightHand;
    public Transform? leftHandTarget, rightHandTarget, otherLeftHandTarget, otherRightHandTarget;
    public Image? leftHandFill, rightHandFill, otherLeftHandFill, otherRightHandFill;
    public Text? leftHandLevelText, rightHandLevelText, otherLeftHandLevelText, otherRightHandLevelText;
    /// <summary>The icon of the weapon each hand holds, by hand number.</summary>
    public Image?[] handIcons = new Image?[4];

    private WeaponAbilities? _weapons;
    private readonly int[] _shownIcons = [-1, -1, -1, -1];

    /// <summary>Keeps each widget over its hand's screen position (through the main camera), showing the hand's weapon.</summary>
    protected override void FixedUpdate()
    {
        if (!_targetSet) return;
        Follow(leftHand, leftHandTarget);
        Follow(rightHand, rightHandTarget);
        ShowWeaponIcon(0);
        ShowWeaponIcon(1);
        if (!_hasFourHands) return;
        Follow(otherLeftHand, otherLeftHandTarget);
        Follow(otherRightHand, otherRightHandTarget);
        ShowWeaponIcon(2);
        ShowWeaponIcon(3);
    }

    private void Follow(RectTransform? widget, Transform? target)
    {
        var camera = CAM?.krCamera;
        if (widget is null || target is null || camera is null) return;
        var p = camera.WorldToScreenPoint(target.Position);
        widget.SetScreenPosition(new Vector2(p.X, p.Y));
    }

    public void SetHandRef(WeaponAbilities weap, bool hasFourHands)
    {
        _hasFourHands = hasFourHands;
        _canDisplay = true;
        _weapons = weap;
        leftHandTarget = weap.GetArm(ArmType.LeftArm).hand;
        rightHandTarget = weap.GetArm(ArmType.RightArm).hand;
        _targetSet = true;
        for (int i = 0; i < 4; i++)
            if (Widget(i) is { } w) w.Transform.LocalScale = Vector3.Zero;
        if (!hasFourHands) return;
        otherLeftHandTarget = weap.GetArm(ArmType.OtherLeftArm).hand;
        otherRightHandTarget = weap.GetArm(ArmType.OtherRightArm).hand;
    }

    /// <summary>Shows a hand's progress to the next level and its level; a level-up gets a double pop and its own sound.</summary>
    public void UpgradeWeapon(int handID, float amount, int level, bool levelUp)
    {
        if (!_canDisplay) return;
        var sound = KRMANAGER?.soundManager;
        sound?.PlayEffect("Wea_Co_Upgrade", 0.7f, amount / 1.5f + 0.5f, "", WeaponAbilities.SOUND_DELTA);
        if (Widget(handID) is not { } widget) return;
        var t = widget.Transform;
        World.Tweens.KillAll(t);
        t.LocalScale = new Vector3(0.5f);
        if (levelUp)
        {
            t.TweenScale(1.25f, 0.2f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                t.LocalScale = new Vector3(0.5f);
                t.TweenScale(1f, 0.2f).SetEase(Ease.InBack);
                KRMANAGER?.soundManager?.PlayEffect("Wea_Co_LevelUp", 1f, 1f, "", WeaponAbilities.SOUND_DELTA);
            });
        }
        else
        {
            t.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
        }
        if (Fill(handID) is { } fill)
            World.Tweens.To(fill, () => fill.FillAmount, v => fill.FillAmount = v, amount, 0.2f);
        if (LevelText(handID)?.SceneObject.GetComponent<Korvane.Ardenkit.I18nElement>() is { } label) label.SetArgs(level);
    }

    /// <summary>The hand's icon follows the weapon it holds (a new weapon lands after the widget's update).</summary>
    private void ShowWeaponIcon(int handID)
    {
        if (handIcons[handID] is not { } icon || _weapons is null || handID >= _weapons.weaponIndex.Count) return;
        int id = _weapons.weaponIndex[handID];
        if (id == _shownIcons[handID]) return;
        _shownIcons[handID] = id;
        var icons = RESOURCESMANAGER?.weaponIcons;
        icon.Sprite = icons is not null && id >= 0 && id < icons.Count ? icons[id] : null;
    }

    /// <summary>Pops the left widget for hand 0, the right widget for any other hand.</summary>
    public void DisplayLevel(int handID)
    {
        var widget = handID != 0 ? rightHand : leftHand;
        widget?.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void UndisplayHands()
    {
        _canDisplay = false;
        int count = _hasFourHands ? 4 : 2;
        for (int i = 0; i < count; i++)
            Widget(i)?.Transform.TweenScale(0f, 0.4f).SetEase(Ease.InBack);
    }

    private RectTransform? Widget(int handID) => handID switch
    {
        0 => leftHand,
        1 => rightHand,
        2 => otherLeftHand,
        3 => otherRightHand,
        _ => null,
    };

    private Image? Fill(int handID) => handID switch
    {
        0 => leftHandFill,
        1 => rightHandFill,
        2 => otherLeftHandFill,
        3 => otherRightHandFill,
        _ => null,
    };

    private Text? LevelText(int handID) => handID switch
    {
        0 => leftHandLevelText,
        1 => rightHandLevelText,
        2 => otherLeftHandLevelText,
        3 => otherRightHandLevelText,
        _ => null,
    };
}
