using Engine;

namespace BalloonDuel.Content;

/// <summary>
/// The four screens as simple panels: each screen object carries its behaviour and one child object per button.
/// They start hidden; the game's state machine shows them. Their look comes with the menus.
/// </summary>
public static class Screens
{
    public static MenuHome BuildHome(SceneObject ui)
    {
        var o = ui.AddChild("MenuHome");
        var home = o.AddComponent<MenuHome>();
        home.bPlay = o.AddChild("bPlay");
        home.bClash = o.AddChild("bClash");
        home.vehicleSetter = o.AddChild("VehicleSetter").AddComponent<VehicleSetter>();
        home.talentSetter = o.AddChild("TalentSetter").AddComponent<TalentSetter>();
        o.SetActive(false);
        return home;
    }

    public static MenuGame BuildHud(SceneObject ui)
    {
        var o = ui.AddChild("MenuGame");
        var hud = o.AddComponent<MenuGame>();
        hud.bBack = o.AddChild("bBack");
        hud.bBalloon = o.AddChild("bBalloon");
        hud.bSpecial = o.AddChild("bSpecial");
        hud.bSwitch = o.AddChild("bSwitch");
        hud.uiJoystick = UiJoystickBuilder.Build(o.AddChild("UiJoystick"));
        hud.upgradeHands = o.AddChild("UpgradeHands").AddComponent<UpgradeHands>();
        hud.bBalloon.SetActive(false);
        hud.bSpecial.SetActive(false);
        hud.clashUI = o.AddChild("ClashUI");
        hud.clashUI.SetActive(false);
        o.SetActive(false);
        return hud;
    }

    public static MenuLose BuildLose(SceneObject ui)
    {
        var o = ui.AddChild("MenuLose");
        var lose = o.AddComponent<MenuLose>();
        lose.bRetry = o.AddChild("bRetry");
        lose.bRevive = o.AddChild("bRevive");
        o.SetActive(false);
        return lose;
    }

    public static MenuWin BuildWin(SceneObject ui)
    {
        var o = ui.AddChild("MenuWin");
        var win = o.AddComponent<MenuWin>();
        win.bNext = o.AddChild("bNext");
        o.SetActive(false);
        return win;
    }
}
