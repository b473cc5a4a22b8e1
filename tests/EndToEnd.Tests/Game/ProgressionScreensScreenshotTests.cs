/*
 * Drives the game's menus in a real window by tapping buttons and drawing frames, then checks
 * object state and a few pixel colours at each stop. The tests go through Run, which seeds the
 * saved preferences and opens a window of one fixed size. Within a test the order matters: a tap
 * needs the screen that the previous tap opened, and the frames drawn in between give that screen
 * time to settle. Where a colour is checked, it is read from the frame returned by the latest
 * Frames call, so the picture and the check show the same moment.
 */
using BalloonDuel;
using BalloonDuel.Content;
using EndToEnd.Tests.Rendering;
using Engine.Services;
using Korvane.Ardenkit;

namespace EndToEnd.Tests.Game;

/// <summary>
/// The choosers and result screens drawn in a window, reached through pointer presses as a player reaches them: the
/// home screen with its bonus offer and a locked vehicle, the talent picker, the skins menu, the win screen's bar,
/// the talent card back home, and the first level's tutorial. The pictures are kept for review.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressionScreensScreenshotTests
{
    private const int W = 585, H = 1260;

    private static void Run(Action<MemoryPreferences> seed, Action<BalloonDuel.Game, GameWindow> body) =>
        GameWindow.Run(W, H, window => body(window.Game, window), seed);

    [WindowFact]
    public void Home_choosers_talent_picker_and_skins_menu()
    {
        Run(p => p.SetInt(ADataManager.GetKey("LEVEL"), 3), (game, s) =>
        {
            var home = game.menuHome;
            var f = s.Frames(40, "progress-home-bonuses");
            Assert.Equal(2, home.bonuses.btBonus.Count(b => b.SceneObject.ActiveInHierarchy));

            s.Tap(home.vehicleSetter.bNext);
            f = s.Frames(40, "progress-home-locked-vehicle");
            Assert.True(home.vehicleSetter.bLock.SceneObject.ActiveInHierarchy);
            Assert.False(home.bPlay.SceneObject.ActiveInHierarchy);
            // Grey is judged by red and blue lying within 40 of each other: (120, 120, 125)
            // passes, while an orange such as (240, 150, 30) fails with a gap of 210.
            var badge = GameWindow.ColourAt(f, home.vehicleSetter.bLock.TargetGraphic!);
            Assert.True(Math.Abs(badge.R - badge.B) < 40, $"the lock badge is not grey: {badge}");

            s.Tap(home.talentSetter.bTalent);
            f = s.Frames(40, "progress-talent-picker");
            Assert.True(home.talentSetter.talentDisplay.ActiveInHierarchy);
            // The picker is closed first because the next tap is aimed at a button of the home
            // screen.
            s.Tap(home.talentSetter.bGoBack);

            s.Tap(home.bColor);
            f = s.Frames(40, "progress-skins-menu");
            Assert.True(home.menuSkins.SceneObject.ActiveInHierarchy);
            var cell = home.menuSkins.buttons[0].Background.RectTransform.ScreenRect;
            // The sample is taken 8% in from the cell's left edge at mid height, to hit the
            // background and not what is drawn in the middle. A cell 200 wide starting at x = 40
            // is sampled at x = 56.
            var first = f[(int)(cell.X + 0.08f * cell.Width), (int)cell.Center.Y];
            Assert.True(first.R > 200 && first.G > 170 && first.B < 120, $"the worn skin is not highlighted: {first}");

            s.Tap(home.menuSkins.buttons[4]); // locked; no rewarded ad in this build
            s.Frames(20, "progress-skins-no-ad");
            Assert.True(home.menuSkins.noAdNotice!.SceneObject.ActiveInHierarchy);
        });
    }

    [WindowFact]
    public void French_labels_fit_the_home_choosers_and_the_picker()
    {
        // The language comes from the seeded preferences, so the labels are French without a visit
        // to the language page.
        Run(p =>
        {
            p.SetInt(ADataManager.GetKey("LEVEL"), 3);
            p.SetInt(ADataManager.GetKey("TALENTINDEX"), 7);
            p.SetString(ADataManager.GetKey("LANGUAGE"), "FR");
        }, (game, s) =>
        {
            var home = game.menuHome;
            s.Frames(40); // past the browser's pause
            s.Tap(home.vehicleSetter.bPrev); // the spinner, locked
            s.Frames(40, "progress-home-fr");
            Assert.Equal("Toupie", home.vehicleSetter.displayName.text!.Value);
            s.Tap(home.talentSetter.bTalent);
            s.Frames(40, "progress-talent-picker-fr");
            Assert.Equal("Vitesse", home.talentSetter.talentButtonList[0].displayName.text!.Value);
        });
    }

    [WindowFact]
    public void First_level_tutorial_combat_icons_win_bar_and_talent_card()
    {
        Run(_ => { }, (game, s) =>
        {
            s.Frames(5);
            var pilot = s.World.CreateObject("Autopilot");
            pilot.AddComponent(new Autopilot());
            var f = s.Frames(40, "progress-tutorial");
            Assert.True(game.map.playerCharacter.tutoStop);

            var me = game.map.playerCharacter;
            // One budget shared by the three loops below, so a slow pickup leaves less for the
            // run: 300 frames spent there leave about 3700 to reach the arena. Running out only
            // ends a loop; the asserts after it have to catch the stall.
            int frames = 0;
            // Read once, so the wait below notices a pickup only if the game writes into this same
            // collection and does not replace it.
            var held = me.weaponAbilities.weaponIndex;
            while (held[0] == 0 && held[1] == 0 && frames++ < 4000) s.Frames(1);
            s.Frames(20, "progress-runner-hand-icons");
            while (me.isRunner && frames++ < 4000) s.Frames(1);
            f = s.Frames(60, "progress-combat-icons");
            var panel = game.combatController;
            Assert.NotNull(panel.iLeftButton!.Sprite);
            Assert.Equal(GameIcons.Weapon(me.weaponAbilities.weaponIndex[0]), panel.iLeftButton.Sprite);

            while (game.state == BalloonDuel.Game.States.Playing && frames++ < 8000) s.Frames(1);
            Assert.Equal(BalloonDuel.Game.States.Win, game.state);
            pilot.Destroy(); // from here the test's own taps, so the pilot does not press play at home
            s.Frames(90, "progress-win-filling");
            f = s.Frames(120, "progress-win-filled");
            var win = game.menuWin;
            Assert.Equal("50%", win.tFill.text!.Value);
            // The limit is 0.9 and not 1, so a button a little short of full size counts as shown
            // while one still near zero fails.
            Assert.True(win.bNext.Transform.LocalScale.X > 0.9f && win.bGetNow.Transform.LocalScale.X > 0.9f);
            var getNow = GameWindow.ColourAt(f, win.bGetNow.TargetGraphic!);
            Assert.True(getNow.R > 200 && getNow.B < 120, $"get now is not orange: {getNow}");

            s.Tap(win.bNext);
            s.Frames(110, "progress-home-talent-card");
            Assert.True(game.menuHome.talentUnlocking.ActiveInHierarchy);
            // The half shown as 50% on the win screen must arrive on the home card as a fill of
            // 0.5, compared to two decimals.
            Assert.Equal(0.5f, game.menuHome.iFillMask.FillAmount, 2);
        });
    }
}
