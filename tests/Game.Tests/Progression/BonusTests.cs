/*
 * Follows a bonus from its offer on the home screen, through the rewarded ad, to its effect on the
 * player's fighter over the following maps. Most tests skip the ad and call the offer's reward
 * handler directly; one plays a demo ad to its end, and another checks a refusal. Effects are read
 * from the current map's fighter, which is replaced on each return home, so it must be fetched
 * again after a map change. Timed effects are checked by running the host just short of a period
 * and then just past it.
 */
using BalloonDuel;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Progression;

/// <summary>The bonus offer on the home screen, bought with a rewarded ad, and the bought bonus over the next maps.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusTests
{
    /// <summary>
    /// The random seed has a fixed default, so the two offers drawn are the same on each run unless
    /// a test passes its own.
    /// </summary>
    private static GameWorld AtLevel(int level, int rngSeed = 12345) =>
        new(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, level), rngSeed: rngSeed);

    /// <summary>
    /// Counts buttons that are really visible, so it gives 0 while the whole panel is hidden.
    /// </summary>
    private static int Shown(Bonuses bonuses) => bonuses.btBonus.Count(b => b.SceneObject.ActiveInHierarchy);

    /// <summary>The offer's answer to a rewarded ad watched to the end (this build's ads always refuse).</summary>
    private static void Buy(GameWorld g, Bonus bonus) => g.Game.menuHome.bonuses.OnRewarded(bonus, true);

    [Fact]
    public void The_first_level_offers_nothing()
    {
        using var g = AtLevel(1);
        Assert.False(g.Game.menuHome.bonuses.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void From_level_two_the_offer_shows_two_different_bonuses(int rngSeed)
    {
        using var g = AtLevel(2, rngSeed);
        var bonuses = g.Game.menuHome.bonuses;
        Assert.True(bonuses.SceneObject.ActiveInHierarchy);
        // Each bonus has its own button, so two visible buttons are two different bonuses. Several
        // seeds are tried because a draw that repeated itself would show up only for some of them.
        Assert.Equal(2, Shown(bonuses));
    }

    [Fact]
    public void A_refused_ad_gives_nothing_and_keeps_the_same_two_offers()
    {
        using var g = AtLevel(3);
        var bonuses = g.Game.menuHome.bonuses;
        // ToList fixes the offers as they are now; a lazy query would be evaluated again after the
        // tap and would compare the new state with itself.
        var offered = bonuses.btBonus.Where(b => b.SceneObject.ActiveInHierarchy).ToList();

        g.Tap(offered[0]); // no rewarded ad is available in this build

        Assert.True(bonuses.SceneObject.ActiveInHierarchy);
        Assert.Equal(offered, bonuses.btBonus.Where(b => b.SceneObject.ActiveInHierarchy).ToList());
        Assert.Equal(0, KRBehaviour.PLAYER!.bonusActivation);
        // Buying a bonus sends event 6 plus its number, so 7 to 10 cover the four bonuses.
        for (int id = 7; id <= 10; id++) Assert.Equal(0, g.CustomEvents(id));
        Assert.True(bonuses.noAdNotice!.SceneObject.ActiveInHierarchy);

        // Played at once and back home: the notice left over is gone.
        g.Tap(g.Game.menuHome.bPlay);
        g.Tap(g.Game.menuGame.bBack);
        Assert.Equal(States.Home, g.Game.state);
        Assert.False(bonuses.noAdNotice.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_offer_bought_with_an_ad_watched_to_the_end_is_given_and_the_panel_goes()
    {
        using var g = DemoAds.World(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 2));
        var bonuses = g.Game.menuHome.bonuses;
        int i = Array.FindIndex(bonuses.btBonus, b => b.SceneObject.ActiveInHierarchy);
        // Buttons are stored from index 0 while the offered bonuses start at 1, so button 0 stands
        // for Bonus 1.
        var bonus = (Bonus)(i + 1);

        g.Tap(bonuses.btBonus[i]);
        DemoAds.WatchToTheEnd(g);

        Assert.False(bonuses.SceneObject.ActiveInHierarchy);
        Assert.Equal(bonus, KRBehaviour.PLAYER!._currentBonus);
        Assert.Equal(1, KRBehaviour.PLAYER.bonusActivation);
        Assert.Equal(1, g.CustomEvents((int)bonus + 6));
    }

    [Fact]
    public void The_balloon_bonus_adds_one_at_once_then_one_every_ten_seconds_of_play_and_none_on_the_result_screen()
    {
        using var g = AtLevel(2);
        var player = KRBehaviour.PLAYER!;
        var me = g.Map.playerCharacter;
        me.tutoStop = true; // the runner holds still, so no pick-up or water changes the count

        Buy(g, Bonus.BALLOON);
        Assert.Equal(1, player.bonusActivation);
        // The fighter starts with one balloon, so the immediate gift makes two.
        Assert.Equal(2, me.balloonManager.balloonList.Count);
        Assert.Equal(1, g.CustomEvents(8));
        Assert.False(g.Game.menuHome.bonuses.SceneObject.ActiveInHierarchy);

        g.Tap(g.Game.menuHome.bPlay);
        // The checks stand at 9.8 s and 10.2 s of play, either side of the ten-second period.
        g.Host.RunFor(9.8f);
        Assert.Equal(2, me.balloonManager.balloonList.Count);
        g.Host.RunFor(0.4f);
        Assert.Equal(3, me.balloonManager.balloonList.Count);

        g.WinLevel();
        Assert.Equal(States.Win, g.Game.state);
        // Twenty-five seconds would bring two more balloons if the routine were still running on
        // the result screen.
        g.Host.RunFor(25f);
        Assert.Equal(3, me.balloonManager.balloonList.Count);
    }

    [Fact]
    public void Leaving_play_through_the_back_button_keeps_the_balloon_routine_so_the_next_play_gets_two_per_period_until_a_result()
    {
        using var g = AtLevel(2);
        Buy(g, Bonus.BALLOON);
        g.Map.playerCharacter.tutoStop = true;
        g.Tap(g.Game.menuHome.bPlay);
        // These four seconds count towards the first routine's period, leaving it six to run when
        // play starts again.
        g.Host.RunFor(4f);
        g.Tap(g.Game.menuGame.bBack);
        Assert.Equal(States.Home, g.Game.state);
        var me = g.Map.playerCharacter; // the fresh map's fighter, bonus applied again
        // The new fighter again has its own balloon plus the bonus one; nothing is carried over
        // from the first map.
        Assert.Equal(2, me.balloonManager.balloonList.Count);
        me.tutoStop = true;

        g.Tap(g.Game.menuHome.bPlay);
        g.Host.RunFor(10.2f);
        // Two balloons at the start plus one from each routine make four. With a single routine it
        // would be three.
        Assert.Equal(4, me.balloonManager.balloonList.Count); // the old routine at 6 s, the new one at 10 s

        g.WinLevel();
        // The result screen must stop both routines, so the count stays at four for longer than
        // two periods.
        g.Host.RunFor(25f);
        Assert.Equal(4, me.balloonManager.balloonList.Count);
    }

    [Fact]
    public void The_shield_bonus_lasts_for_the_map_it_is_bought_on_and_the_next_one_then_the_offer_returns()
    {
        using var g = AtLevel(2);
        Buy(g, Bonus.SHIELD);
        Assert.True(g.Map.playerCharacter.shield!.ActiveSelf);
        Assert.Equal(1, g.CustomEvents(7));

        g.WinLevel();
        // Gives the win screen time to bring in its next button, which is not there to be tapped
        // at first.
        g.Host.RunFor(3.5f);
        g.Tap(g.Game.menuWin.bNext);
        Assert.True(g.Map.playerCharacter.shield!.ActiveSelf);
        // While the bonus still has a map to run, no new offer is made.
        Assert.False(g.Game.menuHome.bonuses.SceneObject.ActiveInHierarchy);

        g.WinLevel();
        g.Host.RunFor(3.5f);
        g.Tap(g.Game.menuWin.bNext);
        Assert.False(g.Map.playerCharacter.shield!.ActiveSelf);
        Assert.True(g.Game.menuHome.bonuses.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, Shown(g.Game.menuHome.bonuses));
    }

    [Theory]
    [InlineData(Bonus.COLLECT, 9)]
    [InlineData(Bonus.BIGWEAPON, 10)]
    public void Collect_and_big_hands_change_the_hands(Bonus bonus, int analyticsId)
    {
        using var g = AtLevel(2);
        Buy(g, bonus);
        // The fighter is read after the purchase, with no map change in between, so the bonus must
        // act on the hands already in place.
        var me = g.Map.playerCharacter;
        Assert.Equal(1, g.CustomEvents(analyticsId));
        Assert.Equal(bonus == Bonus.COLLECT, me.autoCollect);
        // Each bonus changes one measure and leaves the other: COLLECT widens the radius from 0.5
        // to 1.5 at scale 1, while BIGWEAPON doubles the scale and keeps the radius at 0.5.
        Assert.Equal(bonus == Bonus.COLLECT ? 1.5f : 0.5f, me.hands[0].Radius, 3);
        Assert.Equal(bonus == Bonus.BIGWEAPON ? 2f : 1f, me.hands[0].Transform.LocalScale.X, 3);
    }
}
