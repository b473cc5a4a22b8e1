namespace BalloonDuel;

/// <summary>
/// The home screen's talent picker: the talent chosen here is written on the player fighter's talent script just
/// before a level starts. The picker's list arrives with the talent screen; until then the choice is Default.
/// </summary>
public partial class TalentSetter : KRBehaviour
{
    public TalentScript? playerTalentScript;
    public Talent _currentTalent;
    public int currentTalentIndex;

    public void SetPlayerTalentScript(TalentScript talent) => playerTalentScript = talent;

    public void SetPlayerTalent(Talent talent) => _currentTalent = talent;

    /// <summary>Called by the play button just before play starts.</summary>
    public void AttributePlayerTalent()
    {
        if (playerTalentScript is not null) playerTalentScript.playerTalent = _currentTalent;
    }

    public void DisableTalents() { }

    /// <summary>Reloads how many talents are unlocked.</summary>
    public void EnableTalents() => currentTalentIndex = dataManager.GetTalentIndex();
}
