/*
 * Pins the command line parser to exact results for chosen inputs. Good lines must give a null
 * error and options equal to the expected ones, and bad lines must give null options and the exact
 * error text. Both sides are table driven, so a new option needs rows in the good table and in the
 * refusals.
 */
using BalloonDuel.App;

namespace EndToEnd.Tests.Host;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_mean_a_normal_capped_fitted_run()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        // Compared by value, so this checks that every option keeps its default.
        Assert.Equal(new LaunchOptions(), o);
    }

    /// <summary>
    /// Each row sets only what differs from the defaults, and the equality check therefore also
    /// proves that nothing else changed. The rows cover both ways to give a value, either order of
    /// dependent options, and letter case in sizes and skill names. A screenshot without --frames
    /// expects 30 frames, and a value such as a=b.png must not be split at its equals sign.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Good => new()
    {
        { ["--help"], new LaunchOptions { Help = true } },
        { ["--dev", "--uncapped"], new LaunchOptions { Developer = true, Uncapped = true } },
        { ["--seed", "-7"], new LaunchOptions { Seed = -7 } },
        { ["--seed=42"], new LaunchOptions { Seed = 42 } },
        { ["--windowed", "540x1163"], new LaunchOptions { WindowSize = (540, 1163) } },
        { ["--windowed=900X800"], new LaunchOptions { WindowSize = (900, 800) } },
        { ["--data-dir", "/tmp/bd data"], new LaunchOptions { DataDir = "/tmp/bd data" } },
        { ["--screenshot", "out.png"], new LaunchOptions { ScreenshotPath = "out.png", ScreenshotFrames = 30 } },
        { ["--frames", "5", "--screenshot", "a=b.png"], new LaunchOptions { ScreenshotPath = "a=b.png", ScreenshotFrames = 5 } },
        { ["--autoplay", "--pilot-skill", "novice"], new LaunchOptions { Autoplay = true, PilotSkill = BalloonDuel.PilotSkill.Novice } },
        { ["--pilot-skill=Good", "--autoplay"], new LaunchOptions { Autoplay = true, PilotSkill = BalloonDuel.PilotSkill.Good } },
        { ["--games-api", "http://127.0.0.1:5055/v"], new LaunchOptions { GamesApi = "http://127.0.0.1:5055/v" } },
        { ["--games-api=https://api.example.test/v"], new LaunchOptions { GamesApi = "https://api.example.test/v" } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_arguments_give_their_options(string[] args, LaunchOptions expected)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, o);
    }

    /// <summary>
    /// The expected message comes first and the remaining strings are the arguments. Messages are
    /// compared in full, so rewording one in the parser means changing its row. Some rows are less
    /// obvious: 99999999999 is numeric but does not fit an int, and --screenshot followed by
    /// --frames counts as a missing value because the next option is not taken as the file name.
    /// Others break a dependency, such as --frames without --screenshot.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unexpected argument 'extra'", "extra")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs an integer, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs an integer, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--frames needs a whole number from 1 to 100000, not '0'", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1 to 100000, not '-3'", "--screenshot", "a.png", "--frames=-3")]
    [InlineData("--frames only applies with --screenshot FILE", "--frames", "10")]
    [InlineData("--windowed needs a size WxH from 160x160 to 16384x16384, such as 540x1163, not '540'", "--windowed", "540")]
    [InlineData("--windowed needs a size WxH from 160x160 to 16384x16384, such as 540x1163, not '0x0'", "--windowed", "0x0")]
    [InlineData("--windowed needs a size WxH from 160x160 to 16384x16384, such as 540x1163, not '-5x300'", "--windowed=-5x300")]
    [InlineData("--dev takes no value", "--dev=yes")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--pilot-skill needs novice or good, not 'expert'", "--autoplay", "--pilot-skill", "expert")]
    [InlineData("--pilot-skill only applies with --autoplay", "--pilot-skill", "good")]
    [InlineData("--games-api: only https, or http to this machine, is allowed (http://api.example.test).", "--games-api", "http://api.example.test/v")]
    [InlineData("--games-api: 'v6/' is not an absolute URL with a host.", "--games-api", "v")]
    public void Bad_arguments_are_refused_with_a_reason_naming_them(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        // A refused line must give no options at all, so a caller cannot go on with half-parsed
        // ones.
        Assert.Null(o);
        Assert.Equal(expected, error);
    }
}
