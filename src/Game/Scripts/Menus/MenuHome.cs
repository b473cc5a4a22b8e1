namespace BalloonDuel;

/// <summary>The home screen: play, settings, skins, vehicles, talents and the bonus choice.</summary>
public partial class MenuHome : KRBehaviour
{
    public VehicleSetter vehicleSetter = null!;
    public TalentSetter talentSetter = null!;
}
