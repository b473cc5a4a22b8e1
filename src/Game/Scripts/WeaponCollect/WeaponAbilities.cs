using System.Numerics;
using Engine;

namespace BalloonDuel;

/// <summary>
/// A fighter's arms, hand slots and weapons: pick-up, upgrade, discard (WeaponAbilities.Inventory.cs), and the
/// attack routines with their interruptions (WeaponAbilities.Attacks.cs). Slots 0..3 are the left, right, other
/// left and other right hands; <see cref="weaponIndex"/> and <see cref="weaponList"/> always hold four entries.
/// </summary>
public partial class WeaponAbilities : KRBehaviour
{
    public const float SOUND_DELTA = 0.03f;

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

    protected override void Start()
    {
        InitArms();
        _character = GetComponent<Character>();
        _boss = GetComponentInParent<Boss>();
        // A boss receives its weapons through SetBossParts.
        if (_boss is not null) return;

        if (weaponIndex[0] != 0)
        {
            CollectWeapon(0, GetArm(ArmType.LeftArm).hand!, weaponIndex[0]);
            CollectWeapon(1, GetArm(ArmType.RightArm).hand!, weaponIndex[1]);
        }
        else
        {
            // A bare left hand means bare hands on both sides, whatever the right id says.
            CollectWeapon(0, GetArm(ArmType.LeftArm).hand!, 0);
            CollectWeapon(1, GetArm(ArmType.RightArm).hand!, 0);
        }
        CollectWeapon(2, GetArm(ArmType.OtherLeftArm).hand!, weaponIndex[0]);
        CollectWeapon(3, GetArm(ArmType.OtherRightArm).hand!, weaponIndex[1]);
    }

    /// <summary>True when slot <paramref name="handID"/> holds a weapon object that still exists (a broken shield counts as empty).</summary>
    public bool HoldsWeapon(int handID) => WeaponScript.Exists(weaponList[handID]);

    /// <summary>The slot's weapon when it still exists, else null.</summary>
    public WeaponScript? HeldWeapon(int handID) => HoldsWeapon(handID) ? weaponList[handID] : null;

    /// <summary>The id of the weapon object in a slot, or -1 when the slot holds none.</summary>
    public int HeldWeaponID(int handID) => HeldWeapon(handID)?.ID ?? -1;

    /// <summary>The balloon stack of this fighter: its character's, else its boss's.</summary>
    private BalloonManager? OwnBalloons => _character is not null ? _character.balloonManager : _boss?.balloonManager;

    private void PlaySound(string name, float volume, float pitchMin, float pitchMax) =>
        KRMANAGER?.soundManager?.PlayEffect(name, volume, World.Random.Range(pitchMin, pitchMax), "", SOUND_DELTA);

    private void PlayVfxAt(string name, Transform? at)
    {
        var vfx = GAME?.vfxManager;
        if (vfx is null || at is null) return;
        vfx.PlayVfx(vfx.GetTemplate(name), at.Position, Quaternion.Identity, 1f);
    }

    private void PlayVfxOn(string name, Transform? parent, Vector3 offset)
    {
        var vfx = GAME?.vfxManager;
        if (vfx is null || parent is null) return;
        vfx.PlayVfxCustomParent(vfx.GetTemplate(name), parent.Position + offset, Quaternion.Identity, parent, 1f);
    }
}
