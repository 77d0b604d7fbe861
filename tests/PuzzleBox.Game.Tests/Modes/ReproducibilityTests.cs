using System.Globalization;
using System.Text;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Modes;

/// <summary>
/// Runs repeat: the same seed and the same input (the mode's bot, which decides from what it sees) give the same
/// heap, the same saved record and the same level-end line, mode by mode.
/// </summary>
public class ReproducibilityTests
{
    sealed record Run(string Heap, string Record, string End);

    static Run Play(GameMode mode, int id, int seed)
    {
        using var g = new GameHost(seed: seed);
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        string? end = null;
        void OnEnd(LevelEndInfo e) => end ??= e.ToJson();
        GameController.LevelEnded += OnEnd;
        try
        {
            var definition = PlayModes.Get(mode)!;
            LevelEntry.Begin(mode, id, exitOnEnd: false);
            definition.AttachBot(g.Runtime);
            Assert.True(g.Host.StepUntil(definition.Built, 60 * 30), "the level was not built");
            // The heap a moment after it is complete: what was dealt and where physics has taken it.
            g.Host.Step(60);
            string heap = Heap(g.Runtime);
            Assert.True(g.Host.StepUntil(() => end != null, 60 * 300), "the level did not end");
            return new Run(heap, g.Store.GetString("PlayerData0", ""), end!);
        }
        finally { GameController.LevelEnded -= OnEnd; }
    }

    /// <summary>Every object of the level scene in play, by name, with its place and turn.</summary>
    static string Heap(Runtime runtime)
    {
        var text = new StringBuilder();
        foreach (var root in runtime.Scenes.ActiveScene.GetRootGameObjects())
            foreach (var t in root.GetComponentsInChildren<Transform>())
            {
                var p = t.position;
                var q = t.rotation;
                text.Append(CultureInfo.InvariantCulture, $"{t.name} {p.X:F4} {p.Y:F4} {p.Z:F4} {q.X:F4} {q.Y:F4} {q.Z:F4} {q.W:F4}\n");
            }
        return text.ToString();
    }

    [Theory]
    [InlineData(GameMode.Triple, 4010)]
    [InlineData(GameMode.Cylinder, 5007)]
    [InlineData(GameMode.Disk, 6005)]
    [InlineData(GameMode.Jelly2048, 7003)]
    public void The_same_seed_and_input_give_the_same_heap_record_and_level_end(GameMode mode, int id)
    {
        var first = Play(mode, id, seed: 41);
        var second = Play(mode, id, seed: 41);
        Assert.NotEmpty(first.Heap);
        Assert.Equal(first.Heap, second.Heap);
        Assert.Equal(first.Record, second.Record);
        Assert.Equal(first.End, second.End);
        Assert.Contains($"\"id\":{id}", first.End);
    }

    [Theory]
    [InlineData(GameMode.Triple, 4010)]
    [InlineData(GameMode.Disk, 6005)]
    [InlineData(GameMode.Jelly2048, 7003)]
    public void Another_seed_deals_another_heap(GameMode mode, int id)
    {
        Assert.NotEqual(Play(mode, id, seed: 41).Heap, Play(mode, id, seed: 42).Heap);
    }
}
