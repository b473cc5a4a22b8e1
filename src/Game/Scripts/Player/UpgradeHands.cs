using Engine;
using Engine.UI;

namespace BalloonDuel;

/// <summary>The HUD widgets that float over the player's hands in the runner phase: upgrade level and progress.</summary>
public partial class UpgradeHands : KRBehaviour
{
    public bool _targetSet;
    public bool _hasFourHands;
    public bool _canDisplay = true;
    public RectTransform? leftHand, rightHand, otherLeftHand, otherRightHand;
    public Transform? leftHandTarget, rightHandTarget, otherLeftHandTarget, otherRightHandTarget;
    public Image? leftHandFill, rightHandFill, otherLeftHandFill, otherRightHandFill;
    public Text? leftHandLevelText, rightHandLevelText, otherLeftHandLevelText, otherRightHandLevelText;
}
