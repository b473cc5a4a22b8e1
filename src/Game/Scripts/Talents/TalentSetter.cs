namespace BalloonDuel;

/// <summary>The home screen's talent picker.</summary>
public partial class TalentSetter : KRBehaviour
{
    public TalentScript? playerTalentScript;
}
