using Engine;

namespace Engine.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bd-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Errors_reach_the_disk_at_once_and_the_previous_run_is_kept_as_old()
    {
        var path = Path.Combine(_folder, "logs", "game.log");
        using (var first = new FileLogSink(path))
            first.Write(new LogEntry(LogLevel.Info, "first run", null));

        using var second = new FileLogSink(path);
        second.Write(new LogEntry(LogLevel.Error, "broken map", "Map0"));
        using (var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var text = new StreamReader(reader))
            Assert.Contains("[error] broken map (on Map0)", text.ReadToEnd());
        Assert.Contains("first run", File.ReadAllText(path + ".old"));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_stays_silent()
    {
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));
        Assert.False(sink.IsOpen);
        sink.Write(new LogEntry(LogLevel.Error, "lost", null));
    }
}
