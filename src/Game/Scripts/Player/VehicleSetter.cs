namespace BalloonDuel;

/// <summary>The home screen's vehicle browser.</summary>
public partial class VehicleSetter : KRBehaviour
{
}
