/*
 * Runs the game as a separate process and judges it from outside, by its exit code, its printed
 * output and the pixels of the screenshot it saves. Most tests go through GameProcess.Screenshot,
 * which yields the process result and the decoded picture; those that need their own paths,
 * environment or a windowless start call GameProcess.Run directly. Window tests are skipped where
 * no X server can be had, while the command-line test runs regardless. The tests share no state,
 * since each works in its own temporary folder.
 */
namespace EndToEnd.Tests.Host;

/// <summary>The real program in a real (virtual) window.</summary>
public sealed class SmokeTests : IDisposable
{
    // The bars, as the host draws them: (0.07, 0.08, 0.10).
    private static readonly uint Bar = PngImage.Rgba(18, 20, 26);

    /// <summary>
    /// xUnit builds a new instance for each test case, so a picture or data left by one run cannot
    /// be taken for another's.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void A_screenshot_run_exits_cleanly_with_a_picture_of_the_window()
    {
        // 1163 x 1248 / 2688 is 539.96, so 540 wide is the design shape to the nearest pixel.
        var (result, image) = GameProcess.Screenshot(_folder, 30, "--windowed", "540x1163");

        // Checked before the exit code, so a hang is reported as one.
        Assert.False(result.TimedOut, "the program did not finish");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Errors}");
        Assert.NotNull(image);
        Assert.Equal((540, 1163), (image!.Width, image.Height));
        // A window of the design shape has no bars; the scene is drawn: sky above, a lit track and fighter below.
        Assert.True(image.DistinctColours() > 50, $"only {image.DistinctColours()} colours: the scene was not drawn");
        Assert.NotEqual(Bar, image[0, 0]);
        // Both points lie on the middle column, one near the top and one near the bottom, so a
        // flat fill fails here.
        Assert.NotEqual(image[270, 20], image[270, 1100]);
    }

    [WindowedFact]
    public void A_window_wider_than_the_game_is_letterboxed_with_bars_left_and_right()
    {
        var (result, image) = GameProcess.Screenshot(_folder, 5, "--windowed", "900x800");

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal((900, 800), (image!.Width, image.Height));
        // 800 high at 1248:2688 is 371 wide, centred at x 264..634: bars outside, the scene inside.
        Assert.Equal(Bar, image[263, 400]);
        // The pairs 263/264 and 634/635 straddle the scene's edges, so a shift of one pixel fails.
        // Rows 0 and 799 show that the scene and the bars reach the top and bottom.
        Assert.NotEqual(Bar, image[264, 400]);
        Assert.NotEqual(Bar, image[634, 0]);
        Assert.Equal(Bar, image[635, 799]);
        Assert.Equal(Bar, image[0, 0]);
        Assert.Equal(Bar, image[899, 799]);
    }

    [WindowedFact]
    public void Without_a_size_the_window_takes_nine_tenths_of_the_screen_height_in_portrait()
    {
        // No --windowed here, so the program must work out the size itself: 1400 x 0.9 = 1260, and
        // 1260 x 1248 / 2688 = 585.
        var (result, image) = GameProcess.Screenshot(_folder, 5);

        Assert.True(result.ExitCode == 0, result.Errors);
        // The virtual screen is 1280 x 1400: 1260 high, 585 wide.
        Assert.Equal((585, 1260), (image!.Width, image.Height));
    }

    [WindowedFact]
    public void The_first_frame_of_a_window_fitted_to_the_screen_fills_it_without_bars()
    {
        // A single frame, so the picture cannot hide a first frame that was laid out wrongly and
        // corrected later.
        var (result, image) = GameProcess.Screenshot(_folder, 1);

        Assert.True(result.ExitCode == 0, result.Errors);
        // The design aspect fills 585 x 1260 exactly: no corner is a bar, or left undrawn (black).
        uint black = PngImage.Rgba(0, 0, 0);
        // Each point is two pixels in from the edges: x is 2 or 582 of 0..584, y is 2 or 1257 of
        // 0..1259.
        foreach (var (x, y) in new[] { (2, 2), (image!.Width - 3, 2), (2, image.Height - 3), (image.Width - 3, image.Height - 3) })
        {
            Assert.NotEqual(Bar, image[x, y]);
            Assert.NotEqual(black, image[x, y]);
        }
    }

    [WindowedFact]
    public void Without_a_sound_card_one_line_says_so_and_the_sound_libraries_stay_quiet()
    {
        var (result, _) = GameProcess.Screenshot(_folder, 2);

        Assert.True(result.ExitCode == 0, result.Errors);
        // The line break between the streams keeps the last output line from merging with the
        // first error line, which would defeat the StartsWith check.
        var lines = (result.Output + "\n" + result.Errors).Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        // A machine with a sound card says nothing about sound at all.
        Assert.True(lines.Count(l => l.Contains("without sound", StringComparison.Ordinal)) <= 1);
    }

    [WindowedFact]
    public void A_screenshot_that_cannot_be_written_fails_with_a_reason_and_a_non_zero_code()
    {
        // A regular file used as a parent folder makes the write fail whatever the user's rights,
        // which a read-only folder would not do for root.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        var result = GameProcess.Run(["--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2", "--data-dir", _folder]);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("Screenshot failed", result.Errors);
    }

    [WindowedFact]
    public void Sound_either_plays_or_is_turned_off_with_one_warning_and_the_run_still_succeeds()
    {
        // A home whose sound configuration is a null output, so the mixer really opens where the machine allows it.
        var home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var file = Path.Combine(_folder, "shot.png");

        var result = GameProcess.Run(["--screenshot", file, "--frames", "90", "--dev", "--data-dir", _folder],
            environment: new Dictionary<string, string> { ["HOME"] = home });

        Assert.True(result.ExitCode == 0, result.Errors);
        bool on = result.Output.Contains("audio on", StringComparison.Ordinal);
        int warnings = CountOf(result.Errors, "No sound output could be opened");
        // Exclusive or: audio on together with one warning fails, and so does audio off with no
        // warning or with two.
        Assert.True(on ^ (warnings == 1), $"audio on: {on}, warnings: {warnings}");
        Assert.DoesNotContain("[error]", result.Errors);
    }

    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames", "0", "--screenshot", "x.png")]
    public void A_bad_command_line_exits_with_code_two_before_opening_a_window(params string[] args)
    {
        // Needs no display, because the arguments must be rejected before a window is opened.
        var result = GameProcess.Run(args, windowed: false);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--help", result.Errors);
    }

    private static int CountOf(string text, string fragment)
    {
        int n = 0;
        // The search resumes one character after each hit, so overlapping matches count too: "aa"
        // occurs twice in "aaa".
        for (int i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
