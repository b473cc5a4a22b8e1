/*
 * Feeds the preferences store damaged files and checks that it recovers. Generations first builds
 * a good folder in which the main file holds level 2 and the backup level 1, so the level read
 * back tells which copy was used. The fuzz test then damages one or two files, asks
 * PreferencesFile.TryRead which are still readable, opens the store and compares its behaviour
 * with that answer. It finally saves level 5 and reopens the store. A second test does the same
 * with three fixed files whose texts cannot be decoded.
 */
using System.Text;
using Engine.Hosting;
using Engine.Services;
using TestSupport.Fuzz;

namespace Engine.Tests.Services;

/// <summary>
/// Damaged preferences files, generated from a good one: opening the store never throws, a damaged main file is
/// recovered from the good backup with a warning naming it, the backup itself is never destroyed, a damaged backup
/// beside a damaged main file starts from defaults with a warning, and the store works normally afterwards.
/// </summary>
public sealed class PreferencesFuzzTests
{
    private const int CASES = 200;

    /// <summary>
    /// Names what is hit. The main file is damaged in each case, alone or together with one other
    /// file.
    /// </summary>
    private enum Damage { Main, MainAndBackup, MainAndLeftoverTemp }

    [Fact]
    public void A_damaged_preferences_file_never_throws_never_destroys_the_good_backup_and_is_recovered_with_a_warning()
    {
        Mutator.Run(CASES, m =>
        {
            using var dir = new TempFolder();
            string main = dir.File(FilePreferences.FileName);
            Generations(dir.Path);
            var goodMain = File.ReadAllBytes(main);
            var goodBackup = File.ReadAllBytes(main + ".bak");

            // Both choices follow from the seed, so a failing case can be repeated. Seed 4, for
            // example, gives 4 % 3 = 1, main and backup, and 4 % 2 = 0, a change to raw bytes
            // instead of text.
            var damage = (Damage)(m.Seed % 3);
            var text = m.Seed % 2 == 0 ? m.MutateBytes(goodMain) : Encoding.UTF8.GetBytes(m.Mutate(Encoding.UTF8.GetString(goodMain)));
            File.WriteAllBytes(main, text);
            if (damage == Damage.MainAndBackup) File.WriteAllBytes(main + ".bak", m.MutateBytes(goodBackup));
            if (damage == Damage.MainAndLeftoverTemp) File.WriteAllBytes(main + ".tmp", m.MutateBytes(goodMain));
            string input = $"{damage}: {Encoding.UTF8.GetString(text)}";
            // A mutation can leave a file valid, so the expectations depend on what the reader
            // accepts, not on the file having been changed. This is worked out before the store
            // opens, because opening and saving may move or replace these files.
            bool mainReadable = PreferencesFile.TryRead(text, out var mainValues, out _);
            bool backupReadable = PreferencesFile.TryRead(File.ReadAllBytes(main + ".bak"), out _, out _);
            bool tempReadable = File.Exists(main + ".tmp") && PreferencesFile.TryRead(File.ReadAllBytes(main + ".tmp"), out _, out _);

            using (var host = new HeadlessHost())
            {
                FilePreferences prefs;
                // Wrapped so that the failure carries the seed and the damaged input needed to
                // replay it.
                try { prefs = (FilePreferences)FilePreferences.Open(host.World, dir.Path); }
                catch (Exception ex) { throw new FuzzFailure(m.Seed, input, $"opening threw {ex.GetType().Name}: {ex.Message}", ex); }

                bool warned = host.Logs.Contains(main, LogLevel.Warning);
                // The default of -1 marks a missing level, as the good files only hold 1 or 2.
                int level = prefs.GetInt("level", -1);
                if (mainReadable)
                {
                    if (warned) throw new FuzzFailure(m.Seed, input, "a readable main file was reported damaged");
                    // A file that is still valid may have lost its level, or hold it as another
                    // kind or number. The store must return what the file now says, or -1 when
                    // there is no whole number.
                    int expected = mainValues.TryGetValue("level", out var v) && v.Kind == PreferenceKind.Int ? v.Int : -1;
                    if (level != expected) throw new FuzzFailure(m.Seed, input, $"a readable main file gave level {level}, not {expected}");
                }
                else
                {
                    if (!warned) throw new FuzzFailure(m.Seed, input, "a damaged main file was used without a warning naming it");
                    // Only with the backup untouched is level 1 certain.
                    if (damage == Damage.Main && level != 1) throw new FuzzFailure(m.Seed, input, $"recovered level {level}, not the backup's 1");
                    // Defaults are required only if neither other copy can be read. If a mutated
                    // one is still valid, the store may use it, and its level is not checked.
                    if (damage == Damage.MainAndBackup && !backupReadable && !tempReadable && prefs.HasKey("level"))
                        throw new FuzzFailure(m.Seed, input, "with no good copy the store did not start from defaults");
                }
                prefs.SetInt("level", 5);
                host.Step();
            } // closing waits for the last write
            if (damage == Damage.Main && !mainReadable)
            {
                var backupAfter = File.ReadAllBytes(main + ".bak");
                // By now level 5 has been saved as well. That save must not have pushed the
                // damaged main file over the backup, which still has to hold level 1.
                if (!PreferencesFile.TryRead(backupAfter, out var kept, out _) || kept["level"].Int != 1)
                    throw new FuzzFailure(m.Seed, input, "recovering from a damaged main file lost the good backup");
            }
            using var again = new HeadlessHost();
            var reopened = FilePreferences.Open(again.World, dir.Path);
            if (reopened.GetInt("level") != 5) throw new FuzzFailure(m.Seed, input, "the store did not keep a value set after the recovery");
        });
    }

