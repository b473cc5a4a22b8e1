namespace BalloonDuel;

/// <summary>One balloon of a stack: its side's material, its eyes and lids, its idle bobbing.</summary>
public partial class BalloonScript : KRBehaviour
{
    public BalloonManager? balloonManager;
    public bool _isPlayer;
}
