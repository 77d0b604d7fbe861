using PuzzleBox.Content;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>The play modes the benchmarks, the monkey and the soak tests drive.</summary>
public static class BenchModes
{
    public static readonly BenchMode[] All =
    [
        new(GameController.GameMode.Triple, "triple",
            res => res.TripleGameLevelList.MaxBy(PropCount)!.Id,
            res => res.TripleGameLevelList.Select(l => l.Id).ToList(),
            () => TripleTown.Instance is { IsSpawning: false, TripleTownItems.Count: > 0 } t && t.IsCanClick,
            TripleAutoplay.Attach),
        new(GameController.GameMode.Cylinder, "cylinder",
            res => res.CylinderGameLevelList.MaxBy(l => CylinderLevels.Counts(l.Id).Count(c => c > 0))!.Id,
            res => res.CylinderGameLevelList.Select(l => l.Id).ToList(),
            () => RegionalCylinder.Instance is { IsComplete: false, scenePropItems.Count: > 0 } c && !c.IsBusy,
            CylinderAutoplay.Attach),
        new(GameController.GameMode.Disk, "disk",
            res => res.DiskGameLevelList.MaxBy(PropCount)!.Id,
            res => res.DiskGameLevelList.Select(l => l.Id).ToList(),
            () => RegionalDisk.Instance is { PropRoot: not null, PropCount: > 0, IsComplete: false, IsClick: true },
            DiskAutoplay.Attach),
        new(GameController.GameMode.Jelly2048, "jelly2048",
            res => Jelly(res).LevelList.MaxBy(l => ResDataManager.SplitStrReturnInt(l.NumCount ?? "", '|').Sum())!.Id,
            res => Jelly(res).LevelList.Select(l => l.Id).ToList(),
            () => JellyGame.Instance is { isSpawnFinish: true, isGameEnd: false, canPlay: true },
            runtime => JellyAutoplay.Attach(runtime),
            // Equal cubes that land side by side merge, and the merges reshuffle the heap into more meetings: the
            // board is idle only once those have died down, a few seconds after the last layer.
            () => JellyGame.Instance is { IsIdle: true }),
    ];

    static DataPoolJelly2048 Jelly(ResDataManager res) => (DataPoolJelly2048)res.GetPool(DataPoolType.Jelly2048)!;

    public static BenchMode? Find(string scenario) => Array.Find(All, m => m.Scenario == scenario);

    public static BenchMode? Find(GameController.GameMode mode) => Array.Find(All, m => m.Mode == mode);

    static int PropCount(GameLevelInfo level) => level.GetPropList().Values.Sum();
}
