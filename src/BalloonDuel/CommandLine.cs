/*
 * Turns the argument list into one LaunchOptions value or one error text, never both. Parse walks
 * the arguments once, splits each into a name and an optional inline value, and lets a switch on
 * the name copy the options with one property changed. Value and NoValue enforce whether an option
 * takes a value, and Value moves the loop index past a value it consumes. The first error ends
 * parsing, while rules that link two options wait until the whole list is read.
 */
using System.Globalization;

namespace BalloonDuel.App;

/// <summary>Parses the executable's arguments. Options take their value as the next argument or after '='.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parse does not read this text, so an option, limit or default changed elsewhere has to be
    /// changed here by hand as well.
    /// </summary>
    public const string Usage = """
        Usage: BalloonDuel [options]

          --help                 show this help and exit
          --windowed WxH         open the window at W by H pixels (default: fit the screen)
          --uncapped             do not cap the frame rate at 60 frames per second
          --data-dir DIR         keep preferences, logs and screenshots in DIR
          --seed N               seed the game's random draws with the integer N
          --dev                  developer build: diagnostics and debug tools
          --screenshot FILE      run a fixed number of frames of exactly 1/60 s, save the last as a PNG and exit
          --frames N             how many frames --screenshot runs (default 30)
          --autoplay             let the autoplay pilot play (it taps, drags and presses keys; mouse and keyboard are not read)
          --pilot-skill NAME     how well the autoplay pilot plays: novice or good (default good)
          --games-api URL        post session records to the games API at URL, a base ending in "/v"
                                 (https, or http on this machine such as http://127.0.0.1:PORT/v)
        """;

    /// <summary>The options, or an error that names the offending argument.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds names without their values, so "--seed 1 --seed=2" is refused as a repeat instead
        // of the last one winning.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Records that the option was present, since the count alone cannot show it: "--frames 30"
        // without --screenshot is an error too.
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so a value may contain more of them. With eq > 2 the name
            // has at least one character after the dashes; "--=x" stays whole and ends as an
            // unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            if (!name.StartsWith("--", StringComparison.Ordinal)) return Fail($"unexpected argument '{arg}'");
            if (!seen.Add(name)) return Fail($"{name} is given more than once");

            string? error = null;
            switch (name)
            {
                // Help does not stop the loop, so a bad argument after it still yields an error
                // instead of options.
                case "--help": error = NoValue(name, inline); o = o with { Help = true }; break;
                case "--dev": error = NoValue(name, inline); o = o with { Developer = true }; break;
                case "--uncapped": error = NoValue(name, inline); o = o with { Uncapped = true }; break;
                case "--autoplay": error = NoValue(name, inline); o = o with { Autoplay = true }; break;
                case "--screenshot":
                    if (Value(args, ref i, name, inline, out var file, ref error)) o = o with { ScreenshotPath = file };
                    break;
                case "--games-api":
                    if (Value(args, ref i, name, inline, out var api, ref error))
                    {
                        // The address is tested with the version and a slash appended, but stored
                        // as typed. A non-null result is the reason for refusal and becomes the
                        // error text.
                        if (Korvane.Ardenkit.RequestManager.Refusal(api + Korvane.Ardenkit.RequestManager.VERSION + "/") is { } why)
                            error = $"--games-api: {why}";
                        else o = o with { GamesApi = api };
                    }
                    break;
                case "--data-dir":
                    if (Value(args, ref i, name, inline, out var dir, ref error)) o = o with { DataDir = dir };
                    break;
                case "--frames":
                    if (Value(args, ref i, name, inline, out var f, ref error))
                    {
                        // NumberStyles.None admits digits only, so "+30", "-1" and " 30" fail, as
                        // does a number too large for an int.
                        if (int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 100_000)
                        {
                            o = o with { ScreenshotFrames = n };
                            framesGiven = true;
                        }
                        else error = $"--frames needs a whole number from 1 to 100000, not '{f}'";
                    }
                    break;
                case "--seed":
                    if (Value(args, ref i, name, inline, out var s, ref error))
                    {
                        // A leading sign is allowed here, so "--seed -7" works; a value outside
                        // the int range is an error.
                        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) o = o with { Seed = seed };
                        else error = $"--seed needs an integer, not '{s}'";
                    }
                    break;
                case "--pilot-skill":
                    if (Value(args, ref i, name, inline, out var skill, ref error))
                    {
                        if (BalloonDuel.PilotSkill.Parse(skill!) is { } parsed) o = o with { PilotSkill = parsed };
                        else error = $"--pilot-skill needs novice or good, not '{skill}'";
                    }
                    break;
                case "--windowed":
                    if (Value(args, ref i, name, inline, out var size, ref error))
                    {
                        if (TryParseSize(size!, out var wh)) o = o with { WindowSize = wh };
                        else error = $"--windowed needs a size WxH from 160x160 to 16384x16384, such as 540x1163, not '{size}'";
                    }
                    break;
                default:
                    error = $"unknown option '{name}'";
                    break;
            }
            if (error is not null) return Fail(error);
        }
        // Checked after the loop so that the order of the options does not matter: "--frames 5
        // --screenshot a.png" is accepted.
        if (framesGiven && o.ScreenshotPath is null) return Fail("--frames only applies with --screenshot FILE");
        if (o.PilotSkill is not null && !o.Autoplay) return Fail("--pilot-skill only applies with --autoplay");
        return (o, null);
    }

    private static (LaunchOptions?, string?) Fail(string error) => (null, error);

    private static string? NoValue(string name, string? inline) => inline is null ? null : $"{name} takes no value";

    /// <summary>
    /// On true, value is neither null nor blank, which the callers' '!' relies on; on false, error
    /// is set.
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, string name, string? inline, out string? value, ref string? error)
    {
        value = inline;
        // The next argument is taken only when there was no '='. "--seed=" therefore fails instead
        // of swallowing its neighbour, and a value that itself starts with "--" must be written
        // after '='. Advancing i keeps the loop from reading the value as an option.
        if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }

    /// <summary>
    /// "540x1163" gives (540, 1163). "540x" fails on its empty second part and "1x2x3" on having
    /// three; both limits, 160 and 16384, are themselves allowed.
    /// </summary>
    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w is < 160 or > 16384 || h is < 160 or > 16384) return false;
        size = (w, h);
        return true;
    }
}
