using Engine;
using Engine.Physics;

namespace BalloonDuel;

/// <summary>
/// The collider relay on each hand (ids 0 to 3) and on the vehicle base (id 4) of a fighter: hands pick up
/// weapons, every collider picks up balloons, and the base lands jumps and stops spinner rushes at walls.
/// </summary>
public partial class ColliderCharacter : KRBehaviour
{
    public const int BODY_ID = 4;
    public const float REGEN_DELAY = 5f;

    public Character? character;
    public WeaponAbilities? weaponAbilities;
    public BalloonManager? balloonManager;
    public VehicleScript? vehicleScript;
    public int ID;
    public bool _colliderEnabled = true;
    public ColliderCharacter? otherCollider;

    public void SetEnable(bool a) => _colliderEnabled = a;

    /// <summary>The weapon this hand holds: the weapon component among its children.</summary>
    public WeaponScript? HeldWeapon => GetComponentInChildren<WeaponScript>();

    protected override void OnTriggerEnter(Collider other) => HandleTriggerEnter(other);

    protected override void OnCollisionEnter(Collision collision) => HandleContactBegin(collision.SceneObject);

    protected override void OnCollisionExit(Collision collision) => HandleContactEnd(collision.SceneObject);

    /// <summary>Another collider entered this one: pick-ups, when enabled.</summary>
    public void HandleTriggerEnter(Collider other)
    {
        if (!_colliderEnabled) return;
        var obj = other.SceneObject;
        if (ID != BODY_ID && obj.GetComponentInParent<WeaponCollect>() is { } weaponPickup && weaponPickup.IsOffered)
            TakeWeapon(weaponPickup);
        if (obj.GetComponentInParent<BalloonCollect>() is { collected: false } balloonPickup)
            TakeBalloons(balloonPickup);
    }

    private void TakeWeapon(WeaponCollect pickup)
    {
        var hand = ChooseHand(pickup.weaponID);
        weaponAbilities?.CollectWeapon(hand.ID, hand.Transform, pickup.weaponID);
        if (IsTestBuild() && character is { isPlayer: true })
            DebugLog($"[Runner] The player took a {Character.WeaponName(pickup.weaponID)} in the {(hand.ID % 2 == 0 ? "left" : "right")} hand at {TrackMetres(pickup.Transform):0} m");
        // Taken at once, so the other hand touching it in the same step gets nothing (destruction waits for the
        // end of the frame).
        pickup.DisableWeapon();
        if (pickup.shouldRegen) pickup.InvokeCallback(REGEN_DELAY, pickup.Init);
        else pickup.SceneObject.Destroy();
    }

    /// <summary>
    /// The hand that receives a pick-up: this one, unless the collect bonus lets the fighter route it to the hand that
    /// already holds that weapon (an upgrade), or else to a bare hand.
    /// </summary>
    public ColliderCharacter ChooseHand(int weaponID)
    {
        if (character is not { autoCollect: true } || otherCollider is null) return this;
        var own = HeldWeapon;
        var other = otherCollider.HeldWeapon;
        if (own is not null && own.ID == weaponID) return this;
        if (other is not null && other.ID == weaponID) return otherCollider;
        if (own is null || own.ID == 0) return this;
        if (other is null || other.ID == 0) return otherCollider;
        return this;
    }

    private void TakeBalloons(BalloonCollect pickup)
    {
        pickup.Collected();
        KRMANAGER?.soundManager?.PlayEffect("Ve_Com_BallonObtain", 2f, World.Random.Range(0.8f, 1.2f), "", WeaponAbilities.SOUND_DELTA);
        balloonManager?.GetBalloons(pickup.balloonID);
        if (IsTestBuild() && character is { isPlayer: true })
            DebugLog($"[Runner] The player took {pickup.balloonID} balloon(s) at {TrackMetres(pickup.Transform):0} m");
        pickup.SceneObject.Destroy();
    }

    /// <summary>How far along the track a pick-up lies, for the logs: its distance on the track's running axis.</summary>
    private float TrackMetres(Transform pickup)
    {
        var track = character?.sphere?.Transform.Parent;
        return track is null ? pickup.Position.X : track.InverseTransformPoint(pickup.Position).X;
    }

    /// <summary>The vehicle base began touching something: the ground ends a jump, a wall ends a spinner rush.</summary>
    public void HandleContactBegin(SceneObject other)
    {
        if (ID != BODY_ID) return;
        if (other.CompareTag("Ground"))
        {
            TryLand();
            vehicleScript?.IsOnGround(true);
        }
        else if (other.CompareTag("ColliderWall"))
        {
            character?.SpinnerRushCancel();
        }
    }

    /// <summary>The vehicle base left something: leaving the ground marks the vehicle airborne.</summary>
    public void HandleContactEnd(SceneObject other)
    {
        if (ID != BODY_ID || !other.CompareTag("Ground")) return;
        TryLand();
        vehicleScript?.IsOnGround(false);
    }

    private void TryLand()
    {
        if (vehicleScript is { _isJumping: true, _isOnGround: false, _canTouchGround: true })
            vehicleScript.JumpLanding();
    }
}
