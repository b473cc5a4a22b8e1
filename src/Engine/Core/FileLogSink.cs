using System.Globalization;

namespace Engine;

/// <summary>
/// Appends log lines to a file (the game's log in its data folder), one run per file: the previous run's log is
/// kept beside it as ".old". Warnings and errors are flushed at once so a crash leaves them on disk.
/// Logging never fails the game: a file that cannot be opened leaves the sink silent, and one that cannot be written
/// (a full disk) is closed with one line on the console saying why.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly TextWriter _console;
    private StreamWriter? _writer;

    public FileLogSink(string path) : this(path, OpenFile(path), ConsoleLogSink.Errors) { }

    /// <param name="stream">Where the lines go; null leaves the sink silent.</param>
    /// <param name="console">Where the sink says that it stopped.</param>
    internal FileLogSink(string path, Stream? stream, TextWriter console)
    {
        _path = path;
        _console = console;
        _writer = stream is null ? null : new StreamWriter(stream) { AutoFlush = false };
    }

    private static FileStream? OpenFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0); // the writer buffers
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool IsOpen => _writer is not null;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Write(WallClock.System.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
                _writer.Write(entry.Level switch { LogLevel.Warning => " [warn] ", LogLevel.Error => " [error] ", _ => " " });
                _writer.Write(entry.Message);
                if (entry.Context is not null) { _writer.Write(" (on "); _writer.Write(entry.Context); _writer.Write(')'); }
                _writer.WriteLine();
                if (entry.Level != LogLevel.Info) _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Stop(ex);
            }
        }
    }

    /// <summary>Gives the file up without flushing again (that would fail the same way).</summary>
    private void Stop(Exception ex)
    {
        var writer = _writer;
        _writer = null;
        try { writer?.BaseStream.Dispose(); }
        catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
        try { _console.WriteLine($"[warn] The log file '{_path}' could not be written ({ex.Message}); it is no longer written this run."); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Dispose();
                _writer = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Stop(ex); }
        }
    }
}
