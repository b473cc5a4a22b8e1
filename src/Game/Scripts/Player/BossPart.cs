namespace BalloonDuel;

/// <summary>One part of a boss body that fights and carries balloons.</summary>
public partial class BossPart : KRBehaviour
{
}
