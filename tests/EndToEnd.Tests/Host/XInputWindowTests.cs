using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using EndToEnd.Tests.Game;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;
using Korvane.Ardenkit;
using TestSupport;

namespace EndToEnd.Tests.Host;

/// <summary>
/// The built game in its own virtual display, played only through real X input (xdotool: mouse clicks and held keys
/// in the window), as a player at a desk plays it. Each step is checked from the game's log, read as it is printed,
/// and from the F12 screenshots the game saves: the picture is not blank and a known element is drawn where the
/// game lays it out. Positions come from the game's own layout at the design resolution, letterboxed into the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class XInputWindowTests : IDisposable
{
    private const int WIDTH = 540, HEIGHT = 1163;
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-xinput-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The SDK's count of started games, kept in the preferences.</summary>
    private const string GAMES_KEY = "KR_PLAYER_GAME_COUNT";

    /// <summary>Where the screens' elements are, in design pixels: rectangles read from the game composed headless.</summary>
    private sealed record Layout(
        RectF Play, RectF Gear, RectF Skins, RectF VehicleNext, RectF VehiclePrev, RectF Lock, RectF HudBack, RectF WinNext,
        RectF SoundSwitch, RectF SettingsClose, RectF WornSkin, RectF SkinsBack, RectF AdClose, RectF Retry, RectF Banner, RectF QuitYes, string GamesKey, string LevelKey);

    private static Layout ReadLayout()
    {
        KRDemoAdNetwork network = null!;
        using var composed = new GameWorld(options: GameWorld.Dressed(), firstFrame: false, platform: new KRPlatformInfo { IsDeveloperBuild = false },
            services: world => network = KRDemoAdNetwork.Install(world));
        var game = composed.Game;
        // Long enough for the banner's ad to load and the banner to take its place at the bottom.
        composed.Host.RunFor(1f);
        static RectF R(Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var home = game.menuHome;
        // The settings window and the skins menu lay themselves out when they first open.
        var settings = KRManager.instance!.settingManager;
        settings.Show();
        home.menuSkins.Display();
        // The skins' grid is filled when the menu first opens and arranged on the frames after.
        for (int i = 0; i < 3; i++) composed.Host.Step();
        var layout = new Layout(R(home.bPlay), R(home.bSetting), R(home.bColor), R(home.vehicleSetter.bNext),
            R(home.vehicleSetter.bPrev), R(home.vehicleSetter.bLock), R(game.menuGame.bBack), R(game.menuWin.bNext),
            R(settings.settingsWindow.bSoundEffect.Graphic!), R(settings.settingsWindow.bClose),
            R(home.menuSkins.buttons[0].Background), R(home.menuSkins.bBack), R(network.Card.closeButton), R(game.menuLose.bRetry), R(composed.World.FindFirst<KRDemoBanner>(includeInactive: true)!.button), R(game.quitDialog!.bYes), ADataManager.GetKey(GAMES_KEY), ADataManager.GetKey("LEVEL"));
        return layout;
    }

    [KeyPressFact]
    public void A_player_at_a_desk_wins_the_first_level_and_walks_through_the_home_screens() =>
        WinTheFirstLevelAndWalkTheHomeScreens(native: null, WindowHarness.ScreenshotFolder);

    /// <summary>The same, in the game as it ships: compiled natively, where only what the compiler saw used exists.</summary>
    [NativeKeyPressFact]
    public void A_player_at_a_desk_does_the_same_in_the_natively_compiled_game() =>
        WinTheFirstLevelAndWalkTheHomeScreens(NativeBuild.Executable, Path.Combine(WindowHarness.ScreenshotFolder, "native"));

    private void WinTheFirstLevelAndWalkTheHomeScreens(string? native, string shotsFolder)
    {
        var layout = ReadLayout();
        var data = Path.Combine(_folder, "data");
        // Kept with the other windowed tests' pictures, for review and for a failure's message.
        var shots = Directory.CreateDirectory(shotsFolder).FullName;
        using var game = XInputGame.Start(native, data, WIDTH, HEIGHT, "--dev", "--seed", "1");

        game.Step = "home";
        game.WaitFor("[Game] Home screen, level 1", TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        var home = Picture(game, "home", shots);
        Expect(game, IsGreen(Fill(game, home, layout.Play)), "the play button is not drawn green where it is laid out");

        // A duel can be lost (a loaded machine draws few frames, and a swing can miss): a player then retries, as
        // the lose screen offers. The level must be won by the fight within three tries.
        string result = "";
        for (int attempt = 1; attempt <= Attempts && !result.Contains("won", StringComparison.Ordinal); attempt++)
        {
            int mark = game.Mark;
            if (attempt > 1)
            {
                game.Step = $"retry {attempt}";
                Thread.Sleep(2000);
                ClickThrough(game, layout, layout.Retry.Center, "[Game] Home screen, level 1", shots);
                Thread.Sleep(1000);
            }
            game.Step = $"play (try {attempt})";
            ClickThrough(game, layout, layout.Play.Center, "[Game] Level 1 started", shots);

            game.Step = $"runner (try {attempt})";
            Run(game, shots, layout);
            var arrival = game.WaitFor("[Duel] The player reached the arena", TimeSpan.FromSeconds(90), mark);
            Expect(game, !arrival.Contains("nothing in the left hand, nothing in the right", StringComparison.Ordinal), $"the runner took no weapon: {arrival}");

            game.Step = $"duel (try {attempt})";
            result = Duel(game, shots);
        }
        Expect(game, result.Contains("won", StringComparison.Ordinal), $"{Attempts} duels ended with \"{result}\"");
        Expect(game, game.Find("[Duel] The enemy lost a balloon, 0 left") is not null, "the level was won without the enemy's last balloon popping");

        game.Step = "win";
        Thread.Sleep(4000); // the bar fills, then the buttons grow in
        var win = Picture(game, "win", shots);
        Expect(game, IsOrangeOrGreen(Fill(game, win, layout.WinNext)), "the win screen's next button is not drawn where it is laid out");
        ClickThrough(game, layout, layout.WinNext.Center, "[Game] Home screen, level 2", shots);
        Thread.Sleep(2500);
        Picture(game, "home-level2", shots);

        game.Step = "vehicle browser";
        var browsed = ClickUntil(game, layout.VehicleNext.Center, "[Home] Vehicle 2 of ");
        Thread.Sleep(800);
        var vehicle = Picture(game, "vehicle", shots);
        if (browsed.EndsWith(", locked", StringComparison.Ordinal))
        {
            var badge = Fill(game, vehicle, layout.Lock);
            Expect(game, Math.Abs(badge.R - badge.B) < 40 && Math.Abs(badge.R - badge.G) < 40, $"the lock badge is not drawn grey: {badge}");
            Expect(game, !IsGreen(Fill(game, vehicle, layout.Play)), "the play button shows for a locked vehicle");
        }
        ClickUntil(game, layout.VehiclePrev.Center, "[Home] Vehicle 1 of ");

        game.Step = "settings";
        ClickUntil(game, layout.Gear.Center, "[Ardenkit] Settings window opened");
        Thread.Sleep(800);
        var settings = Picture(game, "settings", shots);
        var sound = settings[(int)game.ToWindow(layout.SoundSwitch.Center).X, (int)game.ToWindow(layout.SoundSwitch.Center).Y];
        Expect(game, IsGreen(Rgb(sound)), $"the sound switch is not drawn green while on: {Rgb(sound)}");
        ClickUntil(game, layout.SettingsClose.Center, "[Ardenkit] Settings window closed");

        game.Step = "skins";
        Thread.Sleep(500);
        ClickUntil(game, layout.Skins.Center, "[Home] Skins menu opened");
        Thread.Sleep(800);
        var skins = Picture(game, "skins", shots);
        var worn = At(game, skins, new Vector2(layout.WornSkin.X + 0.08f * layout.WornSkin.Width, layout.WornSkin.Center.Y));
        Expect(game, worn.R > 200 && worn.G > 170 && worn.B < 120, $"the worn skin is not highlighted: {worn}");
        ClickUntil(game, Visible(layout.SkinsBack, layout.Banner), "[Home] Skins menu closed");
        Thread.Sleep(800);
        var back = Picture(game, "home-end", shots);
        Expect(game, IsGreen(Fill(game, back, layout.Play)), "the play button is not back after the menus closed");

        Quit(game, layout);
        var log = File.ReadAllText(Path.Combine(data, "balloon-duel.log"));
        Assert.DoesNotContain("Unhandled failure", log);
        Assert.Contains("[Game] Level 1 won", log);
        Assert.Equal(2, Stored(data, layout.LevelKey));
    }

    [KeyPressFact]
    public void Clicks_and_keys_in_the_window_start_a_level_back_out_of_it_and_start_it_again()
    {
        var layout = ReadLayout();
        var data = Path.Combine(_folder, "data");
        var shots = Directory.CreateDirectory(WindowHarness.ScreenshotFolder).FullName;
        using var game = XInputGame.Start(data, WIDTH, HEIGHT, "--seed", "1");

        game.Step = "home";
        game.WaitFor("[Game] Home screen, level 1", TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        var home = Picture(game, "esc-home", shots);
        game.Step = "play";
        ClickThrough(game, layout, layout.Play.Center, "[Game] Level 1 started", shots);
        Thread.Sleep(3000);
        var run = Picture(game, "esc-run", shots);

        // Back out of the level as a player at a desk does: Esc.
        game.Step = "back";
        int mark = game.Mark;
        game.Press("Escape", 200);
        game.WaitFor("[Game] Home screen, level 1", TimeSpan.FromSeconds(10), mark);
        Thread.Sleep(2000);
        var homeAgain = Picture(game, "esc-home-again", shots);

        // And play again with the mouse: the same button, in the same place.
        game.Step = "play again";
        ClickThrough(game, layout, layout.Play.Center, "[Game] Level 1 started", shots);
        Thread.Sleep(3000);
        var runAgain = Picture(game, "esc-run-again", shots);
        mark = game.Mark;
        game.Press("Escape", 200);
        game.WaitFor("[Game] Home screen, level 1", TimeSpan.FromSeconds(10), mark);
        Thread.Sleep(1000);

        Quit(game, layout);
        // The game's own record: the click started a game (a level left with Esc is not reported ended, so the SDK
        // does not count the second start again), and nothing failed.
        Assert.Equal(1, Stored(data, layout.GamesKey));
        var log = File.ReadAllText(Path.Combine(data, "balloon-duel.log"));
        Assert.DoesNotContain("Unhandled failure", log);

        // The play button is drawn where it was clicked on both home screens, and gone during both runs.
        var play = game.ToWindow(layout.Play.Center);
        Assert.True(Similar(home, homeAgain, play), "after Esc the play button is not back where it was");
        Assert.False(Similar(home, run, play), "the play button is still there during the run");
        Assert.False(Similar(home, runAgain, play), "the second click did not start the run");
    }

    /// <summary>Esc on the home screen asks whether to quit; yes saves and ends the game with exit code 0.</summary>
    private static void Quit(XInputGame game, Layout layout)
    {
        game.Step = "quit";
        int mark = game.Mark;
        game.Press("Escape", 200);
        game.WaitFor("[Home] Asked whether to quit", TimeSpan.FromSeconds(10), mark);
        Thread.Sleep(500);
        game.Click(layout.QuitYes.Center);
        game.WaitFor("[Home] Progress saved; quitting", TimeSpan.FromSeconds(10), mark);
        Expect(game, game.WaitForExit(TimeSpan.FromSeconds(15)) == 0, "the game did not exit with code 0 after yes to quit");
    }

    /// <summary>The middle of the part of <paramref name="button"/> that <paramref name="cover"/> (below it) leaves in view.</summary>
    private static Vector2 Visible(RectF button, RectF cover)
    {
        float bottom = cover.X < button.X + button.Width && button.X < cover.X + cover.Width ? MathF.Min(button.Y + button.Height, MathF.Max(cover.Y, button.Y)) : button.Y + button.Height;
        return new Vector2(button.Center.X, (button.Y + bottom) / 2f);
    }

    /// <summary>Compares a 24-pixel square around <paramref name="at"/> in two pictures.</summary>
    private static bool Similar(PngImage a, PngImage b, Vector2 at)
    {
        int same = 0, total = 0;
        for (int y = (int)at.Y - 12; y < (int)at.Y + 12; y++)
            for (int x = (int)at.X - 12; x < (int)at.X + 12; x++)
            {
                total++;
                var (pr, pg, pb) = Rgb(a[x, y]);
                var (qr, qg, qb) = Rgb(b[x, y]);
                if (Math.Abs(pr - qr) + Math.Abs(pg - qg) + Math.Abs(pb - qb) < 40) same++;
            }
        return same > total * 0.8;
    }

    /// <summary>
    /// The runner, through the arrow keys only. The first level lines its swords up on the track's left half and its
    /// spears and last balloon on the right half: held left, the fighter rides the left edge and takes the swords;
    /// once it has taken one at 70 m or beyond (the last sword of the line), held right, it crosses over for the
    /// spears and the balloon.
    /// </summary>
    private static void Run(XInputGame game, string shots, Layout layout)
    {
        int mark = game.Mark;
        game.KeyDown("Left");
        Thread.Sleep(5000);
        var runner = Picture(game, "runner", shots);
        Expect(game, IsBlue(Fill(game, runner, layout.HudBack)), "the HUD's back button is not drawn blue where it is laid out");
        var clock = Stopwatch.StartNew();
        while (game.Find("[Duel] The player reached the arena", mark) is null && !PastMetres(game, mark, 70))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw game.Fail("no pick-up at 70 m or beyond within 60 s of holding left");
            Thread.Sleep(50);
        }
        game.KeyUp("Left");
        game.KeyDown("Right");
        game.WaitFor("[Duel] The player reached the arena", TimeSpan.FromSeconds(60), mark);
        game.KeyUp("Right");
    }

    /// <summary>Whether the log shows a pick-up taken <paramref name="metres"/> or more along the track since <paramref name="mark"/>.</summary>
    private static bool PastMetres(XInputGame game, int mark, int metres)
    {
        foreach (var line in game.LinesSince(mark))
        {
            int at = line.LastIndexOf(" at ", StringComparison.Ordinal);
            if (line.StartsWith("[Runner]", StringComparison.Ordinal) && at >= 0 && line.EndsWith(" m", StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(at + 4, line.Length - at - 6), out int m) && m >= metres) return true;
        }
        return false;
    }

    /// <summary>
    /// The duel, through the arrow keys and D and F only: hold forward and swing both hands in turn; when the enemy's
    /// warning sign announces a punch, back away from shortly before it until it is over. Returns the log line that
    /// ended the level.
    /// </summary>
    private static string Duel(XInputGame game, string shots)
    {
        int seen = game.Mark;
        var clock = Stopwatch.StartNew();
        var warned = TimeSpan.FromSeconds(-100);
        Thread.Sleep(1200); // the fighter is carried onto the arena's line
        Picture(game, "duel", shots);
        bool left = true, forward = false;
        try
        {
            while (true)
            {
                foreach (var line in game.LinesSince(seen))
                {
                    seen++;
                    if (line.Contains("[Game] Level 1 won", StringComparison.Ordinal) || line.Contains("[Game] Level 1 lost", StringComparison.Ordinal)) return line;
                    if (line.Contains("[Duel] The enemy warns", StringComparison.Ordinal)) warned = clock.Elapsed;
                }
                if (clock.Elapsed > TimeSpan.FromSeconds(90)) throw game.Fail("the duel was not decided within 90 s");
                // The punch comes 2 s after its warning: out of reach from a little before it until it is over.
                if (clock.Elapsed > warned + DodgeFrom && clock.Elapsed < warned + DodgeUntil)
                {
                    if (forward) game.KeyUp("Up");
                    forward = false;
                    game.KeyDown("Down");
                    while (clock.Elapsed < warned + DodgeUntil) Thread.Sleep(50);
                    game.KeyUp("Down");
                    continue;
                }
                if (!forward) game.KeyDown("Up");
                forward = true;
                game.Press(left ? "d" : "f", 120);
                left = !left;
                Thread.Sleep(330);
            }
        }
        finally
        {
            if (forward) game.KeyUp("Up");
        }
    }

    /// <summary>How many times the first level is played before a loss fails the test.</summary>
    private const int Attempts = 3;

    /// <summary>When the duel backs away after an armed warning, and when it walks in again.</summary>
    private static readonly TimeSpan DodgeFrom = TimeSpan.FromSeconds(0.8), DodgeUntil = TimeSpan.FromSeconds(2.3);

    /// <summary>
    /// Clicks a button that may show a full-screen ad before it does its work (play, next): when the ad shows, waits
    /// for its countdown and closes it with its close button, as a player does; returns the line that shows the work done.
    /// </summary>
    private static string ClickThrough(XInputGame game, Layout layout, Vector2 design, string expected, string shots)
    {
        int mark = game.Mark;
        var line = ClickUntil(game, design, expected, alternative: "[Demo ads] Interstitial ad shown");
        if (!line.Contains("[Demo ads]", StringComparison.Ordinal)) return line;
        if (!line.EndsWith("closed now", StringComparison.Ordinal)) game.WaitFor("[Demo ads] The ad can be closed now", TimeSpan.FromSeconds(30), mark);
        var ad = Picture(game, "ad", shots);
        Expect(game, Rgb(ad[(int)game.ToWindow(layout.AdClose.Center).X + 8, (int)game.ToWindow(layout.AdClose.Center).Y]).R > 200,
            "the ad's close button is not drawn where it is laid out");
        ClickUntil(game, layout.AdClose.Center, "[Demo ads] Ad closed");
        return game.WaitFor(expected, TimeSpan.FromSeconds(10), mark);
    }

    /// <summary>Clicks a design point until the log shows <paramref name="expected"/> (a click can land while a screen still moves in); returns that line.</summary>
    private static string ClickUntil(XInputGame game, Vector2 design, string expected, string? alternative = null)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int mark = game.Mark;
            game.Click(design);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(4))
            {
                if (game.Find(expected, mark) is { } line) return line;
                if (alternative is not null && game.Find(alternative, mark) is { } other) return other;
                Thread.Sleep(50);
            }
        }
        throw game.Fail($"three clicks at {game.ToWindow(design)} did not bring \"{expected}\"");
    }

    /// <summary>A screenshot of the window at its size, with more than a handful of colours.</summary>
    private static PngImage Picture(XInputGame game, string name, string folder)
    {
        var image = game.Shot("xinput-" + name, folder);
        Expect(game, (image.Width, image.Height) == (WIDTH, HEIGHT), $"the {name} picture is {image.Width} x {image.Height}");
        Expect(game, image.DistinctColours() > 200, $"the {name} picture is nearly blank");
        return image;
    }

    /// <summary>The colour inside a button's face: a tenth of its width in from the left, on its middle line (clear of its label).</summary>
    private static (int R, int G, int B) Fill(XInputGame game, PngImage image, RectF r) =>
        At(game, image, new Vector2(r.X + 0.1f * r.Width, r.Center.Y));

    private static (int R, int G, int B) At(XInputGame game, PngImage image, Vector2 design)
    {
        var p = game.ToWindow(design);
        return Rgb(image[(int)p.X, (int)p.Y]);
    }

    private static (int R, int G, int B) Rgb(uint p) => ((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF));

    private static bool IsGreen((int R, int G, int B) c) => c.G > 150 && c.R < 140 && c.B < 140;

    private static bool IsBlue((int R, int G, int B) c) => c.B > c.R + 60;

    private static bool IsOrangeOrGreen((int R, int G, int B) c) => IsGreen(c) || (c.R > 200 && c.B < 120);

    private static void Expect(XInputGame game, bool condition, string message)
    {
        if (!condition) throw game.Fail(message);
    }

    private static int Stored(string data, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, FilePreferences.FileName)));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }
}
