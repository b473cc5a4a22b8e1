/*
 * Parses the arguments, starts a Collector and then only waits, since requests are answered on the
 * collector's background task. Ctrl+C releases the wait, the totals are printed and the collector
 * is disposed on return. The exit code is 0 after a stop or --help and 2 for a bad argument.
 */
using System.Globalization;
using GamesApiCollector;

const string usage = """
    Usage: GamesApiCollector [--port N] [--out FILE]

    A local games API for development and tests. Listens on 127.0.0.1, accepts the session records the game
    posts, checks their shape, and appends the accepted ones to FILE as JSON lines (default: sessions.jsonl).
    Start the game with --games-api and the base URL printed at start. Ctrl+C stops it.
    """;

int port = 0;
string output = "sessions.jsonl";
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // NumberStyles.None takes digits only, so "+80" or "-1" falls to the default case, as do 0
        // and 65536. Without the option port stays 0 and the collector picks a free one.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536:
            port = p;
            i++;
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--help":
            Console.WriteLine(usage);
            return 0;
        default:
            Console.Error.WriteLine($"GamesApiCollector: unexpected argument '{args[i]}'.\n{usage}");
            return 2;
    }
}

using var collector = new Collector(output, port);
collector.Logged += line => Console.WriteLine(line);
Console.WriteLine($"Listening: --games-api {collector.BaseUrl} (records go to {collector.OutputPath})");
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process before the totals are printed.
    e.Cancel = true;
    stop.Set();
};
stop.Wait();
Console.WriteLine($"Stopped: {collector.Accepted} accepted, {collector.Refused} refused.");
return 0;
