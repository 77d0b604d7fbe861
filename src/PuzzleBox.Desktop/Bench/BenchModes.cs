/*
 * Builds one fixed array of bench modes when the class is first used, and looks entries up in it
 * by scenario name or by game mode.
 */
using PuzzleBox.Content;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>The play modes the benchmarks, the monkey and the soak tests drive: every shipped mode with a bot.</summary>
public static class BenchModes
{
    /// <summary>
    /// Keeps the order of ContentModes.All; the load scenario takes the first entry.
    /// </summary>
    public static readonly BenchMode[] All = Build();

    static BenchMode[] Build()
    {
        var list = new List<BenchMode>();
        foreach (var content in ContentModes.All)
        {
            var d = content.Definition;
            if (!d.HasBot) continue;
            // A Heaviest given by the content wins over the definition's.
            list.Add(new BenchMode(d.Mode, d.Name,
                content.Heaviest ?? d.Heaviest,
                res => d.Levels(res).Select(l => l.Id).ToList(),
                d.Built,
                runtime => d.AttachBot(runtime)!,
                d.HasIdle ? d.Idle : null));
        }
        return list.ToArray();
    }

    public static BenchMode? Find(string scenario) => Array.Find(All, m => m.Scenario == scenario);

    public static BenchMode? Find(GameController.GameMode mode) => Array.Find(All, m => m.Mode == mode);
}
