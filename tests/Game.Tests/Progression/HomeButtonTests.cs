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
        g.Host.RunFor(0.5f);
        Assert.True(window.SceneObject.ActiveInHierarchy);

        g.Tap(window.bClose);
        g.Host.RunFor(0.5f);
        Assert.False(window.SceneObject.ActiveInHierarchy);
        Assert.True(g.Game.menuHome.SceneObject.ActiveInHierarchy);
    }
}
