/*
 * Drives a file log sink through a logger with a hand-moved clock, then checks the daily file
 * names, the pruning of old days and the exact text of the lines. The files live in a random temp
 * directory that is removed after the test.
 */
namespace PuzzleBox.Engine.Tests.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "puzzlebox-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Lines_are_verbatim_with_level_and_time_one_file_a_day_keeping_the_newest()
    {
        var day = new DateTime(2026, 1, 1, 9, 0, 0);
        var log = new Logger();
        using var sink = new FileLogSink(dir, keepFiles: 3, now: () => day);
        log.AddSink(sink);
        for (int i = 0; i < 5; i++)
        {
            // The lambda reads the captured day at call time, so warning i lands on January i + 1,
            // and the error on the 6th.
            log.Write(LogLevel.Warning, $"打点=>ad_tips {i}");
            day = day.AddDays(1);
        }
        log.Write(LogLevel.Error, "YM not init");
        var files = Directory.GetFiles(Path.Combine(dir, "logs")).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "puzzlebox-2026-01-04.log", "puzzlebox-2026-01-05.log", "puzzlebox-2026-01-06.log" }, files);
        sink.Dispose();
        var last = File.ReadAllLines(Path.Combine(dir, "logs", "puzzlebox-2026-01-06.log"));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ERROR YM not init$", Assert.Single(last));
        Assert.EndsWith("WARN 打点=>ad_tips 3", File.ReadAllText(Path.Combine(dir, "logs", "puzzlebox-2026-01-04.log")).TrimEnd());
    }
}
