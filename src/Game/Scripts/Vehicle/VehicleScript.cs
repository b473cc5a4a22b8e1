namespace BalloonDuel;

/// <summary>The vehicles a fighter can ride, their stats, movement animation and looping sound, and special abilities.</summary>
public partial class VehicleScript : KRBehaviour
{
    public Vehicle[] vehicle = [];
    public Character? _character;
    public WeaponAbilities? _weaponAbilities;
    public int _currentVehicle;
    public bool _isOnGround = true;
    public bool _hasInflated;
    public bool _isUsingAbility;
    public bool _canTouchGround;
    public bool _isJumping;
    public bool _startedMove;

    public int currentVehicle
    {
        get => _currentVehicle;
        set => _currentVehicle = value;
    }
}
