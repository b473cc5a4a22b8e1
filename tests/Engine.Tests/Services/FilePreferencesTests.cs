using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    private string Main => _dir.File(FilePreferences.FileName);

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
        prefs.SetInt("level", 2);
        host.Step();
    }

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
        Assert.Equal(-1, again.GetInt("SOUNDEFFECT_VOLUME1", -1)); // a float key read as an int gives the default
        Assert.Empty(host2.Logs.Entries);
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_end_of_the_frame_not_at_once()
    {
        var (host, prefs) = Open();
        using var _ = host;
        prefs.SetInt("a", 1);
        Assert.False(File.Exists(Main));
        Assert.True(prefs.HasUnsavedChanges);
        host.Step();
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
        host.World.NotifyPause(true);
        Assert.Contains("\"paused\"", File.ReadAllText(Main));

        prefs.SetInt("quit", 1);
        host.Dispose(); // the world's quit
        Assert.Contains("\"quit\"", File.ReadAllText(Main));
    }

    public static TheoryData<string, byte[]> Damage => new()
    {
        { "truncated", "{\n  \"format\": 1,\n  \"ints\": {\n    \"lev"u8.ToArray() },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x00] },
        { "empty", [] },
        { "valid JSON of another shape", "[1, 2, 3]"u8.ToArray() },
        { "a value of the wrong kind", "{\"format\":1,\"ints\":{\"level\":\"two\"},\"floats\":{},\"strings\":{}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_recovered_from_the_backup_with_a_warning_naming_it(string _, byte[] damage)
    {
        SaveTwoGenerations();
        File.WriteAllBytes(Main, damage);

        var (host, prefs) = Open();
        using var __ = host;
        Assert.Equal(1, prefs.GetInt("level"));
        Assert.True(host.Logs.Contains(Main, Engine.LogLevel.Warning));
        Assert.Equal(damage, File.ReadAllBytes(prefs.DamagedPath)); // kept for inspection, not lost

        host.Step(); // the recovered copy is put back in place
        var (host2, reopened) = Open();
        using var ___ = host2;
        Assert.Equal(1, reopened.GetInt("level"));
        Assert.Empty(host2.Logs.Entries);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_without_a_backup_starts_from_defaults_with_a_warning(string _, byte[] damage)
    {
        File.WriteAllBytes(Main, damage);
        var (host, prefs) = Open();
        using var __ = host;
        Assert.False(prefs.HasKey("level"));
        Assert.True(host.Logs.Contains(Main, Engine.LogLevel.Warning));

        prefs.SetInt("level", 3); // and the store works normally afterwards
        host.Step();
        var (host2, reopened) = Open();
        using var ___ = host2;
        Assert.Equal(3, reopened.GetInt("level"));
    }

    public enum Crash { TempWrittenPartly, TempWrittenBeforeAnyRename, BetweenTheTwoRenames, BetweenRenamesWithPartialTemp }

    [Theory]
    [InlineData(Crash.TempWrittenPartly, 2)]
    [InlineData(Crash.TempWrittenBeforeAnyRename, 2)]
    [InlineData(Crash.BetweenTheTwoRenames, 3)]
    [InlineData(Crash.BetweenRenamesWithPartialTemp, 2)] // the backup now holds the last save
    public void A_crash_during_a_write_loses_nothing_saved_before(Crash crash, int expected)
    {
        SaveTwoGenerations(); // main: 2, backup: 1
        string temp = Main + ".tmp", backup = Main + ".bak";
        var three = File.ReadAllText(Main).Replace("\"level\": 2", "\"level\": 3");
        switch (crash)
        {
            case Crash.TempWrittenPartly:
                File.WriteAllText(temp, three[..(three.Length / 2)]);
                break;
            case Crash.TempWrittenBeforeAnyRename: // complete but never renamed: the save did not happen
                File.WriteAllText(temp, three);
                break;
            case Crash.BetweenTheTwoRenames: // main already moved to the backup, the complete temp not yet renamed
                File.Move(Main, backup, overwrite: true);
                File.WriteAllText(temp, three);
                break;
            case Crash.BetweenRenamesWithPartialTemp:
                File.Move(Main, backup, overwrite: true);
                File.WriteAllText(temp, three[..10]);
                break;
        }

        var (host, prefs) = Open();
        using var _ = host;
        Assert.Equal(expected, prefs.GetInt("level"));
    }

    [Fact]
    public void A_failed_write_is_logged_kept_pending_and_retried()
    {
        var (host, prefs) = Open();
        using var _ = host;
        Directory.Delete(_dir.Path, recursive: true);
        prefs.SetInt("level", 9);
        host.Step();
        Assert.True(host.Logs.Contains("Could not write the preferences file", Engine.LogLevel.Error));
        Assert.True(prefs.HasUnsavedChanges);

        Directory.CreateDirectory(_dir.Path);
        host.Step(); // still inside the retry delay
        Assert.False(File.Exists(Main));
        host.RunFor(FilePreferences.RetryDelaySeconds);
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Contains("\"level\": 9", File.ReadAllText(Main));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_falls_back_to_memory_with_an_error()
    {
        File.WriteAllText(_dir.File("blocker"), "a file where a folder should be");
        using var host = new HeadlessHost();
        var prefs = FilePreferences.Open(host.World, Path.Combine(_dir.File("blocker"), "data"));
        Assert.IsType<MemoryPreferences>(prefs);
        Assert.Same(prefs, host.World.GetService<IPreferences>());
        Assert.True(host.Logs.Contains("Cannot use the data folder", Engine.LogLevel.Error));
        prefs.SetInt("x", 1);
        Assert.Equal(1, prefs.GetInt("x"));
    }
}
