using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Hosting;
using Engine.UI;
using Korvane.Ardenkit;
using TestSupport;
using RlColor = Raylib_cs.Color;

namespace EndToEnd.Tests.Game;

/// <summary>The settings window, its debug window (locked, then unlocked) and the rating prompt drawn over the home screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class SdkWindowsScreenshotTests
{
    private const int W = 585, H = 1260;

    private sealed class GamePasses : IDrawPass
    {
        public readonly SceneDrawPass Scene = new();
        public readonly UiDrawPass Ui = new();
        public int Order => 0;
        public void Draw(World world, in Viewport viewport)
        {
            Scene.Draw(world, viewport);
            Ui.Draw(world, viewport);
        }
        public void Dispose()
        {
            Scene.Dispose();
            Ui.Dispose();
        }
    }

    private static System.Numerics.Vector2 Centre(Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static RlColor At(Frame f, Component c)
    {
        var p = Centre(c);
        return f[(int)p.X, (int)p.Y];
    }

    [WindowFact]
    public void Settings_debug_window_and_rating_prompt_are_drawn_where_the_pointer_finds_them()
    {
        WindowHarness.Run(W, H, () =>
        {
            using var started = new GameWorld(options: GameWorld.Dressed(), firstFrame: false, screen: (W, H),
                platform: new KRPlatformInfo { IsDeveloperBuild = true, AppVersion = "1.4.0" });
            var (host, world, game) = (started.Host, started.World, started.Game);
            using var passes = new GamePasses();
            Frame Frames(int n, string? name = null)
            {
                Frame f = default!;
                for (int i = 0; i < n; i++) f = WindowHarness.DrawFrame(world, passes, i == n - 1 ? name : null);
                return f;
            }
            void Tap(Component c)
            {
                var p = Centre(c);
                host.Input.PointerDown(p.X, p.Y);
                WindowHarness.DrawFrame(world, passes);
                host.Input.PointerUp();
                WindowHarness.DrawFrame(world, passes);
            }

            Frames(20);
            var hub = KRManager.instance!;
            hub.settingManager.Show();
            var window = hub.settingManager.settingsWindow;
            var settings = Frames(20, "settings-window");
            var on = At(settings, window.bSoundEffect.Graphic!);
            Assert.True(on.G > 150 && on.R < 140, $"the sound switch is not green while on: {on}");
            Assert.Equal("v1.4.0  sdk" + KRConfig.VERSION, window.tVersion.Value);

            // The keyboard's focus ring, on the first sound switch.
            host.Input.KeyDown(Engine.Input.Key.Down);
            WindowHarness.DrawFrame(world, passes);
            host.Input.KeyUp(Engine.Input.Key.Down);
            WindowHarness.DrawFrame(world, passes);
            host.Input.KeyDown(Engine.Input.Key.Down);
            WindowHarness.DrawFrame(world, passes);
            host.Input.KeyUp(Engine.Input.Key.Down);
            var focused = Frames(3, "settings-focus");
            var navigator = window.SceneObject.GetComponent<KRUiNavigator>()!;
            Assert.Same(window.bSoundEffect, navigator.focused);
            var ring = navigator.focusRing.RectTransform.ScreenRect;
            var edge = focused[(int)ring.Center.X, (int)(ring.Y + 2)];
            Assert.True(edge.R > 200 && edge.G > 150 && edge.B < 100, $"no yellow focus ring around the switch: {edge}");

            // The language page, then the window in French.
            Tap(window.bLang);
            Frames(5, "settings-languages");
            Tap(window.langSelectors.Single(l => l.lang == "FR").bLang);
            Frames(5, "settings-window-fr");
            Assert.Equal("FR", hub.i18nManager.GetLanguage());
            Assert.True(window.buttonsParent.ActiveInHierarchy);

            // Two quick taps on the version line open the locked debug window.
            Tap(window.bVersion);
            Tap(window.bVersion);
            var debug = window.debugWindow;
            var locked = Frames(10, "debug-window-locked");
            Assert.True(debug.pwdPopup.ActiveInHierarchy);
            var field = At(locked, debug.pwdInput);
            Assert.True(field.R > 230 && field.G > 230 && field.B > 230, $"the code field is not white: {field}");

            Tap(debug.pwdInput);
            host.Input.TypeText(hub.krConfig.gameKrId!);
            Frames(2);
            Assert.Equal(new string('*', hub.krConfig.gameKrId!.Length), debug.pwdInput.TextComponent!.Value);
            Tap(debug.bPwdOk);
            var unlocked = Frames(10, "debug-window-unlocked");
            Assert.True(debug.cheatsWindow.ActiveInHierarchy);
            var tool = At(unlocked, debug.bMaxDebugger.TargetGraphic!);
            Assert.True(tool.B > tool.G + 40, $"the ad debugger button is not purple: {tool}");

            Tap(debug.bMaxDebugger);
            Frames(10, "debug-ad-debugger");
            Assert.Contains("Interstitial:", debug.adDebugger.tStatus.Value);
            Tap(debug.adDebugger.bClose);
            Tap(debug.bClose);
            Tap(window.bClose);
            Assert.False(window.SceneObject.ActiveInHierarchy);

            game.ratePopup!.Show(2);
            var rate = Frames(20, "rate-popup");
            var filled = At(rate, game.ratePopup._bStars[2].image);
            var empty = At(rate, game.ratePopup._bStars[3].image);
            Assert.True(filled.R > 200 && filled.G > 150 && filled.B < 120, $"the third star is not filled yellow: {filled}");
            Assert.True(empty.R < 200 || empty.B > 120, $"the fourth star's centre is filled: {empty}");
        });
    }
}
