namespace Engine.Services;

/// <summary>The real file system.</summary>
internal sealed class PreferencesDisk : IPreferencesDisk
{
    public static PreferencesDisk Instance { get; } = new();

    public FileRead Read(string path, int maxBytes) => RegularFile.Read(path, maxBytes);

    public void WriteNew(string path, byte[] bytes)
    {
        // Removing first means a FIFO or a link left at this name is never opened for writing.
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void SyncFolder(string folder) => RegularFile.SyncFolder(folder);
}
