using Engine;

namespace BalloonDuel;

/// <summary>The in-game HUD: joystick, back, switch, special and balloon buttons, hand upgrades, boss widgets.</summary>
public partial class MenuGame : KRBehaviour
{
    public UiJoystick uiJoystick = null!;
    public UpgradeHands upgradeHands = null!;
    public SceneObject? bBack;
    public SceneObject? bBalloon;
    public SceneObject? bSpecial;
    public SceneObject? bSwitch;
    /// <summary>The clash map's overlay, opened by <see cref="Game.LoadMapClash"/>.</summary>
    public SceneObject? clashUI;

    /// <summary>Hiding the HUD also closes the clash overlay.</summary>
    public override void Hide()
    {
        base.Hide();
        clashUI?.SetActive(false);
    }

    /// <summary>The back button: leaves the level for home through an interstitial, without a level result.</summary>
    public void Back() => krManager.adsManager.ShowInterstitial(() => game.state = Game.States.Home, -1f, false);

    public void DisplayBalloonButton() => bBalloon?.SetActive(true);
    public void RemoveBalloonButton() => bBalloon?.SetActive(false);
    public void DisplaySpecialButton() => bSpecial?.SetActive(true);
    public void RemoveSpecialButton() => bSpecial?.SetActive(false);
    public void RemoveSwitchButton() => bSwitch?.SetActive(false);
}