    /// <summary>Saves level 1, then level 2 with values of every kind, so the main file holds 2 and the backup 1.</summary>
    private static void Generations(string folder)
    {
        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, folder);
        prefs.SetInt("level", 1);
        prefs.SetString("pseudo", "Zoë \"the\" pilot");
        host.Step();
        // The first save must be on disk before the values change. The second save then moves that
        // file to .bak, which is how level 1 ends up there.
        prefs.WaitForWriter();
        prefs.SetInt("level", 2);
        prefs.SetFloat("volume", 0.75f);
        prefs.SetFloat("odd", float.NaN);
        // No wait is needed here, because disposing the host finishes this write.
        host.Step();
    }

    /// <summary>
    /// The first two rows are plain ASCII and fail only when the escape is decoded to half a
    /// surrogate pair. In the third, 0xC3 announces a two-byte character but a quote follows, so
    /// the bytes themselves are invalid.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenText => new()
    {
        { "a lone surrogate in a text", "{\"format\":1,\"ints\":{\"level\":2},\"floats\":{},\"strings\":{\"pseudo\":\"\\ud800\"}}"u8.ToArray() },
        { "a lone surrogate in a name", "{\"format\":1,\"ints\":{\"\\udc00\":2},\"floats\":{},\"strings\":{}}"u8.ToArray() },
        { "bytes that are not UTF-8 in a text", [.. "{\"format\":1,\"ints\":{},\"floats\":{},\"strings\":{\"p\":\""u8, 0xC3, .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(BrokenText))]
    public void A_file_whose_texts_cannot_be_decoded_is_damaged_and_recovered_from_the_backup(string _, byte[] damage)
    {
        using var dir = new TempFolder();
        Generations(dir.Path);
        File.WriteAllBytes(dir.File(FilePreferences.FileName), damage);

        using var host = new HeadlessHost();
        var prefs = FilePreferences.Open(host.World, dir.Path);
        // In the first row the damaged file holds a readable level 2. Getting 1 shows that one bad
        // text rejects the whole file, and that its good values are not picked out.
        Assert.Equal(1, prefs.GetInt("level"));
        Assert.True(host.Logs.Contains(dir.File(FilePreferences.FileName), LogLevel.Warning));
    }
}
