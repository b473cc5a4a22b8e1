using Engine;
using Engine.UI;

namespace BalloonDuel;

/// <summary>The lose screen: retry the same map through an interstitial, or revive through a rewarded ad.</summary>
public partial class MenuLose : KRBehaviour
{
    /// <summary>How long the "no ad" notice stays after a refused rewarded ad.</summary>
    public const float NOTICE_SECONDS = 2.5f;

    public Button bRetry = null!;
    public Button bRevive = null!;

    public RectTransform? title;

    /// <summary>Shown for a moment when no rewarded ad could be shown, so the press is not met by silence.</summary>
    public SceneObject? noAdNotice;

    private RoutineHandle? _noticeRoutine;

    protected override void Start()
    {
        bRetry.OnClick.AddListener(Retry);
        bRevive.OnClick.AddListener(Revive);
    }

    protected override void OnEnable()
    {
        krManager.soundManager.PlayEffect("Me_ML_LoseJingle", 1f, World.Random.Range(0.8f, 1.2f));
        noAdNotice?.SetActive(false);
        MenuWin.PopTitle(title);
    }

    public void Retry()
    {
        Click();
        krManager.adsManager.ShowInterstitial(() => game.state = Game.States.Home, -1f, false);
    }

    /// <summary>A completed rewarded ad brings the fighter back on the same map; an unfinished one changes nothing but the notice.</summary>
    public void Revive()
    {
        Click();
        krManager.adsManager.ShowRewarded(earned =>
        {
            if (!earned)
            {
                ShowNoAdNotice();
                return;
            }
            game.state = Game.States.Playing;
            var fighter = game.map.playerCharacter;
            if (fighter.isRunner)
            {
                fighter.ReviveRunner();
                krManager.analyticsManager.AddCustomEvent(5, 1);
            }
            else
            {
                fighter.ReviveFight();
                krManager.analyticsManager.AddCustomEvent(6, 1);
            }
        });
    }

    private void ShowNoAdNotice()
    {
        if (noAdNotice is null || !IsActiveAndEnabled) return;
        noAdNotice.SetActive(true);
        StopRoutine(_noticeRoutine);
        _noticeRoutine = InvokeCallback(NOTICE_SECONDS, () => noAdNotice.SetActive(false));
    }

    private void Click() => krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
}
