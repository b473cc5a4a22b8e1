using System.Numerics;
using Engine.Physics;

namespace BalloonDuel;

/// <summary>
/// The behaviour on every weapon object: its id and kind, whether it strikes now, its hit points.
/// Contacts are resolved in WeaponScript.Hits.cs.
/// </summary>
public partial class WeaponScript : KRBehaviour
{
    public enum WeaponType { Default = 0, SimpleShield = 1, Sword = 2, Spear = 3, Katana = 4, Driller = 5, RoundShield = 6, Hookshot = 7, Boomerang = 8, Flail = 9, BossShield = 10 }

    public int ID;
    public WeaponType weaponType;
    public bool activated;
    public int HP;
    public bool isPlayer;
    public System.Numerics.Vector3 initAngle;
    public RigidBody? _rb;

    /// <summary>Set when the weapon breaks; its object goes at the end of the frame, but it is gone from now on.</summary>
    private bool _broken;

    /// <summary>True for an existing weapon that has not been broken or destroyed.</summary>
    public static bool Exists(WeaponScript? weapon) => weapon is not null && weapon.IsAlive && !weapon._broken;

    public static bool IsShieldType(WeaponType type) =>
        type is WeaponType.SimpleShield or WeaponType.RoundShield or WeaponType.BossShield;

    public bool IsShield => IsShieldType(weaponType);

    protected override void Awake()
    {
        base.Awake();
        _rb = GetComponent<RigidBody>();
    }

    /// <summary>Throws the weapon away under the game's trash: it falls and tumbles off to the left or the right.</summary>
    public void DiscardWeapon(bool goingLeft)
    {
        activated = false;
        var trash = GAME?.trash;
        Transform.SetParent(trash, worldPositionStays: true);
        if (trash is null) Transform.SetParent(null, worldPositionStays: true);
        if (_rb is null) return;
        _rb.UseGravity = true;
        _rb.IsKinematic = false;
        var random = World.Random;
        float x = goingLeft ? random.Range(-10, -3) : random.Range(2, 9);
        float y = random.Range(-10, 9);
        float z = random.Range(-10, 9);
        _rb.AddForce(new Vector3(x, y, z), ForceMode.VelocityChange);
        float ax = random.Range(-10, 9);
        float ay = random.Range(4, 9);
        float az = random.Range(-10, -3);
        _rb.AngularVelocity += new Vector3(ax, ay, az);
    }

    private void MarkBroken()
    {
        _broken = true;
        activated = false;
    }
}
