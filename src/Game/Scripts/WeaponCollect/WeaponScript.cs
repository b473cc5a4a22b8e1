using System.Numerics;
using Engine.Physics;

namespace BalloonDuel;

/// <summary>The behaviour on every weapon object: its id and kind, whether it strikes now, its hit points.</summary>
public partial class WeaponScript : KRBehaviour
{
    public enum WeaponType { Default = 0, SimpleShield = 1, Sword = 2, Spear = 3, Katana = 4, Driller = 5, RoundShield = 6, Hookshot = 7, Boomerang = 8, Flail = 9, BossShield = 10 }

    public int ID;
    public WeaponType weaponType;
    public bool activated;
    public int HP;
    public bool isPlayer;
    public Vector3 initAngle;
    public RigidBody? _rb;
}
