namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

/// <summary>Where log lines go: the console, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Keeps every line in memory; the headless host uses it so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }
    public void Clear() { lock (_entries) _entries.Clear(); }
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_entries)
            return _entries.Exists(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));
    }
    public int Count(string fragment)
    {
        lock (_entries)
            return _entries.FindAll(e => e.Message.Contains(fragment, StringComparison.Ordinal)).Count;
    }
}

/// <summary>The world's log. Several sinks may listen; a failing sink never breaks the caller.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs a failure caught around a callback, naming the object it ran on.</summary>
    public void Exception(Exception ex, object? context, string? where = null)
    {
        var head = where is null ? "Unhandled failure" : $"Unhandled failure in {where}";
        Write(LogLevel.Error, $"{head}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", context);
    }

    public void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, ContextName(context));
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(entry); }
            catch (Exception) { /* a broken sink must not take the frame down */ }
        }
    }

    private static string? ContextName(object? context) => context switch
    {
        null => null,
        SceneObject o => o.Name,
        Component c => c.SceneObject.Name,
        _ => context.ToString(),
    };
}
