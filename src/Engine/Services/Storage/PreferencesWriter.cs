using System.Collections.Concurrent;

namespace Engine.Services;

/// <summary>
/// Writes snapshots of the preferences on a background thread, so a save never costs the frame. Only the newest
/// waiting snapshot is written. Each write is atomic: the new content goes to the temporary file and is flushed to
/// the device; the current main file (when it is a good one) becomes the backup; the temporary file is renamed over
/// the main file; the folder is synced so the renames themselves survive a power cut. Outcomes are queued for the
/// main thread; nothing here logs or throws.
/// </summary>
internal sealed class PreferencesWriter : IDisposable
{
    public readonly record struct Outcome(long Generation, string? Error, string? Warning);

    private readonly IPreferencesDisk _disk;
    private readonly PreferencesPaths _paths;
    private readonly object _gate = new();
    private readonly ConcurrentQueue<Outcome> _outcomes = new();
    private Thread? _thread;
    private Dictionary<string, PreferenceValue>? _pending;
    private long _pendingGeneration;
    private bool _busy, _stopping;
    private bool _mainInPlace; // only the writer thread reads or changes it once started

    public PreferencesWriter(IPreferencesDisk disk, PreferencesPaths paths, bool mainInPlace)
    {
        _disk = disk;
        _paths = paths;
        _mainInPlace = mainInPlace;
    }

    /// <summary>Nothing waiting and nothing being written.</summary>
    public bool IsIdle
    {
        get { lock (_gate) return _pending is null && !_busy; }
    }

    /// <summary>Hands a snapshot over; it replaces one still waiting. The caller must not change it afterwards.</summary>
    public void Submit(Dictionary<string, PreferenceValue> snapshot, long generation)
    {
        lock (_gate)
        {
            if (_stopping) return;
            _pending = snapshot;
            _pendingGeneration = generation;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until everything handed over is written or has failed; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var clock = WallClock.System;
        long start = clock.GetTimestamp();
        lock (_gate)
        {
            while (_pending is not null || _busy)
            {
                var left = timeout - clock.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public bool TryTakeOutcome(out Outcome outcome) => _outcomes.TryDequeue(out outcome);

    private void Run()
    {
        while (true)
        {
            Dictionary<string, PreferenceValue> snapshot;
            long generation;
            lock (_gate)
            {
                while (_pending is null && !_stopping) Monitor.Wait(_gate);
                if (_pending is null) return;
                snapshot = _pending;
                generation = _pendingGeneration;
                _pending = null;
                _busy = true;
            }
            var outcome = Write(snapshot, generation);
            _outcomes.Enqueue(outcome);
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private Outcome Write(Dictionary<string, PreferenceValue> snapshot, long generation)
    {
        bool tempWritten = false;
        try
        {
            var bytes = PreferencesFile.Write(snapshot);
            if (bytes.Length > PreferencesPaths.MaxFileBytes)
                return new Outcome(generation, $"the preferences take {bytes.Length} bytes, more than the {PreferencesPaths.MaxFileBytes}-byte limit", null);
            _disk.WriteNew(_paths.Temp, bytes);
            tempWritten = true;
            if (_mainInPlace)
            {
                try { _disk.Move(_paths.Main, _paths.Backup, overwrite: true); }
                catch (FileNotFoundException) { /* removed by someone else since the last save: nothing to keep */ }
                _mainInPlace = false;
            }
            _disk.Move(_paths.Temp, _paths.Main, overwrite: true);
            _mainInPlace = true;
        }
        catch (Exception ex)
        {
            // A temporary file that never became the main one is only taking space (a full disk needs it back) -
            // unless the main file was already moved to the backup: then it is the newest copy and stays.
            if (!tempWritten || _mainInPlace) DeleteQuietly(_paths.Temp);
            return new Outcome(generation, ex.Message, null);
        }
        try
        {
            _disk.SyncFolder(_paths.Folder);
            return new Outcome(generation, null, null);
        }
        catch (Exception ex)
        {
            return new Outcome(generation, null, $"the save is in place but the folder could not be synced ({ex.Message})");
        }
    }

    private void DeleteQuietly(string path)
    {
        try { _disk.Delete(path); }
        catch (Exception) { /* nothing more can be done; the next save replaces it */ }
    }

    /// <summary>Stops the thread once what is waiting has been written.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
            thread = _thread;
        }
        thread?.Join(TimeSpan.FromSeconds(10));
    }
}
