using System.Diagnostics;
using System.Text.Json;
using PuzzleBox.Desktop.Tests.Program;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop.Tests.Robustness;

public sealed class CrashSafetyTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    static Process Start(string dataDir, int seed) =>
        ProgramProcess.Start(["--headless", "--mode", "triple", "--autoplay", "--data-dir", dataDir, "--seed", seed.ToString()]);

    /// <summary>The saved player record as the game will read it next time, through the store's own recovery.</summary>
    static (PlayerData? record, string? text) ReadBack(string dataDir)
    {
        using var store = new FileSettingsStore(dataDir);
        string text = store.GetString("PlayerData0", "");
        if (text.Length == 0) return (null, null);
        return (GameJson.Deserialize<PlayerData>(text), text);
    }

    [Fact]
    public void Fifty_kills_at_random_moments_never_leave_a_torn_store_or_lose_more_than_the_last_save()
    {
        var random = new Random(12);
        int previousPlayed = 0, withRecord = 0, saving = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string store = Path.Combine(dir, FileSettingsStore.FileName);
        for (int kill = 0; kill < 50; kill++)
        {
            var started = File.Exists(store) ? File.GetLastWriteTimeUtc(store) : DateTime.MinValue;
            using (var p = Start(dir, kill))
            {
                // Until a run first writes the store there is nothing of it to tear, and on a loaded machine its start
                // alone can outlast any fixed kill window: each run is killed at a random moment once it has begun to
                // save (the wait is bounded only so a broken build cannot hang the suite).
                var guard = Stopwatch.StartNew();
                while (!(File.Exists(store) && File.GetLastWriteTimeUtc(store) > started) && !p.HasExited && guard.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
                if (File.Exists(store) && File.GetLastWriteTimeUtc(store) > started) saving++;
                Thread.Sleep(random.Next(1000));
                if (!p.HasExited) p.Kill(); // SIGKILL: no shutdown code runs
                p.WaitForExit();
            }
            var (record, text) = ReadBack(dir);
            if (record == null) { Assert.Equal(0, previousPlayed); continue; }
            withRecord++;
            // Written whole by some save (it parses) and not older than what the previous kill left behind.
            Assert.True(record.playedLevelList.Count >= previousPlayed, $"kill {kill}: progress went back from {previousPlayed} to {record.playedLevelList.Count} levels");
            previousPlayed = record.playedLevelList.Count;
            seen.Add(text!);
            foreach (var f in Directory.GetFiles(dir, "prefs.json*"))
                if (f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".bak", StringComparison.Ordinal))
                    using (JsonDocument.Parse(File.ReadAllText(f))) { }
        }
        Assert.Equal(50, saving);
        Assert.True(withRecord > 25, $"only {withRecord} of 50 runs got as far as saving a record");
    }
}
