namespace Engine.Services;

/// <summary>
/// The file operations the preferences store makes, one call per step of a load or a save, so that tests can fail or
/// stop it at any step. Every operation but <see cref="Read"/> throws IOException or UnauthorizedAccessException on failure.
/// </summary>
internal interface IPreferencesDisk
{
    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/>; never throws.</summary>
    FileRead Read(string path, int maxBytes);

    /// <summary>Creates a new file holding exactly <paramref name="bytes"/>, flushed to the device; an existing file there is removed first.</summary>
    void WriteNew(string path, byte[] bytes);

    /// <summary>Renames <paramref name="from"/>; with <paramref name="overwrite"/> false, fails when <paramref name="to"/> exists.</summary>
    void Move(string from, string to, bool overwrite);

    void Delete(string path);

    /// <summary>Makes the renames done in <paramref name="folder"/> durable.</summary>
    void SyncFolder(string folder);
}
