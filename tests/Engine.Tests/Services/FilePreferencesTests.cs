/*
 * Runs FilePreferences against real files in a temporary folder and checks what a restart finds
 * after normal saves, damage, crashes and failed writes. A change stays in memory until a frame
 * ends, the world pauses or quits, or Flush is called; the first two hand it to a writer, so tests
 * call WaitForWriter before looking at the disk. A save goes through a temporary file, and the
 * previous main file becomes the backup. Tests imitate a restart by opening a second host on the
 * same folder, and imitate damage or a crash by arranging the files by hand in between.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    private string Main => _dir.File(FilePreferences.FileName);
    private string Temp => Main + ".tmp";
    private string Backup => Main + ".bak";

    /// <summary>
    /// The cast doubles as a check: if Open fell back to memory preferences it would throw here.
    /// The caller owns the host, and disposing it writes whatever is still pending.
    /// </summary>
    private (HeadlessHost host, FilePreferences prefs) Open()
    {
        var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path);
        return (host, prefs);
    }

    /// <summary>Saves "level" = 1, then "level" = 2, so the main file holds 2 and the backup 1.</summary>
    private void SaveTwoGenerations()
    {
        var (host, prefs) = Open();
        using var _ = host;
        prefs.SetInt("level", 1);
        host.Step();
        // Without this wait the second value could be set before the first is on disk, and there
        // might be no separate generation for the backup. The second save needs no wait, because
        // disposing the host on return waits for the write.
        prefs.WaitForWriter();
        prefs.SetInt("level", 2);
        host.Step();
    }

    /// <summary>
    /// Depends on the exact spacing of the saved JSON and on the file holding level 2; otherwise
    /// the text comes back unchanged. It only returns the text, and the caller decides which file
    /// gets it.
    /// </summary>
    private static string WithLevel(string file, int level) =>
        File.ReadAllText(file).Replace("\"level\": 2", $"\"level\": {level}");

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        var (host, prefs) = Open();
        using (host)
        {
            prefs.SetInt("LEVEL1", 42);
            prefs.SetFloat("SOUNDEFFECT_VOLUME1", 0.35f);
            prefs.SetFloat("weird", float.NegativeInfinity);
            prefs.SetString("PSEUDO1", "Zoé \"the\" 🎈");
            prefs.SetString("empty", "");
            prefs.SetInt("gone", 7);
            prefs.DeleteKey("gone");
            host.Step();
            prefs.WaitForWriter();
            Assert.False(prefs.HasUnsavedChanges);
        }

        var (host2, again) = Open();
        using var _ = host2;
        Assert.Equal(42, again.GetInt("LEVEL1"));
        Assert.Equal(0.35f, again.GetFloat("SOUNDEFFECT_VOLUME1"));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("weird"));
        Assert.Equal("Zoé \"the\" 🎈", again.GetString("PSEUDO1"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        // The stored kind counts as well as the key, so 0.35 is not rounded or converted.
        Assert.Equal(-1, again.GetInt("SOUNDEFFECT_VOLUME1", -1)); // a float key read as an int gives the default
        Assert.Equal(StorageLoadProblem.None, again.LoadProblem);
        Assert.Empty(host2.Logs.Entries);
    }

    [Fact]
    public void Changes_reach_the_disk_after_the_end_of_the_frame_not_at_once()
    {
        var (host, prefs) = Open();
        using var _ = host;
        prefs.SetInt("a", 1);
        Assert.False(File.Exists(Main));
        Assert.True(prefs.HasUnsavedChanges);
        host.Step();
        prefs.WaitForWriter();
        Assert.True(File.Exists(Main));
        Assert.False(prefs.HasUnsavedChanges);

        prefs.SetInt("a", 1); // same value: nothing to write
        Assert.False(prefs.HasUnsavedChanges);
    }

    [Fact]
    public void Pause_and_quit_write_pending_changes_without_a_frame()
    {
        var (host, prefs) = Open();
        prefs.SetInt("paused", 1);
        // No Step is called, so the pause alone must hand the change to the writer.
        host.World.NotifyPause(true);
        prefs.WaitForWriter();
        Assert.Contains("\"paused\"", File.ReadAllText(Main));

        prefs.SetInt("quit", 1);
        host.Dispose(); // the world's quit waits for the write
        Assert.Contains("\"quit\"", File.ReadAllText(Main));
    }

    /// <summary>
    /// Each entry is a label for the test report and the bytes put in the main file. They range
    /// from unparsable bytes to well-formed JSON with unusable content: 1e400 is a legal JSON
    /// number but far above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "truncated", "{\n  \"format\": 1,\n  \"ints\": {\n    \"lev"u8.ToArray() },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x00] },
        { "empty", [] },
        { "valid JSON of another shape", "[1, 2, 3]"u8.ToArray() },
        { "a value of the wrong kind", "{\"format\":1,\"ints\":{\"level\":\"two\"},\"floats\":{},\"strings\":{}}"u8.ToArray() },
        { "a number past a float", "{\"format\":1,\"ints\":{},\"floats\":{\"v\":1e400},\"strings\":{}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_recovered_from_the_backup_with_a_warning_and_kept(string _, byte[] damage)
    {
        SaveTwoGenerations();
        File.WriteAllBytes(Main, damage);

        var (host, prefs) = Open();
        using (host)
        {
            // The main file held 2, but only the backup's 1 is still readable, so the newest save
            // is lost and the problem is reported as an older copy.
            Assert.Equal(1, prefs.GetInt("level"));
            Assert.True(host.Logs.Contains(Main, Engine.LogLevel.Warning));
            Assert.Equal(StorageLoadProblem.RestoredOlderCopy, prefs.LoadProblem);
            Assert.Equal(Main + ".damaged.1", prefs.LoadProblemPath);
            Assert.Equal(damage, File.ReadAllBytes(prefs.LoadProblemPath)); // kept for inspection, not lost
            host.Step(); // the restored copy is put back in place
            prefs.WaitForWriter();
        }

        // The second restart shows that the repair reached the disk: the main file reads cleanly,
        // so nothing is reported or logged again.
        var (host2, reopened) = Open();
        using var ___ = host2;
        Assert.Equal(1, reopened.GetInt("level"));
        Assert.Equal(StorageLoadProblem.None, reopened.LoadProblem);
        Assert.Empty(host2.Logs.Entries);
    }

    [Fact]
    public void Damaged_copies_are_numbered_and_never_overwrite_an_earlier_one()
    {
        File.WriteAllText(Main, "first damage");
        // Opening is enough to set the damaged file aside as copy 1; no value is set.
        using (Open().host) { }
        File.WriteAllText(Main, "second damage");
        File.WriteAllText(Backup, "damaged backup");
        var (host, prefs) = Open();
        using var _ = host;

        Assert.Equal("first damage", File.ReadAllText(Main + ".damaged.1"));
        Assert.Equal("second damage", File.ReadAllText(Main + ".damaged.2"));
        Assert.Equal("damaged backup", File.ReadAllText(Main + ".damaged.3"));
        Assert.Equal(StorageLoadProblem.Damaged, prefs.LoadProblem);
        // Copy 1 is taken, so the main file becomes 2 and the backup 3. The reported path is that
        // of the main file, not of the last copy made.
        Assert.Equal(Main + ".damaged.2", prefs.LoadProblemPath);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_without_a_backup_starts_from_defaults_with_a_warning(string _, byte[] damage)
    {
        File.WriteAllBytes(Main, damage);
        var (host, prefs) = Open();
        using (host)
        {
            Assert.False(prefs.HasKey("level"));
            Assert.True(host.Logs.Contains(Main, Engine.LogLevel.Warning));
            Assert.Equal(StorageLoadProblem.Damaged, prefs.LoadProblem);
            // No frame follows, so this value reaches the disk through the host's disposal at the
            // end of the block.
            prefs.SetInt("level", 3); // and the store works normally afterwards
        }
        var (host2, reopened) = Open();
        using var ___ = host2;
        Assert.Equal(3, reopened.GetInt("level"));
    }

    /// <summary>
    /// The points where a save can stop. Its steps are: write the temporary file, rename main to
    /// backup, rename temporary to main.
    /// </summary>
    public enum Crash { TempWrittenPartly, TempWrittenBeforeAnyRename, BetweenTheTwoRenames, BetweenRenamesWithPartialTemp }

    [Theory]
    [InlineData(Crash.TempWrittenPartly, 2)]
    [InlineData(Crash.TempWrittenBeforeAnyRename, 2)]
    [InlineData(Crash.BetweenTheTwoRenames, 3)]
    [InlineData(Crash.BetweenRenamesWithPartialTemp, 2)] // the backup now holds the last save
    public void A_crash_during_a_write_loses_nothing_saved_before(Crash crash, int expected)
    {
        SaveTwoGenerations(); // main: 2, backup: 1
        var three = WithLevel(Main, 3);
        // While the main file exists it wins, so a leftover temporary file is ignored even when
        // complete, giving 2. Once main is gone, a complete temporary file gives 3, and a cut one
        // falls back to the backup, which by then holds 2 instead of 1.
        switch (crash)
        {
            case Crash.TempWrittenPartly:
                File.WriteAllText(Temp, three[..(three.Length / 2)]);
                break;
            case Crash.TempWrittenBeforeAnyRename: // complete but never renamed: the save did not happen
                File.WriteAllText(Temp, three);
                break;
            case Crash.BetweenTheTwoRenames: // main already moved to the backup, the complete temp not yet renamed
                File.Move(Main, Backup, overwrite: true);
                File.WriteAllText(Temp, three);
                break;
            case Crash.BetweenRenamesWithPartialTemp:
                File.Move(Main, Backup, overwrite: true);
                File.WriteAllText(Temp, three[..10]);
                break;
        }

        var (host, prefs) = Open();
        using var _ = host;
        Assert.Equal(expected, prefs.GetInt("level"));
    }

    [Fact]
    public void An_interrupted_save_is_made_the_main_file_before_any_new_save_so_a_second_crash_keeps_it()
    {
        SaveTwoGenerations();
        File.WriteAllText(Temp, WithLevel(Main, 3));
        File.Move(Main, Backup, overwrite: true); // first crash: between the two renames

        var (host, prefs) = Open();
        Assert.Equal(3, prefs.GetInt("level"));
        // No frame has run yet, so Open itself finished the interrupted rename. Had it only loaded
        // the values, the next save would overwrite the temporary file, the sole copy of level 3.
        Assert.False(File.Exists(Temp));
        Assert.Contains("\"level\": 3", File.ReadAllText(Main)); // in place before anything else is written
        // Second crash: the next save dies after creating its temporary file and before any rename.
        File.WriteAllText(Temp, "");
        _ = host; // abandoned, as a killed process would be

        var (host2, again) = Open();
        using var __ = host2;
        Assert.Equal(3, again.GetInt("level"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_kept_pending_shown_and_retried()
    {
        var (host, prefs) = Open();
        using var _ = host;
        // With its folder gone, the writer cannot create the temporary file.
        Directory.Delete(_dir.Path, recursive: true);
        prefs.SetInt("level", 9);
        host.Step();
        prefs.WaitForWriter();
        Assert.True(host.Logs.Contains("Could not write the preferences file", Engine.LogLevel.Error));
        Assert.True(prefs.HasUnsavedChanges);
        Assert.True(prefs.SaveFailing);

        // Long enough for several retries; the extra half second leaves the clock inside a delay,
        // so the single Step below does not trigger the next one.
        host.RunFor(FilePreferences.RetryDelaySeconds * 3 + 0.5f); // retried, still failing: said once, not every 5 s
        prefs.WaitForWriter();
        Assert.Equal(1, host.Logs.Count("Could not write the preferences file"));

        Directory.CreateDirectory(_dir.Path);
        host.Step(); // still inside the retry delay
        prefs.WaitForWriter();
        Assert.False(File.Exists(Main));
        // A full delay passes, so the pending value is retried without being set again.
        host.RunFor(FilePreferences.RetryDelaySeconds);
        prefs.WaitForWriter();
        Assert.False(prefs.HasUnsavedChanges);
        Assert.False(prefs.SaveFailing);
        Assert.Contains("\"level\": 9", File.ReadAllText(Main));
    }

    [Fact]
    public void A_main_file_removed_while_the_game_runs_does_not_stop_later_saves()
    {
        var (host, prefs) = Open();
        using var _ = host;
        prefs.SetInt("level", 1);
        prefs.Flush();
        // The next save finds no main file to turn into the backup and must carry on regardless.
        File.Delete(Main);
        prefs.SetInt("level", 2);
        Assert.True(prefs.Flush());
        Assert.Contains("\"level\": 2", File.ReadAllText(Main));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_falls_back_to_memory_and_says_nothing_is_saved()
    {
        // A folder cannot be created beneath a regular file whatever the user's permissions, so
        // this fails even for root.
        File.WriteAllText(_dir.File("blocker"), "a file where a folder should be");
        using var host = new HeadlessHost();
        var prefs = FilePreferences.Open(host.World, Path.Combine(_dir.File("blocker"), "data"));
        Assert.IsType<MemoryPreferences>(prefs);
        Assert.Same(prefs, host.World.GetService<IPreferences>());
        // True from the start, before any value is set, so the player can be told early.
        Assert.True(host.World.GetService<IStorageStatus>()!.SaveFailing);
        Assert.True(host.Logs.Contains("Cannot use the data folder", Engine.LogLevel.Error));
        prefs.SetInt("x", 1);
        Assert.Equal(1, prefs.GetInt("x"));
    }
}
