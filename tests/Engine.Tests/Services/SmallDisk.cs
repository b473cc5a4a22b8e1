using System.Diagnostics;

namespace Engine.Tests.Services;

/// <summary>A tiny RAM file system mounted for one test, so a disk can really be filled. Needs the right to mount.</summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts <paramref name="kilobytes"/> of tmpfs; null with the reason when this machine does not allow it.</summary>
    public static SmallDisk? TryMount(int kilobytes, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) { reason = "needs Linux tmpfs"; return null; }
        var path = Directory.CreateTempSubdirectory("bd-small-disk-").FullName;
        var (code, errors) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        if (code == 0) return new SmallDisk(path);
        Directory.Delete(path);
        reason = $"cannot mount a small file system here ({errors.Trim()})";
        return null;
    }

    /// <summary>Writes a file that takes every free block.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        var block = new byte[1024];
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try { while (true) stream.Write(block); }
        catch (IOException) { /* full */ }
        for (int size = 512; size > 0; size /= 2) // the last blocks, to the byte
        {
            try { while (true) stream.Write(block, 0, size); }
            catch (IOException) { }
        }
        return filler;
    }

    private static (int, string) Run(params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args[1..]) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, errors);
        }
        catch (System.ComponentModel.Win32Exception ex) { return (-1, ex.Message); }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
