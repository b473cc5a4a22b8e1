/*
 * Walks through the settings window, the debug window behind it and the rating prompt in one
 * continuous session, using taps, key presses and typed text. Each step starts from the window the
 * previous one left open, so steps cannot be reordered or dropped on their own. State is asserted
 * on the window objects, and colours are read from the frame returned after the step, at the place
 * where the object says it is. That ties the layout the pointer uses to what is really drawn.
 */
using Engine.UI;
using Korvane.Ardenkit;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Game;

/// <summary>The settings window, its debug window (locked, then unlocked) and the rating prompt drawn over the home screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class SdkWindowsScreenshotTests
{
    private const int W = 585, H = 1260;

    [WindowFact]
    public void Settings_debug_window_and_rating_prompt_are_drawn_where_the_pointer_finds_them()
    {
        GameWindow.Run(W, H, view =>
        {
            var game = view.Game;
            var host = view.Host;

            view.Frames(20);
            // The manager is fetched only after some frames have run, since the instance must
            // exist by then.
            var hub = KRManager.instance!;
            hub.settingManager.Show();
            var window = hub.settingManager.settingsWindow;
            var settings = view.Frames(20, "settings-window");
            var on = GameWindow.ColourAt(settings, window.bSoundEffect.Graphic!);
            Assert.True(on.G > 150 && on.R < 140, $"the sound switch is not green while on: {on}");
            // The 1.4.0 comes from the AppVersion passed in the platform info at the end of this
            // call, so the two must change together.
            Assert.Equal("v1.4.0  sdk" + KRConfig.VERSION, window.tVersion.Value);

            // The keyboard's focus ring, on the first sound switch.
            host.Input.KeyDown(Engine.Input.Key.Down);
            // A frame is drawn while the key is down and another after its release, so the second
            // Down counts as a new press and not as one long hold.
            view.Frame();
            host.Input.KeyUp(Engine.Input.Key.Down);
            view.Frame();
            host.Input.KeyDown(Engine.Input.Key.Down);
            view.Frame();
            host.Input.KeyUp(Engine.Input.Key.Down);
            var focused = view.Frames(3, "settings-focus");
            var navigator = window.SceneObject.GetComponent<KRUiNavigator>()!;
            Assert.Same(window.bSoundEffect, navigator.focused);
            var ring = navigator.focusRing.RectTransform.ScreenRect;
            // Sampled two pixels inside the ring's edge, halfway along it, because the centre
            // would show the switch and not the ring.
            var edge = focused[(int)ring.Center.X, (int)(ring.Y + 2)];
            Assert.True(edge.R > 200 && edge.G > 150 && edge.B < 100, $"no yellow focus ring around the switch: {edge}");

            // The language page, then the window in French.
            view.Tap(window.bLang);
            view.Frames(5, "settings-languages");
            // Single also fails the test if French is missing from the selectors or listed twice.
            view.Tap(window.langSelectors.Single(l => l.lang == "FR").bLang);
            view.Frames(5, "settings-window-fr");
            Assert.Equal("FR", hub.i18nManager.GetLanguage());
            Assert.True(window.buttonsParent.ActiveInHierarchy);

            // Two quick taps on the version line open the locked debug window.
            view.Tap(window.bVersion);
            view.Tap(window.bVersion);
            var debug = window.debugWindow;
            var locked = view.Frames(10, "debug-window-locked");
            Assert.True(debug.pwdPopup.ActiveInHierarchy);
            var field = GameWindow.ColourAt(locked, debug.pwdInput);
            Assert.True(field.R > 230 && field.G > 230 && field.B > 230, $"the code field is not white: {field}");

            view.Tap(debug.pwdInput);
            // The configured game id is the code this window accepts. The field must show one
            // asterisk per character, so a four-character id reads as ****.
            host.Input.TypeText(hub.krConfig.gameKrId!);
            view.Frames(2);
            Assert.Equal(new string('*', hub.krConfig.gameKrId!.Length), debug.pwdInput.TextComponent!.Value);
            view.Tap(debug.bPwdOk);
            var unlocked = view.Frames(10, "debug-window-unlocked");
            Assert.True(debug.cheatsWindow.ActiveInHierarchy);
            var tool = GameWindow.ColourAt(unlocked, debug.bMaxDebugger.TargetGraphic!);
            Assert.True(tool.B > tool.G + 40, $"the ad debugger button is not purple: {tool}");

            view.Tap(debug.bMaxDebugger);
            view.Frames(10, "debug-ad-debugger");
            Assert.Contains("Interstitial:", debug.adDebugger.tStatus.Value);
            view.Tap(debug.adDebugger.bClose);
            view.Tap(debug.bClose);
            // The windows are closed from the innermost outwards, each close button being
            // reachable once the window above it has gone.
            view.Tap(window.bClose);
            Assert.False(window.SceneObject.ActiveInHierarchy);

            // The argument is a zero-based star index: 2 fills the stars up to the third, so index
            // 2 is checked as filled and index 3 as empty.
            game.ratePopup!.Show(2);
            var rate = view.Frames(20, "rate-popup");
            var filled = GameWindow.ColourAt(rate, game.ratePopup._bStars[2].image);
            var empty = GameWindow.ColourAt(rate, game.ratePopup._bStars[3].image);
            Assert.True(filled.R > 200 && filled.G > 150 && filled.B < 120, $"the third star is not filled yellow: {filled}");
            // Either condition is enough to rule out the yellow tested above, whatever colour the
            // empty star has.
            Assert.True(empty.R < 200 || empty.B > 120, $"the fourth star's centre is filled: {empty}");
        },
        platform: new KRPlatformInfo { IsDeveloperBuild = true, AppVersion = "1.4.0" });
    }
}
