using Engine;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The home screen's talent picker: a button opens the list of talents (unlocked ones selectable, the others locked),
/// the chosen talent is written on the player fighter's talent script just before a level starts. The choice lasts
/// until the app quits; it is not stored.
/// </summary>
public partial class TalentSetter : KRBehaviour
{
    public const float ENABLE_DELAY = 0.1f;

    public Button bTalent = null!;
    public Button bGoBack = null!;
    public SceneObject talentDisplay = null!;
    public List<TalentUnlock> talentUnlockList = new();
    public List<TalentButton> talentButtonList = new();
    public int currentTalentIndex;
    public TalentScript? playerTalentScript;
    public Talent _currentTalent;

    protected override void Start()
    {
        bTalent.OnClick.AddListener(DisplayTalents);
        bGoBack.OnClick.AddListener(UndisplayTalents);
        // On the Game, so a home screen hidden within the delay still gets its talent button.
        game.InvokeCallback(ENABLE_DELAY, EnableTalents);
    }

    public void SetPlayerTalentScript(TalentScript talent) => playerTalentScript = talent;

    /// <summary>Called as the talent progress is counted back home; the picker has nothing to switch off meanwhile.</summary>
    public void DisableTalents() { }

    /// <summary>Shows the picker's button and reloads how many talents are unlocked.</summary>
    public void EnableTalents()
    {
        bTalent.SceneObject.SetActive(true);
        currentTalentIndex = dataManager.GetTalentIndex();
    }

    public void DisplayTalents()
    {
        Confirm();
        var home = game.menuHome;
        bTalent.SceneObject.SetActive(false);
        bGoBack.SceneObject.SetActive(true);
        home.bColor.SceneObject.SetActive(false);
        home.UndisplayPlayButton();
        home.vehicleSetter.UndisplayVehicle();
        talentDisplay.SetActive(true);
        SetDisplayTexts();
        krManager.analyticsManager.AddCustomEvent(13, 1);
    }

    /// <summary>Unlocked talents show their texts, later ones show locked; the first is selected until something is picked.</summary>
    public void SetDisplayTexts()
    {
        for (int i = 0; i < talentUnlockList.Count && i < talentButtonList.Count; i++)
        {
            var button = talentButtonList[i];
            var record = talentUnlockList[i];
            button.SetTalentSetter(this);
            if (i > currentTalentIndex) button.SetLocked(record.sprite);
            else button.SetDisplayTexts(record.talentName, record.talentDescription, record.sprite, record.talent);
        }
        if (_currentTalent == Talent.Default && talentButtonList.Count > 0) SetSelectedButton(talentButtonList[0]);
        else RefreshSelection();
    }

    /// <summary>The chosen button is selected and its talent picked; the other unlocked buttons are unselected.</summary>
    public void SetSelectedButton(TalentButton button)
    {
        for (int i = 0; i <= currentTalentIndex && i < talentButtonList.Count; i++)
        {
            var b = talentButtonList[i];
            if (b == button)
            {
                b.SetSelected();
                SetPlayerTalent(b.talent);
            }
            else b.SetUnselected();
        }
    }

    public void SetPlayerTalent(Talent talent)
    {
        _currentTalent = talent;
        krManager.analyticsManager.AddCustomEvent(14, 1);
    }

    public void UndisplayTalents()
    {
        Confirm();
        var home = game.menuHome;
        bTalent.SceneObject.SetActive(true);
        home.bColor.SceneObject.SetActive(true);
        bGoBack.SceneObject.SetActive(false);
        home.vehicleSetter.DisplayVehicle();
        // The vehicle shown decides whether play is possible, as when it was browsed to.
        if (home.vehicleSetter.IsLocked(home.vehicleSetter._currentVehicleIndex)) home.UndisplayPlayButton();
        else home.DisplayPlayButton();
        talentDisplay.SetActive(false);
    }

    /// <summary>Called by the play button just before play starts.</summary>
    public void AttributePlayerTalent()
    {
        if (playerTalentScript is not null) playerTalentScript.playerTalent = _currentTalent;
    }

    /// <summary>Reopening the picker keeps the earlier pick highlighted, without counting a new pick.</summary>
    private void RefreshSelection()
    {
        for (int i = 0; i <= currentTalentIndex && i < talentButtonList.Count; i++)
        {
            var b = talentButtonList[i];
            if (b.talent == _currentTalent) b.SetSelected();
            else b.SetUnselected();
        }
    }

    private void Confirm() => krManager.soundManager.PlayEffect("Me_Common_Confirmation", 1f, World.Random.Range(0.8f, 1.2f));
}
