namespace Engine.Services;

/// <summary>What went wrong when the saved progress was read at start-up.</summary>
public enum StorageLoadProblem
{
    None,

    /// <summary>A saved file exists but could not be read; nothing is saved this session so that it is not replaced.</summary>
    Unreadable,

    /// <summary>The latest file was damaged; an older copy was restored. The damaged file is kept (<see cref="IStorageStatus.LoadProblemPath"/>).</summary>
    RestoredOlderCopy,

    /// <summary>Every copy was damaged; play starts from the beginning. The damaged file is kept (<see cref="IStorageStatus.LoadProblemPath"/>).</summary>
    Damaged,
}

/// <summary>
/// Whether the player's progress was read and is being saved, for the game to tell the player. Read on the main thread.
/// </summary>
public interface IStorageStatus
{
    StorageLoadProblem LoadProblem { get; }

    /// <summary>The file the load problem concerns: the unreadable file, or where the damaged one was kept.</summary>
    string LoadProblemPath { get; }

    /// <summary>The last attempt to save failed (or saving is impossible this session); changes stay pending and are retried.</summary>
    bool SaveFailing { get; }

    /// <summary>The file progress is saved to.</summary>
    string FilePath { get; }
}

/// <summary>The status of progress that cannot be kept at all: the data folder could not be used.</summary>
internal sealed class UnsavedStorageStatus(string folder) : IStorageStatus
{
    public StorageLoadProblem LoadProblem => StorageLoadProblem.None;
    public string LoadProblemPath => "";
    public bool SaveFailing => true;
    public string FilePath { get; } = folder;
}
