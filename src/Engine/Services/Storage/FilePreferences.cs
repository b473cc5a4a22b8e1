namespace Engine.Services;

/// <summary>
/// Preferences kept in a JSON file in the data folder (<see cref="FileName"/>). Changes live in memory at once; at the
/// end of a frame in which something changed, on <see cref="Save"/> and when the application pauses, the frame hands a
/// snapshot to a background writer (<see cref="PreferencesWriter"/>: atomic, flushed, folder synced). Quitting and
/// <see cref="Dispose"/> wait for the last write. A failed write is logged once per reason, kept pending, retried after
/// <see cref="RetryDelaySeconds"/> and shown through <see cref="IStorageStatus"/>.
/// <para>Loading (<see cref="PreferencesRecovery"/>) never throws and never takes a file it could not read for a fresh
/// start: when one exists, this session saves nothing, so the player's progress in it is never replaced.</para>
/// </summary>
public sealed class FilePreferences : IPreferences, IStorageStatus, IFrameEndSystem, IDisposable
{
    public const string FileName = PreferencesPaths.FileName;

    /// <summary>After a failed write, how long (real seconds) end-of-frame saving waits before trying again.</summary>
    public const float RetryDelaySeconds = 5f;

    /// <summary>How long quitting waits for the last write, and how many times it tries.</summary>
    private static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(10);
    private const int QuitAttempts = 3;
    private static readonly TimeSpan QuitRetryPause = TimeSpan.FromMilliseconds(200);

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly World _world;
    private readonly PreferencesPaths _paths;
    private readonly PreferencesWriter _writer;
    private readonly string? _blockedBecause;
    private long _generation, _submitted, _saved;
    private double _retryAt;
    private string? _lastError;
    private bool _disposed;

    public FilePreferences(World world, string folder) : this(world, folder, PreferencesDisk.Instance) { }

    internal FilePreferences(World world, string folder, IPreferencesDisk disk)
    {
        _world = world;
        _paths = new PreferencesPaths(folder);
        var load = PreferencesRecovery.Load(disk, _paths, world.Log);
        _values = load.Values;
        LoadProblem = load.Problem;
        LoadProblemPath = load.ProblemPath;
        _blockedBecause = load.SavesBlockedBecause;
        if (load.NeedsWrite || _blockedBecause is not null) _generation = 1; // the restored copy goes back in place; a blocked session has nothing saved
        _writer = new PreferencesWriter(disk, _paths, load.MainInPlace);
        _world.ApplicationPaused += OnPaused;
        _world.ApplicationQuitting += OnQuitting;
    }

    /// <summary>
    /// Opens the preferences of a data folder and registers them on the world as its <see cref="IPreferences"/> and
    /// <see cref="IStorageStatus"/>. When the folder cannot be created, logs an error and falls back to preferences
    /// kept in memory for this run, with a status that says nothing is saved.
    /// </summary>
    public static IPreferences Open(World world, string folder) => Open(world, folder, PreferencesDisk.Instance);

    internal static IPreferences Open(World world, string folder, IPreferencesDisk disk)
    {
        if (DataFolder.TryEnsure(folder, out var error))
        {
            var prefs = new FilePreferences(world, folder, disk);
            world.AddService<IStorageStatus>(prefs);
            return world.AddService<IPreferences>(prefs);
        }
        world.Log.Error($"Cannot use the data folder '{folder}' ({error}); preferences will not be kept after this run.");
        world.AddService<IStorageStatus>(new UnsavedStorageStatus(folder));
        return world.AddService<IPreferences>(new MemoryPreferences());
    }

    public string Folder => _paths.Folder;
    public string FilePath => _paths.Main;
    public string TempPath => _paths.Temp;
    public string BackupPath => _paths.Backup;

    public StorageLoadProblem LoadProblem { get; }
    public string LoadProblemPath { get; }
    public bool SaveFailing => _blockedBecause is not null || _lastError is not null;

    /// <summary>Something changed since the last write that reached the disk.</summary>
    public bool HasUnsavedChanges => _saved < _generation;

    // ---- values ---------------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _generation++;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _generation++;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _generation++;
    }

    // ---- saving ---------------------------------------------------------------------------------

    /// <summary>Hands pending changes to the writer now, without waiting for it.</summary>
    public void Save()
    {
        TakeOutcomes();
        if (!_disposed) Submit();
    }

    /// <summary>Writes pending changes and waits until they are on disk or the write failed; true when nothing is left unsaved.</summary>
    public bool Flush()
    {
        Save();
        _writer.WaitIdle(QuitWait);
        TakeOutcomes();
        return !HasUnsavedChanges;
    }

    /// <summary>Waits for the background writer without handing it anything; for tests, which must not sleep.</summary>
    internal bool WaitForWriter()
    {
        bool idle = _writer.WaitIdle(QuitWait);
        TakeOutcomes();
        return idle;
    }

    void IFrameEndSystem.FrameEnd()
    {
        TakeOutcomes();
        // One snapshot at a time: a value changed every frame is copied once per write, not once per frame.
        if (_submitted < _generation && _world.Clock.UnscaledTimeAsDouble >= _retryAt && _writer.IsIdle) Submit();
    }

    private void Submit()
    {
        if (_blockedBecause is not null || _submitted >= _generation) return;
        _submitted = _generation;
        _writer.Submit(new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal), _generation);
    }

    private void TakeOutcomes()
    {
        while (_writer.TryTakeOutcome(out var outcome))
        {
            if (outcome.Warning is not null) _world.Log.Warning($"Preferences '{FilePath}': {outcome.Warning}.");
            if (outcome.Error is null)
            {
                _saved = Math.Max(_saved, outcome.Generation);
                if (_lastError is not null) _world.Log.Info($"The preferences file '{FilePath}' is saved again.");
                _lastError = null;
                _retryAt = 0;
                continue;
            }
            // Written again at the next chance after the delay, with whatever is newest by then.
            if (_submitted == outcome.Generation) _submitted = _saved;
            _retryAt = _world.Clock.UnscaledTimeAsDouble + RetryDelaySeconds;
            if (outcome.Error != _lastError)
                _world.Log.Error($"Could not write the preferences file '{FilePath}': {outcome.Error}. The changes are kept and retried every {RetryDelaySeconds:0} s.");
            _lastError = outcome.Error;
        }
    }

    private void OnPaused(bool paused)
    {
        if (paused) Save();
    }

    /// <summary>The last chance to save: tries a few times, then says plainly what is lost.</summary>
    private void OnQuitting()
    {
        if (_blockedBecause is not null)
        {
            if (HasUnsavedChanges) _world.Log.Error($"This session's progress was not saved: {_blockedBecause}.");
            return;
        }
        for (int attempt = 1; attempt <= QuitAttempts && HasUnsavedChanges; attempt++)
        {
            if (attempt > 1) WallClock.Sleep(QuitRetryPause);
            Flush();
        }
        if (HasUnsavedChanges)
            _world.Log.Error($"This session's progress could not be saved to '{FilePath}' ({_lastError ?? "the write did not finish in time"}).");
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (_blockedBecause is null) Flush();
        _disposed = true;
        _writer.Dispose();
        _world.ApplicationPaused -= OnPaused;
        _world.ApplicationQuitting -= OnQuitting;
    }
}
