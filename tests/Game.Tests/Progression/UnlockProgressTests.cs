/*
 * Wins levels and follows the progress they add: vehicle progress on the win screen's bar, talent
 * progress on the home screen's card. WinAndGoHome is the usual round trip; tests that look inside
 * the bar's animation call WinLevel and advance time themselves. Progress is a fraction that
 * reaches 1 to unlock the next item, after which the index rises by one and the fraction returns
 * to 0. The waits are built from the menus' own timing constants, so the checks follow if those
 * change.
 */
using BalloonDuel;
using Game.Tests.Support;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Progression;

/// <summary>
/// Wins fill the next vehicle's bar on the win screen and the next talent's card back home. Every win here is a
/// fight decided by the enemy's last balloon, and every press is a tap.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UnlockProgressTests
{
    /// <summary>
    /// Time from the win to a finished bar: its delay, its fill time and 0.3 s of slack for what
    /// appears afterwards.
    /// </summary>
    private const float BAR_DONE = MenuWin.BAR_DELAY + MenuWin.FILL_SECONDS + 0.3f;

    /// <summary>Wins the level and waits for the bar; then next, back home.</summary>
    private static void WinAndGoHome(GameWorld g)
    {
        // The wait comes before the tap because next stays at scale 0 until the bar is done. The
        // closing state check makes sure that the next win starts from home.
        g.WinLevel();
        Assert.Equal(States.Win, g.Game.state);
        g.Host.RunFor(BAR_DONE);
        g.Tap(g.Game.menuWin.bNext);
        Assert.Equal(States.Home, g.Game.state);
    }

    /// <summary>
    /// False both when the sound has no source and when its source has no active voice, so it must
    /// be asked while the sound is still playing.
    /// </summary>
    private static bool Played(GameWorld g, string sound) => g.Hub.soundManager.GetEffectAudioSource(sound) is { ActiveVoiceCount: > 0 };

    [Fact]
    public void A_vehicle_adding_a_quarter_unlocks_on_the_fourth_win_and_the_next_starts_from_nothing()
    {
        using var g = new GameWorld();
        var catalogue = g.Catalogue;
        // Set before the first win so that the sum is exact: 4 x 0.25 = 1, with the first three
        // wins leaving 0.25, 0.5 and 0.75.
        catalogue.unlockableVehicles[0].addAmout = 0.25f;
        var win = g.Game.menuWin;

        for (int i = 1; i <= 3; i++)
        {
            WinAndGoHome(g);
            Assert.Equal(0.25f * i, g.Data.GetVehicleUnlock(), 3);
            Assert.Equal(0, g.Data.GetVehicleIndex());
        }
        g.WinLevel();
        g.Host.RunFor(MenuWin.BAR_DELAY + 1f);
        Assert.Equal(0, win.bNext.Transform.LocalScale.X); // next waits for the bar
        // One second into the fill, the bar must have left 0.75 and not yet reached 1, which shows
        // that it grows from the old progress instead of jumping.
        Assert.InRange(win.iFill.FillAmount, 0.76f, 0.99f);
        // The rest of the fill; together with the wait above it comes to BAR_DONE.
        g.Host.RunFor(MenuWin.FILL_SECONDS - 1f + 0.3f);

        Assert.Equal(1f, win.iFill.FillAmount);
        Assert.Equal("100%", win.tFill.text!.Value);
        Assert.True(Played(g, "Me_MW_VehicleObtain"));
        Assert.Equal(1, g.Data.GetVehicleIndex());
        // The stored progress is already back at 0 while the bar on screen still shows full, so
        // the two must not be expected to agree after an unlock.
        Assert.Equal(0f, g.Data.GetVehicleUnlock());
        // The unlock is also written under the vehicle's own key, apart from the index.
        Assert.True(g.Prefs.GetInt(ADataManager.GetKey(catalogue.unlockableVehicles[0].unlockKey)) == 1);
        Assert.Equal(0f, win.bGetNow.Transform.LocalScale.X); // a full bar offers nothing to buy
        Assert.True(win.bNext.Transform.LocalScale.X > 0.9f);

        // The drone is now playable; the next win fills the walker from 0.
        g.Tap(win.bNext);
        Assert.False(g.Game.menuHome.vehicleSetter.IsLocked(1));
        g.WinLevel();
        g.Host.RunFor(BAR_DONE);
        Assert.Equal(catalogue.unlockableVehicles[1].addAmout, g.Data.GetVehicleUnlock(), 3);
        // With the index at 1, picture and name must come from the second vehicle's entry.
        Assert.Same(catalogue.unlockableVehicles[1].sprite, win.iFill.Sprite);
        Assert.Equal(catalogue.unlockableVehicles[1].skillName, win.vehicleName!.Key);
    }

    [Fact]
    public void A_progress_left_at_one_or_more_restarts_from_nothing_before_the_win_adds_to_it()
    {
        // Written straight to the preferences under the key the data manager uses, to start from a
        // value that a normal unlock would have reset.
        using var g = new GameWorld(seed: p => p.SetFloat(ADataManager.GetKey(DataManager.VEHICLEUNLOCK), 1.25f));
        float add = g.Catalogue.unlockableVehicles[0].addAmout;

        g.WinLevel();
        g.Host.RunFor(MenuWin.BAR_DELAY + 0.1f);
        // The bar has just begun to fill. Had 1.25 been kept, it would show full here.
        Assert.InRange(g.Game.menuWin.iFill.FillAmount, 0f, 0.1f);
        g.Host.RunFor(MenuWin.FILL_SECONDS);

        Assert.Equal(add, g.Data.GetVehicleUnlock(), 3);
        // Adding to 1.25 would have passed 1 and unlocked the vehicle; the index of 0 shows that
        // the old value was dropped first.
        Assert.Equal(0, g.Data.GetVehicleIndex());
    }

    /// <summary>
    /// The fraction is cut, not rounded: 0.995 gives 99.5 and shows 99%, so 100% appears only when
    /// the bar is really full.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.995f, "99%")]
    [InlineData(0.9999f, "99%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_whole_part_of_the_fill(float fill, string shown)
    {
        using var g = new GameWorld();
        g.WinLevel();
        g.Host.RunFor(BAR_DONE);
        var win = g.Game.menuWin;

        // Set after the bar's animation is over, which would otherwise overwrite it. The step lets
        // the label be refreshed from the new fill.
        win.iFill.FillAmount = fill;
        g.Host.Step();

        Assert.Equal(shown, win.tFill.text!.Value);
    }

    [Fact]
    public void On_the_clash_map_next_shows_at_once_and_no_vehicle_progress_is_made()
    {
        using var g = new GameWorld();
        // The map has to be changed before the win, as the win screen decides by it whether to
        // show vehicle progress.
        g.Game.LoadMapClash();
        g.Host.Step();
        g.WinLevel();
        Assert.Equal(States.Win, g.Game.state);
        g.Host.RunFor(BAR_DONE);

        var win = g.Game.menuWin;
        Assert.False(win.vehicleUnlocking.ActiveInHierarchy);
        Assert.Equal(1f, win.bNext.Transform.LocalScale.X, 2);
        Assert.Equal(0f, g.Data.GetVehicleUnlock());
    }

    [Fact]
    public void Get_now_refused_changes_nothing_and_earned_fills_the_bar_and_unlocks_at_once()
    {
        using var g = new GameWorld(); // no ad network: the rewarded ad refuses at once
        g.WinLevel();
        g.Host.RunFor(BAR_DONE);
        var win = g.Game.menuWin;
        // Progress after the win's own share, kept to show that a refusal leaves it alone and to
        // work out the sum after the reward.
        float p = g.Data.GetVehicleUnlock();
        Assert.True(win.bGetNow.Transform.LocalScale.X > 0.9f);

        g.Tap(win.bGetNow); // no rewarded ad is available in this build: it refuses at once
        g.Host.RunFor(0.5f);
        Assert.Equal(p, g.Data.GetVehicleUnlock());
        Assert.True(win.bGetNow.Transform.LocalScale.X > 0.9f);
        Assert.True(win.bNext.Transform.LocalScale.X > 0.9f);
        Assert.True(win.noAdNotice!.SceneObject.ActiveInHierarchy);

        // This world has no ad to watch, so the reward is delivered by calling the handler
        // directly.
        win.OnGetNowReward(true);
        Assert.Equal(0f, win.bNext.Transform.LocalScale.X);
        // The reward adds a whole 1 to what is there, so the stored value passes 1 for the length
        // of the fill. The unlock at the end resets it to 0 and carries nothing over.
        Assert.Equal(p + 1f, g.Data.GetVehicleUnlock(), 3);
        g.Host.RunFor(MenuWin.FILL_SECONDS + 0.3f);

        Assert.Equal(1f, win.iFill.FillAmount);
        Assert.Equal(1, g.Data.GetVehicleIndex());
        Assert.Equal(0f, g.Data.GetVehicleUnlock());
        Assert.Equal(0f, win.bGetNow.Transform.LocalScale.X);
        Assert.True(win.bNext.Transform.LocalScale.X > 0.9f);
    }

    [Fact]
    public void Get_now_with_an_ad_watched_to_the_end_unlocks_the_vehicle()
    {
        using var g = DemoAds.World();
        g.WinLevel();
        g.Host.RunFor(BAR_DONE);
        var win = g.Game.menuWin;

        g.Tap(win.bGetNow);
        DemoAds.WatchToTheEnd(g);
        // The fill starts only after the ad is closed, so its time is waited for again here.
        g.Host.RunFor(MenuWin.FILL_SECONDS + 0.3f);

        Assert.Equal(1, g.Data.GetVehicleIndex());
        Assert.Equal(0f, g.Data.GetVehicleUnlock());
        Assert.Equal(1f, win.iFill.FillAmount);
        Assert.True(win.bNext.Transform.LocalScale.X > 0.9f);
    }

    [Fact]
    public void With_every_vehicle_unlocked_the_win_screen_shows_only_next()
    {
        // An index of 4 is past the last unlockable vehicle, leaving the bar nothing to fill.
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.VEHICLEINDEX, 4));
        g.WinLevel();
        g.Host.RunFor(MenuWin.BAR_DELAY + 0.5f);
        Assert.False(g.Game.menuWin.vehicleUnlocking.ActiveInHierarchy);
        Assert.True(g.Game.menuWin.bNext.Transform.LocalScale.X > 0.9f);
        Assert.Equal(0f, g.Game.menuWin.bGetNow.Transform.LocalScale.X);
    }

    [Fact]
    public void Back_home_after_wins_the_talent_card_fills_and_the_second_win_unlocks_the_next_talent()
    {
        using var g = new GameWorld();
        var home = g.Game.menuHome;
        var next = g.Catalogue.unlockableTalents[0];
        // Guards the test's premise: at 0.5 a win, the first fills half the card and the second
        // unlocks.
        Assert.Equal(0.5f, next.addAmout);

        WinAndGoHome(g);
        // The card waits CARD_DELAY after the return home, so it is still hidden right after the
        // tap.
        Assert.False(home.talentUnlocking.ActiveInHierarchy);
        g.Host.RunFor(MenuHome.CARD_DELAY + 0.1f);
        Assert.True(home.talentUnlocking.ActiveInHierarchy);
        Assert.Same(next.sprite, home.iFill.Sprite);
        g.Host.RunFor(1f);
        Assert.Equal(0.5f, home.iFillMask.FillAmount, 3);
        Assert.False(home.newTalentText.SceneObject.ActiveInHierarchy);
        g.Host.RunFor(1.6f); // 1 s on show, then 0.5 s back up
        // The card leaves by shrinking its height to 0, so its scale is checked instead of its
        // active flag.
        Assert.Equal(0f, home.talentUnlocking.Transform.LocalScale.Y, 2);
        Assert.Equal(0, g.Data.GetTalentIndex());

        WinAndGoHome(g);
        // Read before any more time passes: the unlock is stored, and the picker updated, ahead of
        // the card's animation.
        Assert.Equal(1, g.Data.GetTalentIndex());
        Assert.Equal(1, home.talentSetter.currentTalentIndex);
        // Long enough for the card to fill, yet short enough that it is still on show and the
        // unlock sound is still playing.
        g.Host.RunFor(MenuHome.CARD_DELAY + 1.2f);
        Assert.Equal(1f, home.iFillMask.FillAmount);
        Assert.True(home.newTalentText.SceneObject.ActiveInHierarchy);
        Assert.True(Played(g, "Me_MW_VehicleObtain"));
    }
}
