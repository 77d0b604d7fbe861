using System.Text.Json;
using PuzzleBox.Desktop.Tests.Program;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop.Tests.Robustness;

/// <summary>The level-end line is a promise that the end is saved: a tool that kills the game on the line keeps the win.</summary>
public sealed class LevelEndLineTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "pbx-endline-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Fact]
    public void Killed_on_the_level_end_line_the_game_has_already_saved_the_win()
    {
        for (int run = 0; run < 4; run++)
        {
            string dir = Path.Combine(root, run.ToString());
            string? line = null;
            using (var seen = new ManualResetEventSlim())
            using (var p = ProgramProcess.Start(["--headless", "--mode", "triple", "--autoplay", "--seed", (run + 3).ToString(), "--data-dir", dir], l =>
            {
                if (!l.Contains("\"level_end\"")) return;
                line = l;
                seen.Set();
            }))
            {
                // The kill comes the moment the line is read, as a tool's would (no wall-clock limit: the bot's level ends).
                while (!seen.Wait(100) && !p.HasExited) { }
                if (!p.HasExited) p.Kill(); // SIGKILL: no shutdown code runs
                p.WaitForExit();
            }
            Assert.NotNull(line);
            using var end = JsonDocument.Parse(line!);
            Assert.True(end.RootElement.GetProperty("win").GetBoolean(), line);
            int id = end.RootElement.GetProperty("id").GetInt32();

            using var store = new FileSettingsStore(dir);
            using var record = JsonDocument.Parse(store.GetString("PlayerData0", "{}"));
            var entry = record.RootElement.GetProperty("tripleLevelDic").GetProperty(id.ToString());
            Assert.True(entry.GetProperty("IsFinish").GetBoolean(), $"run {run}: level {id} was reported won but its win was not saved");
        }
    }
}
