namespace PuzzleBox.Desktop.Tests.Program;

/// <summary>A run is given by its seed: two processes playing one level with one seed end at the same moment.</summary>
public sealed class ReproducibleRunTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "pbx-repeat-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Theory]
    [InlineData(4060)] // the largest triple heap, dug into by the bot
    [InlineData(2005)] // a drawn car on hinged wheels over steps
    [InlineData(7002)] // jelly cubes thrown onto a heap
    public void Two_processes_playing_a_level_with_one_seed_end_it_alike(int level)
    {
        var ends = new string?[2];
        for (int run = 0; run < 2; run++)
        {
            var r = ProgramProcess.Run(["--headless", "--level", level.ToString(), "--autoplay", "--exit-on-end", "--seed", "3", "--data-dir", Path.Combine(root, run.ToString())]);
            ends[run] = r.Output.Split('\n').SingleOrDefault(l => l.Contains("\"level_end\""));
            Assert.True(ends[run] != null, $"run {run} of level {level} did not end: {r.Error}");
        }
        Assert.Equal(ends[0], ends[1]);
    }
}
