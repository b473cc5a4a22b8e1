/*
 * Feeds thousands of generated command lines to the parser and checks rules that must hold for any
 * input, not fixed results. Generate builds the arguments from a seed, the parser runs on them,
 * and a refused line is checked for an error that names an argument. An accepted line goes on to
 * Check, which finds the value given for an option in the raw arguments and compares it with the
 * parsed one. Failures carry the seed and the bracketed arguments, so a case can be repeated.
 */
using System.Globalization;
using BalloonDuel.App;
using TestSupport.Fuzz;

namespace EndToEnd.Tests.Host;

/// <summary>
/// Generated command lines (real options, their values and damaged copies of both, in any order and number): parsing
/// never throws, gives options or an error but never both, every error names the argument it refuses, and accepted
/// options hold exactly the values that were given.
/// </summary>
public sealed class CommandLineFuzzTests
{
    private const int CASES = 3000;

    private static readonly string[] Names =
        ["--help", "--windowed", "--uncapped", "--data-dir", "--seed", "--dev", "--screenshot", "--frames", "--autoplay"];

    /// <summary>
    /// Chosen around the parser's limits: 160 and 16384 are the accepted size bounds and 159 falls
    /// just short, 100000 is the largest frame count, and 2147483648 and -2147483649 lie one
    /// outside the int range. The rest are odd texts such as empty, blank, non-ASCII digits and a
    /// very long number.
    /// </summary>
    private static readonly string[] Values =
    [
        "540x1163", "160x160", "16384x16384", "159x200", "0x0", "x", "12", "-7", "2147483648", "-2147483649", "1e3", " 5",
        "+3", "٣", "100000", "100001", "0", "shot.png", "/tmp/data dir", "", " ", "=", "--", "-", "é", "\0", "a=b",
        new string('9', 400),
    ];

    private static string[] Generate(Random r)
    {
        var args = new List<string>();
        // Zero to six rounds, each adding one or two arguments, so a line has at most twelve.
        for (int i = r.Next(0, 7); i > 0; i--)
        {
            string name = Names[r.Next(Names.Length)];
            string value = Values[r.Next(Values.Length)];
            // Half of the draws keep the name intact, so that enough lines are accepted. The
            // prefix case cuts at least one character: --seed becomes anything from - to --see.
            args.Add(r.Next(8) switch
            {
                0 => name + "=" + value,
                1 => value,
                2 => name.ToUpperInvariant(),
                3 => name[..r.Next(1, name.Length)],
                _ => name,
            });
            if (r.Next(2) == 0) args.Add(value);
        }
        return args.ToArray();
    }

    [Fact]
    public void Any_command_line_is_parsed_or_refused_naming_the_argument_and_accepted_values_are_the_given_ones()
    {
        int accepted = 0;
        Mutator.Run(CASES, m =>
        {
            // The arguments depend on the seed alone, so the same seed gives the same line again.
            var args = Generate(new Random(m.Seed));
            string input = string.Join(" ", args.Select(a => $"[{a}]"));
            LaunchOptions? o;
            string? error;
            try { (o, error) = CommandLine.Parse(args); }
            catch (Exception ex) { throw new FuzzFailure(m.Seed, input, $"parsing threw {ex.GetType().Name}: {ex.Message}", ex); }

            // The two null tests are equal when both results are present or both are missing, and
            // either is a failure.
            if ((o is null) == (error is null)) throw new FuzzFailure(m.Seed, input, "not exactly one of options and error");
            // For an argument like --seed=abc the part before the equals sign is enough, since the
            // message may quote the option and value separately.
            if (error is not null)
            {
                // An empty argument is named as ''.
                bool named = args.Any(a => error.Contains(a.Length == 0 ? "''" : a, StringComparison.Ordinal)
                    || (a.Split('=')[0] is { Length: > 0 } name && error.Contains(name, StringComparison.Ordinal)));
                if (!named) throw new FuzzFailure(m.Seed, input, $"the error '{error}' names none of the arguments");
                return;
            }
            accepted++;
            Check(m.Seed, input, args, "--seed", v => o!.Seed == int.Parse(v, CultureInfo.InvariantCulture));
            // An accepted frame count also implies a screenshot path, because --frames is refused
            // without one.
            Check(m.Seed, input, args, "--frames", v => o!.ScreenshotFrames == int.Parse(v, CultureInfo.InvariantCulture) && o.ScreenshotPath is not null);
            Check(m.Seed, input, args, "--data-dir", v => o!.DataDir == v);
            Check(m.Seed, input, args, "--screenshot", v => o!.ScreenshotPath == v);
            // The size is written back as text and compared with the given one in lower case, so
            // 900X800 matches 900x800.
            Check(m.Seed, input, args, "--windowed", v => o!.WindowSize is { Width: >= 160 and <= 16384, Height: >= 160 and <= 16384 } s
                && $"{s.Width}x{s.Height}" == v.ToLowerInvariant());
            // The match is exact, so an upper-case or shortened flag must not switch the option
            // on.
            foreach (var (flag, set) in new (string, bool)[] { ("--help", o!.Help), ("--dev", o.Developer), ("--uncapped", o.Uncapped), ("--autoplay", o.Autoplay) })
                if (set != args.Contains(flag)) throw new FuzzFailure(m.Seed, input, $"{flag} is {(set ? "set" : "not set")} in the accepted options");
        });
        // Accepted lines must occur too, or the value checks above never run.
        Assert.True(accepted > CASES / 20, $"only {accepted} of {CASES} command lines were accepted");
    }

    /// <summary>The value an accepted option was given (after '=' or as the next argument) must be the one parsed.</summary>
    private static void Check(int seed, string input, string[] args, string name, Func<string, bool> holds)
    {
        // Only the first occurrence with a value is compared, which suffices because a repeated
        // option is refused. An option that is absent passes without a check. For --seed=5 the cut
        // at name length plus one, 7, leaves 5.
        for (int i = 0; i < args.Length; i++)
        {
            string? value = args[i] == name && i + 1 < args.Length ? args[i + 1]
                : args[i].StartsWith(name + "=", StringComparison.Ordinal) ? args[i][(name.Length + 1)..] : null;
            if (value is null) continue;
            if (!holds(value)) throw new FuzzFailure(seed, input, $"the accepted {name} does not hold the given '{value}'");
            return;
        }
    }
}
