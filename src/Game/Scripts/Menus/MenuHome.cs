using Engine;

namespace BalloonDuel;

/// <summary>The home screen: play, settings, skins, vehicles, talents and the bonus choice.</summary>
public partial class MenuHome : KRBehaviour
{
    public SceneObject? bPlay;
    public SceneObject? bClash;
    public VehicleSetter vehicleSetter = null!;
    public TalentSetter talentSetter = null!;

    protected override void Start()
    {
        bClash?.SetActive(false);
    }

    /// <summary>The play button: the chosen talent goes on the fighter, an interstitial may show, then the level starts.</summary>
    public void Play()
    {
        talentSetter.AttributePlayerTalent();
        krManager.adsManager.ShowInterstitial(() => game.state = Game.States.Playing, -1f, false);
    }

    /// <summary>The (hidden) clash button.</summary>
    public void OpenClash()
    {
        krManager.analyticsManager.AddCustomEvent(2, 1);
        game.LoadMapClash();
    }

    public void DisplayPlayButton() => bPlay?.SetActive(true);

    public void UndisplayPlayButton() => bPlay?.SetActive(false);

    /// <summary>
    /// Back home after a win: the next talent's progress grows by its amount; at 1 it unlocks, the progress
    /// restarts and the unlocked count grows.
    /// </summary>
    public void UnlockTalent()
    {
        talentSetter.DisableTalents();
        var next = resourcesManager.GetTalentToLoad();
        if (next is null)
        {
            talentSetter.EnableTalents();
            return;
        }
        dataManager.AddTalentUnlock(next.addAmout);
        if (dataManager.GetTalentUnlock() >= 1f)
        {
            dataManager.SetTalentUnlocked(next.unlockKey);
            dataManager.ResetTalentUnlock();
            dataManager.SetTalentIndex(dataManager.GetTalentIndex() + 1);
        }
        talentSetter.EnableTalents();
    }
}
