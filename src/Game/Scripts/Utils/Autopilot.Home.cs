namespace BalloonDuel;

/// <summary>The pilot on the home screen's choosers: it backs out of them and off a locked vehicle before it presses play.</summary>
public sealed partial class Autopilot
{
    /// <summary>Taps what stands between the pilot and the play button; true while it had something to tap.</summary>
    private bool ClearHome(Game game)
    {
        if (CloseSettings()) return true;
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

    /// <summary>Taps the way out of an open settings or debug window, topmost first; true while one is open.</summary>
    private bool CloseSettings()
    {
        var window = KRMANAGER?.settingManager?.settingsWindow;
        if (window is null || !window.SceneObject.ActiveInHierarchy) return false;
        var debug = window.debugWindow;
        Engine.UI.Button[] ways =
        [
            debug.bInputCancel, debug.bAbCancel, debug.adDebugger.bClose, debug.bPwdCancel, debug.bClose,
            window.bLangBack, window.bClose,
        ];
        foreach (var way in ways)
            if (way.SceneObject.ActiveInHierarchy && way.Interactable)
            {
                PressButton(way);
                return true;
            }
        return true;
    }
}
