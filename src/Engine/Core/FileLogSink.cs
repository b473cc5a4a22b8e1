namespace Engine;

/// <summary>
/// Appends log lines to a file (the game's log in its data folder), one run per file: the previous run's log is
/// kept beside it as ".old". Warnings and errors are flushed at once so a crash leaves them on disk.
/// A file that cannot be opened leaves the sink silent rather than failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    public bool IsOpen => _writer is not null;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            _writer.Write(DateTime.Now.ToString("HH:mm:ss.fff"));
            _writer.Write(entry.Level switch { LogLevel.Warning => " [warn] ", LogLevel.Error => " [error] ", _ => " " });
            _writer.Write(entry.Message);
            if (entry.Context is not null) { _writer.Write(" (on "); _writer.Write(entry.Context); _writer.Write(')'); }
            _writer.WriteLine();
            if (entry.Level != LogLevel.Info) _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
