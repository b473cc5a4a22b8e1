namespace BalloonDuel;

/// <summary>The talent a fighter carries; the player's is written by the picker before each level.</summary>
public partial class TalentScript : KRBehaviour
{
    public Talent playerTalent;
}
