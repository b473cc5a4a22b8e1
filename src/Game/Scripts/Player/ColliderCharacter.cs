namespace BalloonDuel;

/// <summary>The collider relay on each hand (ids 0 to 3) and on the vehicle base (id 4) of a fighter.</summary>
public partial class ColliderCharacter : KRBehaviour
{
    public Character? character;
    public WeaponAbilities? weaponAbilities;
    public BalloonManager? balloonManager;
    public VehicleScript? vehicleScript;
    public int ID;
    public bool _colliderEnabled = true;
    public ColliderCharacter? otherCollider;
}
