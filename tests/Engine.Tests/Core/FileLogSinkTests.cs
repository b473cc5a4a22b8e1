/*
 * Checks that the log file keeps the previous run, gets errors onto the disk at once, and never
 * lets a failing disk break the game. The first tests use real files in a temporary folder; the
 * later ones provoke failures with a stream that always throws or with a small disk that is filled
 * up. After a failure the sink must report itself closed and ignore further entries.
 */
using Engine;
using Engine.Tests.Services;

namespace Engine.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bd-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Errors_reach_the_disk_at_once_and_the_previous_run_is_kept_as_old()
    {
        var path = Path.Combine(_folder, "logs", "game.log");
        using (var first = new FileLogSink(path))
            first.Write(new LogEntry(LogLevel.Info, "first run", null));

        // The first sink must be disposed by now, so that its buffered line is on disk and its
        // file is free to become the .old one.
        using var second = new FileLogSink(path);
        second.Write(new LogEntry(LogLevel.Error, "broken map", "Map0"));
        // Read while the second sink is still open, which proves the error did not wait for
        // Dispose. The share mode must allow writing, because the sink still holds the file open
        // for it.
        using (var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var text = new StreamReader(reader))
            Assert.Contains("[error] broken map (on Map0)", text.ReadToEnd());
        Assert.Contains("first run", File.ReadAllText(path + ".old"));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_stays_silent()
    {
        // A plain file stands where the log's folder should be, so the folder cannot be created.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));
        Assert.False(sink.IsOpen);
        sink.Write(new LogEntry(LogLevel.Error, "lost", null));
    }

    /// <summary>A disk that has no room left: every write and flush fails.</summary>
    private sealed class FullStream : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, since a writer may call either one.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_fails_the_game_and_says_once_that_it_stopped()
    {
        var console = new StringWriter();
        var sink = new FileLogSink("game.log", new FullStream(), console);
        sink.Write(new LogEntry(LogLevel.Info, "buffered", null));
        sink.Write(new LogEntry(LogLevel.Error, "flushed at once", null)); // fails here
        sink.Write(new LogEntry(LogLevel.Error, "after", null));
        sink.Dispose();
        // A second Dispose must do nothing: neither throw nor add another line to the console.
        sink.Dispose();
        Assert.False(sink.IsOpen);
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No space left on device", console.ToString());
    }

    [Fact]
    public void Buffered_lines_that_cannot_be_written_at_exit_do_not_fail_it()
    {
        var console = new StringWriter();
        var sink = new FileLogSink("game.log", new FullStream(), console);
        sink.Write(new LogEntry(LogLevel.Info, "only buffered", null));
        // The entry was only buffered, so the failure first appears here and must reach the
        // console, not the caller.
        sink.Dispose();
        Assert.Contains("could not be written", console.ToString());
    }

    [FileSystemFact(FileSystemNeed.SmallDisk)]
    public void A_full_disk_under_the_real_log_file_is_survived()
    {
        using var disk = SmallDisk.TryMount(64, out var reason) ?? throw new InvalidOperationException(reason);
        var sink = new FileLogSink(Path.Combine(disk.Path, "game.log"));
        // Filled only after the sink has opened its file, so that the writes fail and not the
        // opening.
        disk.Fill();
        for (int i = 0; i < 2000; i++) sink.Write(new LogEntry(i % 10 == 0 ? LogLevel.Warning : LogLevel.Info, $"line {i} of a long run", null));
        sink.Dispose();
        Assert.False(sink.IsOpen);
    }
}
