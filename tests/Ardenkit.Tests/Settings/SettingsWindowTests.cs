/*
 * Plays a user's gestures on the settings window of a booted SDK and checks both what shows on
 * screen and what the managers then hold. Most tests build an SdkWindows, call Show on the setting
 * manager and step one frame before the first gesture, because taps and drags aim at the controls'
 * screen rectangles. Tests that need something in place before boot use SdkWorld directly and call
 * Boot themselves. Every test owns its world through a using variable, and the class belongs to
 * the collection that runs without parallelism, since the SDK keeps statics.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.Input;
using Engine.UI;
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Settings;

/// <summary>The settings window as a player uses it: taps, drags and keys on the window the hub made.</summary>
[Collection(SdkCollection.Name)]
public sealed class SettingsWindowTests
{
    [Theory]
    [InlineData(true, false, true, false, true)]   // music off: its row goes, the rest stays
    [InlineData(false, false, false, true, false)] // no switch and one language: no panel of switches
    [InlineData(false, false, false, false, true)] // the language button alone keeps the panel
    public void Each_row_shows_only_when_the_product_enables_it(bool effects, bool music, bool vibration, bool oneLanguage, bool panel)
    {
        using var w = new SdkWindows(SdkWindows.Config(effects, music, vibration), oneLanguage: oneLanguage);
        w.Hub.settingManager.Show();
        w.Step();

        Assert.Equal(effects, w.Window.soundEffectsParent.ActiveInHierarchy);
        Assert.Equal(music, w.Window.soundMusicParent.ActiveInHierarchy);
        Assert.Equal(vibration, w.Window.vibrationParent.ActiveInHierarchy);
        // With oneLanguage set, SdkWindows registers plain objects under the FR, ES and DE
        // resource names, and the button is then expected to hide.
        Assert.Equal(!oneLanguage, w.Window.bLang.SceneObject.ActiveInHierarchy);
        Assert.Equal(panel, w.Window.panelBts.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_slider_and_the_switch_of_a_sound_row_move_together_and_store_what_the_player_sees(bool music)
    {
        using var w = new SdkWindows();
        var sound = w.Hub.soundManager;
        var window = w.Window;
        var toggle = music ? window.bSoundMusic : window.bSoundEffect;
        var slider = music ? window.sSoundMusic : window.sSoundEffect;
        // Held as delegates, so each assertion below asks the manager again instead of comparing a
        // value read once.
        Func<bool> enabled = music ? sound.IsMusicEnabled : sound.AreEffectsEnabled;
        Func<float> volume = music ? sound.GetMusicVolume : sound.GetEffectsVolume;
        w.Hub.settingManager.Show();
        w.Step();
        Assert.True(toggle.IsOn);
        // The slider counts from 0 to 10 and the stored volume from 0 to 1, so half the track
        // gives 5 on the slider and 0.5 in the manager.
        Assert.Equal(10f, slider.Value);

        w.DragSlider(slider, 0f);
        Assert.Equal(0f, slider.Value);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, volume());
        Assert.False(enabled());
        Assert.Equal(1f, toggle.SceneObject.GetComponent<KRInvertedToggle>()!.graphic.Alpha); // the off face shows

        w.DragSlider(slider, 0.5f);
        Assert.Equal(5f, slider.Value);
        Assert.True(toggle.IsOn);
        Assert.True(enabled()); // a switch the slider turned on is stored on too
        Assert.Equal(0.5f, volume(), 3);

        // Switching off pulls the slider from 5 to 0, and switching on again sends it to the full
        // 10, not back to 5.
        w.Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, slider.Value);
        Assert.False(enabled());

        w.Tap(toggle);
        Assert.True(toggle.IsOn);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, volume());
        Assert.Equal(0f, toggle.SceneObject.GetComponent<KRInvertedToggle>()!.graphic.Alpha);
    }

    [Fact]
    public void The_vibration_switch_is_stored_and_a_light_impact_confirms_it_only_when_on()
    {
        using var w = new SdkWindows();
        w.Hub.settingManager.Show();
        w.Step();

        w.Tap(w.Window.bVibration);
        Assert.False(w.Hub.dataManager.GetVibration());
        // The recorder keeps every rumble, so an empty list here proves that the single entry
        // found below came from the second tap.
        Assert.Empty(w.Sdk.Haptics.Rumbles);

        w.Tap(w.Window.bVibration);
        Assert.True(w.Hub.dataManager.GetVibration());
        Assert.Equal(VibrationManager.PresetRumble[(int)KRHapticType.LightImpact], Assert.Single(w.Sdk.Haptics.Rumbles));
    }

    /// <summary>
    /// The wait between the taps is 0.2 - 2/60, about 0.167 s, in the first row and about 0.367 s
    /// in the second. The rows only bracket the limit: it lies somewhere between 0.2 and 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, false)]
    public void Two_taps_on_the_version_line_open_the_debug_window_only_when_close_together(float gap, bool opens)
    {
        using var w = new SdkWindows();
        w.Hub.settingManager.Show();
        w.Step();

        w.Tap(w.Window.bVersion);
        // A tap takes two frames from press to release; the rest of the gap passes between the taps.
        w.Sdk.Host.RunFor(gap - 2f / 60f);
        w.Tap(w.Window.bVersion);

        Assert.Equal(opens, w.Debug.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("", "v2.3.0  sdk" + KRConfig.VERSION)]
    [InlineData("1-B", "v2.3.0  sdk" + KRConfig.VERSION + " (1-B)")]
    public void The_version_line_shows_app_and_sdk_versions_and_the_sample(string sample, string expected)
    {
        var prefs = new Engine.Services.MemoryPreferences();
        // The sample and the app version must be in place before Boot, because the line is read
        // straight afterwards, with no Show and no frame in between. An empty sample leaves the
        // key unset, and the line then carries no brackets.
        if (sample.Length > 0) prefs.SetString(ADataManager.GetKey("KR_PLAYER_SAMPLE"), sample);
        using var sdk = new SdkWorld(prefs);
        sdk.Platform.AppVersion = "2.3.0";
        sdk.Boot();

        Assert.Equal(expected, sdk.Hub.settingManager.settingsWindow.tVersion.Value);
    }

    [Theory]
    [InlineData(1600, 900, 0.69f)]
    [InlineData(900, 1600, 0f)]
    public void The_canvas_follows_the_height_more_in_landscape(int width, int height, float match)
    {
        // SdkWindows sets the screen size before it boots, so the window already has its match
        // value and need not be shown. 1600 by 900 expects 0.69, and 900 by 1600 expects 0.
        using var w = new SdkWindows(width: width, height: height);
        Assert.Equal(match, w.Window.SceneObject.GetComponent<Canvas>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void Choosing_a_language_on_its_page_translates_the_window_and_returns_to_the_main_page()
    {
        using var w = new SdkWindows();
        w.Hub.settingManager.Show();
        w.Step();
        // The same Text object is read again after the choice, so the test proves that the label
        // is translated in place.
        var title = w.Window.buttonsParent.FindDescendant("Title")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);

        w.Tap(w.Window.bLang);
        w.Step(); // the page lays its choices out as it appears
        Assert.True(w.Window.langsPage.ActiveInHierarchy);
        Assert.False(w.Window.buttonsParent.ActiveInHierarchy);
        // Single throws unless exactly one selector carries FR, so a doubled or missing choice
        // fails here.
        var french = w.Window.langSelectors.Single(s => s.lang == "FR");
        w.Tap(french.bLang);

        Assert.Equal("FR", w.Hub.i18nManager.GetLanguage());
        Assert.Equal("Paramètres", title.Value);
        Assert.Same(w.Hub.i18nManager.GetLangSprite("FR"), w.Window.iLang.Sprite);
        Assert.True(w.Window.buttonsParent.ActiveInHierarchy);
        Assert.False(w.Window.langsPage.ActiveInHierarchy);
    }

    [Fact]
    public void Data_privacy_opens_the_configured_page_and_the_close_buttons_close()
    {
        using var w = new SdkWindows();
        w.Hub.settingManager.Show();
        w.Step();

        w.Tap(w.Window.bDataPrivacy);
        // The configuration from SdkWindows.Config holds this address, and the recording launcher
        // notes it without opening a browser. Assert.Single also proves that one tap launches one
        // page.
        Assert.Equal("https://example.com/privacy", Assert.Single(w.Urls.Opened));

        w.Tap(w.Window.bClose);
        Assert.False(w.Window.SceneObject.ActiveInHierarchy);
        // The close button has just hidden the window, so it is shown again to test the backdrop
        // on its own.
        w.Hub.settingManager.Show();
        w.Step();
        // A tap on the dimmed backdrop, beside the card, closes too.
        w.Sdk.Host.Input.Tap(20f, 20f);
        Assert.False(w.Window.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Keys_move_the_focus_switch_slide_and_step_back_and_Esc_closes()
    {
        using var w = new SdkWindows();
        w.Hub.settingManager.Show();
        w.Step();
        var navigator = w.Window.SceneObject.GetComponent<KRUiNavigator>()!;

        w.Press(Key.Down);
        Assert.Same(w.Window.bClose, navigator.focused); // the backdrop is not a stop
        w.Press(Key.Down);
        Assert.Same(w.Window.bSoundEffect, navigator.focused);
        w.Press(Key.Enter);
        Assert.False(w.Hub.soundManager.AreEffectsEnabled());
        // Enter has switched the effects off, which leaves the slider at 0. Down moves from the
        // switch to that slider, and one Right raises it by 1, which also turns the switch back
        // on.
        w.Press(Key.Down);
        w.Press(Key.Right);
        Assert.Equal(1f, w.Window.sSoundEffect.Value);
        Assert.True(w.Window.bSoundEffect.IsOn);

        // The language page: Esc steps back to the main page, a second Esc closes.
        w.Tap(w.Window.bLang);
        w.Press(Key.Escape);
        Assert.True(w.Window.buttonsParent.ActiveInHierarchy);
        w.Press(Key.Escape);
        Assert.False(w.Window.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_gamepad_moves_presses_and_backs_out_like_the_keys()
    {
        using var w = new SdkWindows();
        w.Sdk.Host.Input.SetGamepadConnected(true);
        w.Hub.settingManager.Show();
        w.Step();

        // The first press lands on the close button and the second on the effects switch, the same
        // stops as with the keys, so South toggles the effects. East then closes the window from
        // its main page.
        w.Press(GamepadButton.DPadDown);
        w.Press(GamepadButton.DPadDown);
        w.Press(GamepadButton.South);
        Assert.False(w.Hub.soundManager.AreEffectsEnabled());
        w.Press(GamepadButton.East);
        Assert.False(w.Window.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replacement_window_is_used_when_it_exists_and_the_default_otherwise(bool exists)
    {
        using var sdk = new SdkWorld();
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME,
            "{\"overrideSettingsWindow\": true, \"newSettingsWindowTemplate\": \"Windows/MySettings\"}");
        // Both rows ask for the same replacement, and only this registration differs. It reuses
        // the default builder, so the object's name, the last part of the template path, is what
        // tells the two windows apart.
        if (exists) sdk.World.Resources.RegisterTemplate("Windows/MySettings", SettingsWindowTemplate.Build);
        sdk.Boot();

        var window = sdk.Hub.settingManager.settingsWindow;
        Assert.Equal(exists ? "MySettings" : "SettingsWindow", window.SceneObject.Name);
        Assert.Equal(!exists, sdk.Logs.Contains("\"Windows/MySettings\" was not found", LogLevel.Warning));
        // Boot makes the window but leaves it hidden until Show is called.
        Assert.False(window.SceneObject.ActiveSelf);
    }
}
