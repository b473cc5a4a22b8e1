/*
 * Plays through the game's screens with simulated taps and key presses, then checks the game
 * state, the active screens and the texts they show. Each test builds its own world, which starts
 * at home, and disposes of it at the end; stored values such as the level or language are seeded
 * before the world is built. Where a screen animates, the host is run forward for a set time
 * before the next tap or check. The tests cover moving between screens, the language files, the
 * switch and balloon buttons, and the screen listing files that failed to load.
 */
using BalloonDuel;
using Engine;
using Engine.Input;
using Engine.Services;
using Engine.UI;
using Game.Tests.Support;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Menus;

/// <summary>The screens driven the way a player drives them: pointer taps on the buttons' screen positions and keys.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenTests
{
    /// <summary>Taps the centre of the component's rectangle on screen.</summary>
    private static void Tap(GameWorld g, Component c)
    {
        // The rectangle is read at the moment of the tap, so the component must already be laid
        // out where the player would see it. A component without a RectTransform makes the test
        // fail here.
        var rect = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    /// <summary>
    /// Reads the text as drawn, not the translation key, so the result depends on the current
    /// language.
    /// </summary>
    private static string TextOf(I18nElement? label) => label!.text!.Value;

    [Fact]
    public void Play_starts_the_level_and_the_HUD_shows_its_level()
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 4));
        Assert.Equal("Level 4", TextOf(g.Game.menuHome.levelText));

        Tap(g, g.Game.menuHome.bPlay);

        Assert.Equal(States.Playing, g.Game.state);
        Assert.True(g.Game.menuGame.SceneObject.ActiveInHierarchy);
        Assert.False(g.Game.menuHome.SceneObject.ActiveInHierarchy);
        Assert.Equal("Level 4", TextOf(g.Game.menuGame.levelText));
    }

    [Fact]
    public void A_tap_beside_the_play_button_does_nothing()
    {
        using var g = new GameWorld();
        var rect = g.Game.menuHome.bPlay.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

        // The point keeps the button's centre X but lies 60 units outside its Y edge, so only the
        // vertical miss can stop the tap from starting the level.
        g.Host.Input.Tap(rect.Center.X, rect.Y - 60f);

        Assert.Equal(States.Home, g.Game.state);
    }

    [Fact]
    public void The_back_button_and_Esc_each_leave_the_level_for_a_fresh_home()
    {
        using var g = new GameWorld();
        Tap(g, g.Game.menuHome.bPlay);
        // The map is kept in a local because g.Map refers to another one after the return home;
        // the old reference is needed to check that this map was destroyed.
        var first = g.Map;

        Tap(g, g.Game.menuGame.bBack);
        Assert.Equal(States.Home, g.Game.state);
        Assert.False(first.IsAlive);
        // Leaving by the back button counts as neither a win nor a loss. Both counters are sums
        // from zero, so a total of 0 proves that neither moved.
        Assert.Equal(0, g.Hub.analyticsManager.GetSession().nb_win + g.Hub.analyticsManager.GetSession().nb_lose);

        Tap(g, g.Game.menuHome.bPlay);
        var second = g.Map;
        g.Host.Input.PressKey(Key.Escape);
        Assert.Equal(States.Home, g.Game.state);
        Assert.False(second.IsAlive);

        // At home Esc has no back to act as.
        g.Host.Input.PressKey(Key.Escape);
        Assert.Equal(States.Home, g.Game.state);
    }

    [Fact]
    public void Next_on_the_win_screen_goes_home_on_the_next_map()
    {
        using var g = new GameWorld();
        g.WinLevel();
        Assert.True(g.Game.menuWin.SceneObject.ActiveInHierarchy);
        g.Host.RunFor(MenuWin.BAR_DELAY + MenuWin.FILL_SECONDS + 0.5f); // next pops up once the vehicle bar has filled

        Tap(g, g.Game.menuWin.bNext);

        Assert.Equal(States.Home, g.Game.state);
        // A new world starts on Map0 at level 1, so a single win leads to Map1 and level 2.
        Assert.Equal("Map1", g.MapName);
        Assert.Equal("Level 2", TextOf(g.Game.menuHome.levelText));
    }

    [Fact]
    public void Retry_on_the_lose_screen_goes_home_on_the_same_map()
    {
        using var g = new GameWorld();
        g.LoseLevel();

        Tap(g, g.Game.menuLose.bRetry);

        Assert.Equal(States.Home, g.Game.state);
        Assert.Equal("Map0", g.MapName);
    }

    [Fact]
    public void A_refused_rewarded_ad_keeps_the_lose_screen_and_says_so_for_a_moment()
    {
        using var g = new GameWorld();
        g.LoseLevel();
        var lose = g.Game.menuLose;
        // The notice must start hidden, or its presence after the tap would prove nothing.
        Assert.False(lose.noAdNotice!.ActiveInHierarchy);

        Tap(g, lose.bRevive);

        Assert.Equal(States.Lose, g.Game.state);
        Assert.True(lose.bRevive.SceneObject.ActiveInHierarchy);
        Assert.True(lose.bRetry.SceneObject.ActiveInHierarchy);
        Assert.True(lose.noAdNotice.ActiveInHierarchy);
        // A refused ad must leave no trace of either event in the session; the keys are checked
        // rather than the counts because an event that was not sent has no entry.
        Assert.DoesNotContain(g.Hub.analyticsManager.GetSession().events.Keys, k => k is "custom_event_5" or "custom_event_6");

        // Runs just past the notice's display time; the extra 0.1 s keeps the check off the exact
        // moment it hides.
        g.Host.RunFor(MenuLose.NOTICE_SECONDS + 0.1f);
        Assert.False(lose.noAdNotice.ActiveInHierarchy);
        Tap(g, lose.bRetry);
        Assert.Equal(States.Home, g.Game.state);
    }

    [Fact]
    public void The_french_flag_switches_live_labels_and_labels_woken_later_follow()
    {
        using var g = new GameWorld();
        var home = g.Game.menuHome;
        var french = home.langSelectors.Single(s => s.lang == "FR");
        var playLabel = home.bPlay.SceneObject.GetComponentInChildren<I18nElement>()!;
        Assert.Equal("Play", TextOf(playLabel));

        Tap(g, french);

        // The choice is written to the preferences as well as applied to the labels, so both are
        // checked.
        Assert.Equal("FR", g.Prefs.GetString(ADataManager.GetKey("LANGUAGE")));
        Assert.Equal("Jouer", TextOf(playLabel));
        Assert.Equal("Niveau 1", TextOf(home.levelText));
        // The chosen language is marked by size: its flag is scaled larger than the others.
        Assert.True(french.Transform.LocalScale.X > home.langSelectors.Single(s => s.lang == "EN").Transform.LocalScale.X);

        g.Enter(States.Lose); // a screen never shown before wakes in French
        Assert.Equal("Rejouer", TextOf(g.Game.menuLose.bRetry.SceneObject.GetComponentInChildren<I18nElement>()));
        // Missing translations are reported in the log and do not throw, so the log is searched
        // for that message.
        Assert.DoesNotContain(g.Host.Logs.Entries, e => e.Message.Contains("Couldn't find"));
    }

    [Theory]
    [InlineData("FR")]
    [InlineData("ES")]
    [InlineData("DE")]
    public void Every_label_of_the_game_has_a_translation_in_every_language(string language)
    {
        // The language is stored before the world is built, so the labels wake in it without any
        // switch.
        using var g = new GameWorld(seed: p => p.SetString(ADataManager.GetKey("LANGUAGE"), language));
        var catalogue = g.Hub.i18nManager.i18NResourcesManager;
        // Sorted by ordinal comparison, so the check depends neither on loading order nor on the
        // machine's culture.
        Assert.Equal(["DE", "EN", "ES", "FR"], catalogue.Languages.OrderBy(l => l, StringComparer.Ordinal));
        var translated = catalogue.GetStrings(language)!;
        var en = catalogue.GetStrings("EN")!;
        // Every text the English catalogue has (the game's and the SDK's own) exists in this language too.
        var missing = en.Keys.Where(k => !translated.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"no {language} text for: {string.Join(", ", missing)}");

        // Inactive labels are included because most screens are hidden at home and would otherwise
        // go unchecked.
        var labels = g.Host.FindAll<I18nElement>(includeInactive: true);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // A label on a screen never shown has not woken yet: its authored text is still its key.
            var key = label.Key.Length > 0 ? label.Key : label.SceneObject.GetComponent<Text>()!.Value;
            // The scan above starts from the English keys; this one starts from the labels, and so
            // catches a key used on a screen but absent from the files.
            Assert.True(translated.ContainsKey(key), $"no {language} text for \"{key}\" on {label.SceneObject.Name}");
            Assert.True(en.ContainsKey(key), $"no EN text for \"{key}\" on {label.SceneObject.Name}");
        }
        Assert.NotNull(g.World.Resources.Load<Engine.Rendering.Sprite>(I18nResourcesManager.FLAGS_FOLDER + language));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_switch_button_is_offered_from_level_six_and_T_presses_it(int level, bool shown)
    {
        // Rated already, so no rating prompt stands over the home screen from level 5.
        using var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.LEVEL, level);
            GameWorld.SetStored(p, KRRatePopup.RATE_POPUP_DONE, 1);
        });
        // The play button is tapped through its screen position, so a prompt left open over home
        // could take this tap.
        Tap(g, g.Game.menuHome.bPlay);
        Assert.Equal(shown, g.Game.menuGame.switchButton.SceneObject.ActiveInHierarchy);

        g.Host.Input.PressKey(Engine.Input.Key.T);
        g.Host.RunFor(0.3f);
        float turned = g.Map.playerCharacter.bodyRotation.LocalEulerAngles.Y;
        // A half turn can be read as 180 or -180, so the sign is dropped, and the comparison
        // rounds to whole degrees. At level 5 the same key press must leave the body at 0.
        Assert.Equal(shown ? 180f : 0f, MathF.Abs(turned), 0);
    }

    [Fact]
    public void The_balloon_button_pops_in_after_a_tenth_and_a_second_tap_during_the_gauge_is_ignored()
    {
        using var g = new GameWorld();
        Tap(g, g.Game.menuHome.bPlay);
        var hud = g.Game.menuGame;
        Assert.False(hud.balloonButton.SceneObject.ActiveInHierarchy); // one balloon at the start: no button

        hud.DisplayBalloonButton();
        // Half of the 0.1 s delay has passed here, so the button must still be hidden; the next
        // run brings the total to 0.65 s, enough for the pop to finish at full scale.
        g.Host.RunFor(0.05f);
        Assert.False(hud.balloonButton.SceneObject.ActiveInHierarchy);
        g.Host.RunFor(0.6f);
        Assert.True(hud.balloonButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, hud.balloonButton.Transform.LocalScale.X, 2);

        Tap(g, hud.balloonButton);
        Assert.True(hud._isUsingButton);
        g.Host.RunFor(1f);
        // Taken one second into the emptying, as the reference for the second tap. Had that tap
        // restarted the gauge, the fill would be back above this value.
        float halfway = hud.balloonFill.FillAmount;
        Tap(g, hud.balloonButton);
        Assert.True(hud.balloonFill.FillAmount < halfway); // still emptying, not refilled

        // About two seconds after the first tap the gauge has run out, which hides the button and
        // clears the flag that blocked further taps.
        g.Host.RunFor(1f);
        Assert.False(hud.balloonButton.SceneObject.ActiveInHierarchy);
        Assert.False(hud._isUsingButton);

        // B does nothing while the button is away, and uses the balloon once it is back.
        g.Host.Input.PressKey(Key.B);
        Assert.False(hud._isUsingButton);
        hud.DisplayBalloonButton();
        g.Host.RunFor(0.2f);
        g.Host.Input.PressKey(Key.B);
        Assert.True(hud._isUsingButton);
    }

    [Fact]
    public void The_error_screen_lists_a_refused_file_with_its_reason_in_the_chosen_language()
    {
        var sources = MapLibrary.ShippedSources();
        var i = sources.FindIndex(s => s.path == "Maps/Map1");
        // Only the JSON of this one entry is replaced and its path is kept, so the error line can
        // be matched to Maps/Map1. If the path were not found, the index of -1 would throw here.
        sources[i] = sources[i] with { json = "{ broken" };
        var prefs = new MemoryPreferences();
        prefs.SetString(ADataManager.GetKey("LANGUAGE"), "FR");

        using var g = new GameWorld(prefs, options: new GameSceneOptions { mapSources = sources });

        var screen = g.Scene.errorScreen;
        Assert.True(screen.isShown);
        // The reason comes from the loader and stays in English, while the title below follows the
        // stored language.
        Assert.Contains("Maps/Map1.json: not valid JSON", screen.linesText!.Value);
        Assert.Equal("Certains fichiers du jeu n'ont pas pu être chargés", TextOf(screen.titleText));
        var canvas = screen.SceneObject.GetComponent<Canvas>()!;
        Assert.True(canvas.IsActiveAndEnabled);
        Assert.True(canvas.SortOrder > 0);
    }
}
