namespace Engine;

/// <summary>
/// Writes log lines to the console: information to standard output, warnings and errors to standard error. The
/// engine's one writer to the console (the banned-API list keeps the rest of the engine off it): everything else
/// logs through the world's <see cref="Logger"/>.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
#pragma warning disable RS0030 // the console sink is where the engine's console output goes
    /// <summary>Standard error, for a sink that must say why it stopped when it cannot log any more.</summary>
    public static TextWriter Errors => Console.Error;

    public void Write(in LogEntry entry)
    {
        var text = entry.Context is null ? entry.Message : $"{entry.Message} (on {entry.Context})";
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + text);
    }
#pragma warning restore RS0030
}
