/*
 * Puts the preferences store through disk trouble and checks that saved progress survives it. Each
 * test opens a store on a temporary folder or small disk, some through a FaultyDisk that records
 * operations and can deny reads, fail writes or hold them back. A frame step hands a save to a
 * background writer and WaitForWriter waits for it, while Flush and quitting save without a
 * further frame. The assertions then compare the main file, its .tmp and its .bak with what was
 * there before. A file that cannot be read blocks all saving, whereas a damaged one is set aside
 * and replaced.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>Files the store could not read, files that are not files, full disks, and where the work happens.</summary>
public class PreferencesFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    private string Main => _dir.File(FilePreferences.FileName);

    /// <summary>
    /// Written without spaces, while the store itself writes "level": 1 with one. A file still
    /// equal to this text has therefore not been rewritten by the store.
    /// </summary>
    private static string Prefs(int level) =>
        $"{{\"format\":1,\"ints\":{{\"level\":{level}}},\"floats\":{{}},\"strings\":{{}}}}";

    public static TheoryData<string> UnreadableFiles => new() { "prefs.json", "prefs.json.tmp", "prefs.json.bak" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_never_taken_for_a_fresh_start_nor_replaced(string unreadable)
    {
        // When the unreadable file is the .tmp or .bak, there is no main file at all, which is the
        // case easiest to mistake for a first start.
        if (unreadable != "prefs.json") File.WriteAllText(_dir.File("prefs.json.damaged.1"), "an earlier damaged copy");
        else File.WriteAllText(Main, Prefs(7));
        if (unreadable != "prefs.json") File.WriteAllText(_dir.File(unreadable), Prefs(7));
        // Only reads through this disk are denied. The real file stays readable, so the test can
        // compare its content at the end.
        var disk = new FaultyDisk { Unreadable = { _dir.File(unreadable) } };

        using (var host = new HeadlessHost())
        {
            var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path, disk);
            Assert.Equal(StorageLoadProblem.Unreadable, prefs.LoadProblem);
            Assert.Equal(_dir.File(unreadable), prefs.LoadProblemPath);
            Assert.True(prefs.SaveFailing);
            Assert.True(host.Logs.Contains(_dir.File(unreadable), Engine.LogLevel.Error));

            prefs.SetInt("level", 1); // the player plays on from the start
            // From here the test tries one route to a save after another: frames for twice the
            // retry delay, an explicit Save, a pause and disposal. None may touch the disk.
            host.RunFor(FilePreferences.RetryDelaySeconds * 2);
            prefs.Save();
            host.World.NotifyPause(true);
            prefs.Dispose();
        }
        Assert.DoesNotContain(disk.Operations, op => !op.StartsWith("read", StringComparison.Ordinal));
        Assert.Equal(Prefs(7), File.ReadAllText(_dir.File(unreadable)));
    }

    [FileSystemFact(FileSystemNeed.Permissions)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_data_folder_without_read_access_keeps_its_progress_for_when_it_is_readable_again()
    {
        File.WriteAllText(Main, Prefs(7));
        // Without read and execute permission the folder can be neither listed nor entered, so
        // opening the file inside it fails.
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserWrite);
        try
        {
            using var host = new HeadlessHost();
            var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path);
            Assert.Equal(StorageLoadProblem.Unreadable, prefs.LoadProblem);
            prefs.SetInt("level", 1);
            // Access returns while the store is still open, so a save would now succeed. The file
            // survives only because the store remembers that its load failed.
            File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            host.Step();
        }
        finally { File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        Assert.Equal(Prefs(7), File.ReadAllText(Main));
    }

    [FileSystemFact(FileSystemNeed.Unix)]
    public async Task A_fifo_in_place_of_the_file_does_not_hang_start_up_and_is_left_alone()
    {
        using (var mk = Process.Start("mkfifo", Main)) mk.WaitForExit();
        // A good backup does not change the outcome: the load still counts as unreadable, and the
        // backup must be left as it is.
        File.WriteAllText(Main + ".bak", Prefs(6));

        var opening = Task.Run(() =>
        {
            using var host = new HeadlessHost();
            var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path);
            prefs.SetInt("level", 1);
            prefs.Dispose();
            return (prefs.LoadProblem, host.Logs.Contains("not a regular file (a FIFO)", Engine.LogLevel.Error));
        });
        // A blocked open would never return, so the delay turns a hang into a failed assertion.
        var first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(first == opening, "opening the preferences hung on a FIFO");
        Assert.Equal((StorageLoadProblem.Unreadable, true), await opening);
        Assert.Contains("(a FIFO)", RegularFile.Read(Main, 16).Reason); // still the FIFO, not a saved file
        Assert.Equal(Prefs(6), File.ReadAllText(Main + ".bak"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_unreadable_not_missing()
    {
        Directory.CreateDirectory(Main);
        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path);
        Assert.Equal(StorageLoadProblem.Unreadable, prefs.LoadProblem);
        prefs.Dispose();
        // Still a folder after disposal, so the value of the main path was neither moved aside nor
        // replaced.
        Assert.True(Directory.Exists(Main));
    }

    [Fact]
    public void A_file_larger_than_any_the_game_writes_is_set_aside_without_reading_it_all()
    {
        using (var big = new FileStream(Main, FileMode.CreateNew)) big.SetLength(64L * 1024 * 1024 * 1024); // sparse
        File.WriteAllText(Main + ".bak", Prefs(6));

        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path);
        // An oversized file is handled as damaged, not as unreadable: it is renamed to .damaged.1
        // and the backup's level 6 is used.
        Assert.Equal(6, prefs.GetInt("level"));
        Assert.Equal(StorageLoadProblem.RestoredOlderCopy, prefs.LoadProblem);
        Assert.True(host.Logs.Contains("larger than", Engine.LogLevel.Warning));
        Assert.True(File.Exists(Main + ".damaged.1"));
        prefs.Dispose();
    }

    [Fact]
    public void Preferences_too_large_to_save_are_refused_and_the_last_save_kept()
    {
        File.WriteAllText(Main, Prefs(7));
        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path);
        // These 9 MiB of text push the saved form over the store's size limit, so the save is
        // refused before the old file is touched.
        prefs.SetString("huge", new string('x', 9 * 1024 * 1024));
        host.Step();
        prefs.WaitForWriter();
        Assert.True(prefs.SaveFailing);
        Assert.True(host.Logs.Contains("limit", Engine.LogLevel.Error));
        Assert.Equal(Prefs(7), File.ReadAllText(Main));
        // With the large value gone the content fits again, and one successful save clears the
        // failing state.
        prefs.DeleteKey("huge");
        prefs.Flush();
        Assert.False(prefs.SaveFailing);
    }

    [Fact]
    public void The_frame_hands_over_a_snapshot_and_never_waits_for_the_disk()
    {
        // Starts unset, so each write through the disk blocks until Set is called.
        using var hold = new ManualResetEventSlim(false);
        var disk = new FaultyDisk { HoldWrites = hold };
        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path, disk);
        prefs.SetInt("level", 1);
        host.Step(); // the write starts and blocks on the disk; the frame has already returned
        prefs.SetInt("level", 2); // after the snapshot: not part of this write
        host.Step();
        Assert.False(File.Exists(Main));
        Assert.True(prefs.HasUnsavedChanges);

        hold.Set();
        prefs.WaitForWriter();
        Assert.Contains("\"level\": 1", File.ReadAllText(Main));
        // The finished write held the snapshot with level 1. Level 2 came later, so the store must
        // still count as unsaved, and it takes another frame to start the second write.
        Assert.True(prefs.HasUnsavedChanges);
        host.Step();
        prefs.WaitForWriter();
        Assert.Contains("\"level\": 2", File.ReadAllText(Main));
        Assert.False(prefs.HasUnsavedChanges);
        prefs.Dispose();
    }

    [Fact]
    public void A_save_writes_and_flushes_the_temporary_file_keeps_the_backup_then_renames_and_syncs_the_folder()
    {
        File.WriteAllText(Main, Prefs(1));
        var disk = new FaultyDisk();
        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path, disk);
        // Drops what opening the store recorded, leaving only the operations of the save.
        disk.Operations.Clear();
        prefs.SetInt("level", 2);
        prefs.Flush();
        var folder = Path.GetFileName(_dir.Path);
        // The order keeps a complete copy at every point. The new content is finished under the
        // temporary name before the main file moves, so a stop between the two moves still leaves
        // both .bak and .tmp. The folder sync makes the renames themselves durable.
        Assert.Equal(["write prefs.json.tmp", "move prefs.json prefs.json.bak", "move prefs.json.tmp prefs.json", $"sync {folder}"], disk.Operations);
        prefs.Dispose();
    }

    [Fact]
    public void Quitting_retries_a_failed_save_and_says_when_the_session_is_lost()
    {
        int failures = 1;
        // Fails exactly one write: the first sees 1 > 0 and fails, the next sees 0 > 0 and goes
        // through. Other operations do not use up the count.
        var disk = new FaultyDisk { Fail = (op, _) => op == "write" && failures-- > 0 ? "No space left on device" : null };
        using (var host = new HeadlessHost())
        {
            var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path, disk);
            prefs.SetInt("level", 4);
            host.World.NotifyQuit();
            Assert.False(prefs.HasUnsavedChanges);
            prefs.Dispose();
        }
        Assert.Contains("\"level\": 4", File.ReadAllText(Main));

        var broken = new FaultyDisk { Fail = (op, _) => op == "write" ? "No space left on device" : null };
        using var host2 = new HeadlessHost();
        var again = (FilePreferences)FilePreferences.Open(host2.World, _dir.Path, broken);
        again.SetInt("level", 5);
        host2.World.NotifyQuit();
        // Quitting gives up after three attempts in all. They are counted before disposal, so
        // nothing done there can add to them.
        Assert.Equal(3, broken.Operations.Count(op => op.StartsWith("write", StringComparison.Ordinal)));
        Assert.True(host2.Logs.Contains("progress could not be saved", Engine.LogLevel.Error));
        again.Dispose();
    }

    [FileSystemFact(FileSystemNeed.SmallDisk)]
    public void A_full_disk_fails_the_save_frees_its_space_keeps_the_last_save_and_recovers_when_space_returns()
    {
        using var disk = SmallDisk.TryMount(256, out var reason) ?? throw new InvalidOperationException(reason);
        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, disk.Path);
        prefs.SetInt("level", 7);
        // Saved while there is still room, so that there is an earlier save to lose.
        prefs.Flush();
        var filler = disk.Fill();

        prefs.SetString("diary", new string('x', 64 * 1024));
        host.Step();
        prefs.WaitForWriter();
        Assert.True(prefs.SaveFailing);
        // A leftover partial file would go on occupying space on a disk that has none.
        Assert.False(File.Exists(Path.Combine(disk.Path, "prefs.json.tmp")));
        Assert.Contains("\"level\": 7", File.ReadAllText(Path.Combine(disk.Path, "prefs.json")));

        File.Delete(filler);
        // The retry is timed by frames, so the host runs just past the delay. Nothing sets a value
        // or calls Save, so the pending text has to be written by the store's own retry.
        host.RunFor(FilePreferences.RetryDelaySeconds + 0.1f);
        prefs.WaitForWriter();
        Assert.False(prefs.SaveFailing);
        Assert.Contains("diary", File.ReadAllText(Path.Combine(disk.Path, "prefs.json")));
        prefs.Dispose();
    }
}
