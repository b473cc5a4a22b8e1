using Engine;

namespace BalloonDuel;

/// <summary>One body of a boss: the transforms its weapons use, the weapons it spawns, and its own balloon stack.</summary>
public partial class BossPart : KRBehaviour
{
    public Transform? commonBody;
    public Transform? rotationBody;
    public Transform? leftArm;
    public Transform? leftHand;
    public Transform? rightArm;
    public Transform? rightHand;
    public List<int> weaponsToSpawn = [0, 0];
    public Transform? armParent;
    public WeaponScript? bossShieldWeapon;
    public BalloonManager? partBalloonManager;
    public int totemID;
}
