using Engine;

namespace BalloonDuel;

/// <summary>A fighter's arms, hand slots and weapons: pick-up, upgrade, discard, and the attack routines.</summary>
public partial class WeaponAbilities : KRBehaviour
{
    public float _attackMultiplier = 1f;
    public Arm[] arms = [];
    public bool _switchedToNewArms;
    public SceneObject? head;
    public Transform? body;
    public Arm currentLeft;
    public Arm currentRight;
    public Transform? currentLeftArm;
    public Transform? currentRightArm;
    public Transform? currentLeftHand;
    public Transform? currentRightHand;
    public bool isPlayer;
    public bool _isStunned;
    public bool _canReset = true;
    public bool _isAttacking;
    public bool _weaponMultiplier;
    public bool _hasFourArms;
    public bool _spawnRandomWeapons;
    public bool _spawnNewWeapons;
    public Character? _character;
    public Boss? _boss;
    public float _currentLeftHandMultiplier;
    public float _currentRightHandMultiplier;
    public int _currentLeftHandLevel = 1;
    public int _currentRightHandLevel = 1;
    public float _currentOtherLeftHandMultiplier;
    public float _currentOtherRightHandMultiplier;
    public int _currentOtherLeftHandLevel = 1;
    public int _currentOtherRightHandLevel = 1;
    public List<int> weaponIndex = [0, 0, 0, 0];
    public List<WeaponScript?> weaponList = [null, null, null, null];
}
