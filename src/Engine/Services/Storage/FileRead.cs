namespace Engine.Services;

/// <summary>What reading a stored file gave.</summary>
internal enum FileReadStatus
{
    /// <summary>The whole file, no larger than the limit.</summary>
    Read,

    /// <summary>Nothing is there (or a folder on the way is missing).</summary>
    Missing,

    /// <summary>Something is there but could not be read: access denied, an I/O error, not a regular file.
    /// It may hold the player's progress, so it must never be taken for a fresh start or replaced.</summary>
    Unreadable,

    /// <summary>A regular file larger than the limit: not one the game wrote.</summary>
    TooLarge,
}

internal readonly record struct FileRead(FileReadStatus Status, byte[]? Bytes, string Reason)
{
    public static FileRead Missing { get; } = new(FileReadStatus.Missing, null, "");
}
