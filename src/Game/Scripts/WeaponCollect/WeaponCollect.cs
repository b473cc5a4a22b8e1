namespace BalloonDuel;

/// <summary>A weapon pick-up of the runner track.</summary>
public partial class WeaponCollect : KRBehaviour
{
    public int weaponID;
    public bool shouldRegen;
}
