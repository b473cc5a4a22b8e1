using Engine;

namespace BalloonDuel;

/// <summary>The lose screen: retry the same map through an interstitial, or revive through a rewarded ad.</summary>
public partial class MenuLose : KRBehaviour
{
    public SceneObject? bRetry;
    public SceneObject? bRevive;

    protected override void OnEnable()
    {
        krManager.soundManager.PlayEffect("Me_ML_LoseJingle", 1f, World.Random.Range(0.8f, 1.2f));
    }

    public void Retry() => krManager.adsManager.ShowInterstitial(() => game.state = Game.States.Home, -1f, false);

    /// <summary>A completed rewarded ad brings the fighter back on the same map; an unfinished one changes nothing.</summary>
    public void Revive() => krManager.adsManager.ShowRewarded(earned =>
    {
        if (!earned) return;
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
