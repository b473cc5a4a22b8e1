namespace BalloonDuel;

/// <summary>The pilot on the home screen's choosers: it backs out of them and off a locked vehicle before it presses play.</summary>
public sealed partial class Autopilot
{
    /// <summary>Taps what stands between the pilot and the play button; true while it had something to tap.</summary>
    private bool ClearHome(Game game)
    {
        var home = game.menuHome;
        Engine.UI.Button? next = null;
        if (home.menuSkins.SceneObject.ActiveInHierarchy) next = home.menuSkins.bBack;
        else if (home.talentSetter.talentDisplay.ActiveInHierarchy) next = home.talentSetter.bGoBack;
        // A vehicle not yet unlocked hides play: browse on to one that is.
        else if (home.vehicleSetter.bLock.SceneObject.ActiveInHierarchy) next = home.vehicleSetter.bNext;
        if (next is null) return false;
        PressButton(next);
        return true;
    }
}
