namespace BalloonDuel;

/// <summary>The in-game HUD: joystick, back, switch, special and balloon buttons, hand upgrades, boss widgets.</summary>
public partial class MenuGame : KRBehaviour
{
    public UiJoystick uiJoystick = null!;
    public UpgradeHands upgradeHands = null!;
}
