namespace Engine.Services;

/// <summary>
/// Preferences kept in a JSON file in the data folder (<see cref="FileName"/>). Changes live in memory at once and
/// reach the disk at the end of a frame in which something changed (at most once per frame), on <see cref="Save"/>,
/// when the application pauses and when it quits.
/// <para>Each write is atomic: the new content goes to <c>prefs.json.tmp</c> in the same folder and is flushed to
/// disk; the current file becomes the backup <c>prefs.json.bak</c>; the temporary file is renamed over
/// <c>prefs.json</c>. A crash at any point leaves a complete copy of what was last saved on disk: the main file,
/// or, between the two renames, the complete temporary file beside the backup.</para>
/// <para>Loading takes the first complete, well-formed file of: the main file, a leftover temporary file (only when
/// the main file is missing or damaged), the backup. A damaged main file is kept aside as <c>prefs.json.damaged</c>
/// and a warning names it; with no good copy the store starts empty. Loading never throws.</para>
/// </summary>
public sealed class FilePreferences : IPreferences, IFrameEndSystem, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>After a failed write, how long (real seconds) end-of-frame flushing waits before trying again.</summary>
    public const float RetryDelaySeconds = 5f;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly World _world;
    private bool _dirty;
    private bool _mainIsGood; // only a known-good main file may become the backup
    private double _retryAt;
    private bool _disposed;

    public FilePreferences(World world, string folder)
    {
        _world = world;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _values = Load();
        _world.ApplicationPaused += OnPaused;
        _world.ApplicationQuitting += Save;
    }

    /// <summary>
    /// Opens the preferences of a data folder and registers them on the world as its <see cref="IPreferences"/>.
    /// When the folder cannot be created, logs an error and falls back to preferences kept in memory for this run.
    /// </summary>
    public static IPreferences Open(World world, string folder)
    {
        IPreferences prefs;
        if (DataFolder.TryEnsure(folder, out var error)) prefs = new FilePreferences(world, folder);
        else
        {
            world.Log.Error($"Cannot use the data folder '{folder}' ({error}); preferences will not be kept after this run.");
            prefs = new MemoryPreferences();
        }
        return world.AddService(prefs);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string TempPath => FilePath + ".tmp";
    public string BackupPath => FilePath + ".bak";
    public string DamagedPath => FilePath + ".damaged";

    /// <summary>Something changed since the last successful write.</summary>
    public bool HasUnsavedChanges => _dirty;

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
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    // ---- writing --------------------------------------------------------------------------------

    /// <summary>Writes pending changes now. A failure is logged and the changes stay pending.</summary>
    public void Save()
    {
        if (_dirty && !_disposed) Write();
    }

    void IFrameEndSystem.FrameEnd()
    {
        if (_dirty && _world.Clock.UnscaledTimeAsDouble >= _retryAt) Write();
    }

    private void OnPaused(bool paused)
    {
        if (paused) Save();
    }

    private void Write()
    {
        try
        {
            var bytes = PreferencesFile.Write(_values);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (_mainIsGood && File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
            _mainIsGood = true;
            _dirty = false;
            _retryAt = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _retryAt = _world.Clock.UnscaledTimeAsDouble + RetryDelaySeconds;
            _world.Log.Error($"Could not write the preferences file '{FilePath}': {ex.Message}. The changes are kept and written later.");
        }
    }

    // ---- loading --------------------------------------------------------------------------------

    private Dictionary<string, PreferenceValue> Load()
    {
        var main = TryLoad(FilePath, out var mainProblem);
        if (main is not null)
        {
            DeleteQuietly(TempPath); // a write that never reached its rename; the main file is newer or the same
            _mainIsGood = true;
            return main;
        }

        bool mainExists = File.Exists(FilePath);
        if (mainExists) SetAside();

        var fromTemp = TryLoad(TempPath, out _);
        var fromBackup = fromTemp is null ? TryLoad(BackupPath, out _) : null;
        var recovered = fromTemp ?? fromBackup;
        string source = fromTemp is not null ? TempPath : BackupPath;

        if (recovered is not null)
        {
            var why = mainExists ? $"is damaged ({mainProblem}); kept as '{DamagedPath}'" : "is missing";
            _world.Log.Warning($"The preferences file '{FilePath}' {why}. Recovered the last good copy from '{source}'.");
            _dirty = true; // put the recovered copy back in place at the next end of frame
            return recovered;
        }

        if (mainExists)
            _world.Log.Warning($"The preferences file '{FilePath}' is damaged ({mainProblem}) and no good copy exists; " +
                $"starting from defaults. The damaged file is kept as '{DamagedPath}'.");
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private Dictionary<string, PreferenceValue>? TryLoad(string path, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
        return PreferencesFile.TryRead(bytes, out var values, out problem) ? values : null;
    }

    private void SetAside()
    {
        try { File.Move(FilePath, DamagedPath, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Could not move the damaged preferences file '{FilePath}' aside: {ex.Message}");
        }
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Save();
        _disposed = true;
        _world.ApplicationPaused -= OnPaused;
        _world.ApplicationQuitting -= Save;
    }
}
