using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>The process died here: thrown by <see cref="FaultyDisk"/> at its kill point and by every operation after it.</summary>
public sealed class SimulatedKill : Exception
{
    public SimulatedKill() : base("killed") { }
}

/// <summary>
/// Real files in a test folder, with faults on demand: paths that cannot be read, operations that fail, a write held
/// until the test releases it, and a kill at the n-th change to the disk. A kill leaves that change half done the way a
/// crash can (a file written in part or not at all, a rename done or not) and stops the disk for good. Writes are not
/// flushed to the device: durability is what the kill model stands for.
/// </summary>
internal sealed class FaultyDisk : IPreferencesDisk
{
    private readonly Random _random;
    private int _changes;

    public FaultyDisk(int seed = 1) => _random = new Random(seed);

    /// <summary>Changes (writes, renames, deletes, syncs) before the one that is killed; null never kills.</summary>
    public int? KillAtChange { get; init; }
    public bool Dead { get; private set; }

    public HashSet<string> Unreadable { get; } = new();

    /// <summary>Makes an operation fail with an IOException of this text; consulted with the operation and its first path.</summary>
    public Func<string, string, string?>? Fail { get; set; }

    /// <summary>When set, each write waits for it.</summary>
    public ManualResetEventSlim? HoldWrites { get; set; }

    /// <summary>Every operation tried, in order: "read prefs.json", "move prefs.json.tmp prefs.json", ...</summary>
    public List<string> Operations { get; } = new();

    public FileRead Read(string path, int maxBytes)
    {
        Check("read", path);
        if (Unreadable.Contains(path)) return new FileRead(FileReadStatus.Unreadable, null, "Permission denied");
        return PreferencesDisk.Instance.Read(path, maxBytes);
    }

    public void WriteNew(string path, byte[] bytes)
    {
        HoldWrites?.Wait();
        Change("write", path, () =>
            {
                File.Delete(path);
                switch (_random.Next(4))
                {
                    case 0: break; // never created
                    case 1: File.WriteAllBytes(path, []); break;
                    case 2: File.WriteAllBytes(path, bytes[.._random.Next(bytes.Length)]); break;
                    default: File.WriteAllBytes(path, bytes); break; // written, killed before the call returned
                }
            });
        File.Delete(path);
        File.WriteAllBytes(path, bytes);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Change("move", from, () => { if (_random.Next(2) == 0) File.Move(from, to, overwrite); }, to);
        File.Move(from, to, overwrite);
    }

    public void Delete(string path)
    {
        Change("delete", path, () => { if (_random.Next(2) == 0) File.Delete(path); });
        File.Delete(path);
    }

    public void SyncFolder(string folder) => Change("sync", folder, () => { });

    private void Check(string op, string path, string? second = null)
    {
        lock (Operations) Operations.Add(second is null ? $"{op} {Path.GetFileName(path)}" : $"{op} {Path.GetFileName(path)} {Path.GetFileName(second)}");
        if (Dead) throw new SimulatedKill();
        if (Fail?.Invoke(op, path) is { } error) throw new IOException(error);
    }

    /// <summary>Runs the checks; at the kill point applies <paramref name="partly"/>, dies and throws.</summary>
    private void Change(string op, string path, Action partly, string? second = null)
    {
        Check(op, path, second);
        if (KillAtChange is not { } at || _changes++ != at) return;
        Dead = true;
        try { partly(); }
        catch (IOException) { /* the half-done change found nothing to change */ }
        throw new SimulatedKill();
    }
}
