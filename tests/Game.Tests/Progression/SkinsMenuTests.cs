/*
 * Opens the skins menu by tapping and checks its lock icons and highlight against the stored skin
 * data and, where a skin is worn, the player's balloon colour. Tests that need a rewarded ad use
 * DemoAds.World; the others use a plain GameWorld, where a locked skin's ad request is refused.
 * Open is the shared entry step and Highlighted the shared test for the worn skin.
 */
using BalloonDuel;
using Game.Tests.Support;
using Korvane.Ardenkit;

namespace Game.Tests.Progression;

/// <summary>The skins menu, opened from the home screen's skins button and used through taps.</summary>
[Collection(GameCollection.Name)]
public sealed class SkinsMenuTests
{
    /// <summary>
    /// Taps the home screen's button and advances one step before handing the menu over, so that
    /// callers read it after it has had a frame to run.
    /// </summary>
    private static MenuSkins Open(GameWorld g)
    {
        g.Tap(g.Game.menuHome.bColor);
        g.Host.Step();
        return g.Game.menuHome.menuSkins;
    }

    /// <summary>
    /// The worn skin is recognised by its background matching the second entry of bgColors, so this
    /// holds only while that colour differs from the one used for other buttons.
    /// </summary>
    private static bool Highlighted(MenuSkins menu, int id) => menu.buttons[id].Background.Color == menu.bgColors[1];

    [Fact]
    public void A_fresh_install_shows_the_three_free_skins_open_the_first_worn_and_every_other_locked()
    {
        using var g = new GameWorld();
        var menu = Open(g);

        Assert.True(menu.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, g.CustomEvents(11));
        Assert.Equal(g.Catalogue.skinColors.Count, menu.buttons.Count);
        for (int id = 0; id < menu.buttons.Count; id++)
        {
            Assert.Equal(id, menu.buttons[id].id);
            // Ids below FREE_SKINS carry no lock. The data checks after the loop pin the border:
            // id 2 is open and id 3 is locked.
            Assert.Equal(id >= MenuSkins.FREE_SKINS, menu.buttons[id].iLock.ActiveSelf);
            Assert.Equal(id == 0, Highlighted(menu, id));
            Assert.Equal(g.Catalogue.skinColors[id].color1, menu.buttons[id].iColors[0].Color);
        }
        Assert.True(g.Data.IsSkinUnlock(2));
        Assert.False(g.Data.IsSkinUnlock(3));
    }

    [Fact]
    public void A_free_skin_tapped_is_worn_at_once_and_highlighted()
    {
        using var g = new GameWorld();
        var menu = Open(g);

        g.Tap(menu.buttons[1]);

        Assert.Equal(1, g.Data.GetCurrentSkin());
        Assert.True(Highlighted(menu, 1));
        Assert.False(Highlighted(menu, 0));
        // The balloon takes the skin's color2, whereas the menu button's first icon shows color1.
        Assert.Equal(g.Catalogue.skinColors[1].color2, g.Map.playerCharacter.balloonManager._currentColor);
    }

    [Fact]
    public void A_refused_ad_keeps_a_locked_skin_locked_and_the_worn_skin_unchanged()
    {
        using var g = new GameWorld();
        var menu = Open(g);

        g.Tap(menu.buttons[4]); // no rewarded ad is available in this build

        Assert.True(menu.buttons[4].iLock.ActiveSelf);
        Assert.False(g.Data.IsSkinUnlock(4));
        Assert.Equal(0, g.Data.GetCurrentSkin());
        Assert.True(Highlighted(menu, 0));
        // Event 12 is counted once when an ad earns the skin, so zero shows that the refusal was
        // not recorded as an unlock.
        Assert.Equal(0, g.CustomEvents(12));
        Assert.True(menu.noAdNotice!.SceneObject.ActiveInHierarchy); // the press is answered
        g.Host.RunFor(NoAdNotice.SECONDS + 0.1f);
        Assert.False(menu.noAdNotice.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_ad_watched_to_the_end_unlocks_equips_and_highlights_the_skin_and_it_stays_after_a_restart()
    {
        // Not a using declaration, because this world must be disposed halfway through, before a
        // second one is built on the same preferences.
        var g = DemoAds.World();
        var menu = Open(g);
        g.Tap(menu.buttons[5]);
        DemoAds.WatchToTheEnd(g);

        Assert.False(menu.buttons[5].iLock.ActiveSelf);
        Assert.Equal(5, g.Data.GetCurrentSkin());
        Assert.True(Highlighted(menu, 5));
        Assert.Equal(1, g.CustomEvents(12));
        g.Dispose();

        // Only the preferences pass to the new world, so whatever it shows about skin 5 was read
        // back from storage.
        using var restarted = new GameWorld(g.Prefs);
        Assert.Equal(restarted.Catalogue.skinColors[5].color2, restarted.Map.playerCharacter.balloonManager._currentColor);
        var again = Open(restarted);
        Assert.False(again.buttons[5].iLock.ActiveSelf);
        Assert.True(Highlighted(again, 5));
        // The neighbouring skin proves that the ad opened skin 5 alone.
        Assert.True(again.buttons[6].iLock.ActiveSelf);
    }

    [Fact]
    public void An_ad_closed_early_keeps_the_skin_locked()
    {
        using var g = DemoAds.World();
        var menu = Open(g);
        g.Tap(menu.buttons[6]);
        // CloseEarly runs the ad for 3 s, against 10.2 s in WatchToTheEnd, so the card can be
        // closed but the reward is not yet earned.
        DemoAds.CloseEarly(g);

        Assert.True(menu.buttons[6].iLock.ActiveSelf);
        Assert.Equal(0, g.Data.GetCurrentSkin());
        Assert.Equal(0, g.CustomEvents(12));
    }

    [Fact]
    public void Back_closes_the_menu()
    {
        using var g = new GameWorld();
        var menu = Open(g);
        g.Tap(menu.bBack);
        Assert.False(menu.SceneObject.ActiveInHierarchy);
        Assert.True(g.Game.menuHome.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_rating_reward_unlocks_a_locked_skin_the_menu_shows_at_its_next_start()
    {
        using var g = new GameWorld();
        g.Catalogue.GetRandomSkin();
        int id = g.Data.GetCurrentSkin();
        // The id is read from the worn skin, so this range check shows both that the reward
        // equipped its pick and that the pick was not one of the free skins.
        Assert.InRange(id, MenuSkins.FREE_SKINS, g.Catalogue.skinColors.Count - 1);

        var menu = Open(g); // built now, so it reads the store as it is
        Assert.False(menu.buttons[id].iLock.ActiveSelf);
        Assert.True(Highlighted(menu, id));
    }
}
