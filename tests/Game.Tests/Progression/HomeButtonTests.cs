/*
 * Presses the home screen's settings, skins and talent buttons through simulated taps and the
 * Escape key, then reads which scene objects are active. Each test builds and disposes its own
 * GameWorld, so nothing carries over from one to the other.
 */
using Game.Tests.Support;

namespace Game.Tests.Progression;

/// <summary>The home screen's corner buttons.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeButtonTests
{
    [Fact]
    public void The_settings_button_opens_the_settings_window_and_its_close_button_returns_home()
    {
        using var g = new GameWorld();
        var window = g.Hub.settingManager.settingsWindow;
        Assert.False(window.SceneObject.ActiveInHierarchy);

        g.Tap(g.Game.menuHome.bSetting);
        // Game time has to advance before the window's state is read, here and again after the
        // close tap.
        g.Host.RunFor(0.5f);
        Assert.True(window.SceneObject.ActiveInHierarchy);

        g.Tap(window.bClose);
        g.Host.RunFor(0.5f);
        Assert.False(window.SceneObject.ActiveInHierarchy);
        Assert.True(g.Game.menuHome.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_backs_out_of_the_skins_menu_and_the_talent_picker_without_asking_to_quit()
    {
        using var g = new GameWorld();
        var home = g.Game.menuHome;
        g.Host.RunFor(0.3f);

        g.Tap(home.bColor);
        g.Host.Input.PressKey(Engine.Input.Key.Escape);
        Assert.False(home.menuSkins.SceneObject.ActiveInHierarchy);
        // Checked after the first two presses: one Escape may close the open menu, but must not
        // also reach the quit dialog.
        Assert.False(g.Game.quitDialog!.isOpen);

        g.Tap(home.talentSetter.bTalent);
        g.Host.Input.PressKey(Engine.Input.Key.Escape);
        Assert.False(home.talentSetter.talentDisplay.ActiveInHierarchy);
        Assert.True(home.bPlay.SceneObject.ActiveInHierarchy);
        Assert.False(g.Game.quitDialog.isOpen);

        g.Host.Input.PressKey(Engine.Input.Key.Escape); // nothing left open: now it asks
        Assert.True(g.Game.quitDialog.isOpen);
    }
}
