using System.Text.Json;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// An append-only event log in the data folder: one JSON object per line ({"time", "event", "params"}), the record
/// the local partner bridges keep in place of the partners' servers. A file that cannot be written is reported once
/// and the events are dropped; the game goes on.
/// </summary>
public sealed class KRLocalEventLog
{
    private readonly Logger _log;
    private readonly TimeProvider _clock;
    private bool _failed;

    /// <param name="path">The log file; its folder is created when needed.</param>
    public KRLocalEventLog(string path, Logger log, TimeProvider? clock = null)
    {
        Path = path;
        _log = log;
        _clock = clock ?? WallClock.System;
        ExistedBefore = File.Exists(path);
    }

    public string Path { get; }

    /// <summary>The file was there before this log was opened (an earlier run wrote it).</summary>
    public bool ExistedBefore { get; }

    public void Append(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (_failed) return;
        var line = JsonSerializer.Serialize(new Entry(_clock.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture), eventName, parameters), KRJson.TypeInfo<Entry>()) + "\n";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.AppendAllText(Path, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Warning($"[Ardenkit] Could not write the event log '{Path}' ({ex.Message}); its events are dropped.");
        }
    }

    internal sealed record Entry(string time, string @event, IReadOnlyDictionary<string, object>? @params);
}
