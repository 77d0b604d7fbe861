namespace PuzzleBox.Content;

/// <summary>
/// The shipped draw-wheel levels, ids 2001 on, read once per process from the embedded level files
/// (drawwheel/levels/&lt;scene&gt;.json, see <see cref="DrawWheelLevelSet"/>). Each is data for
/// <see cref="DrawWheelSceneBuilder"/>.
/// </summary>
public static class DrawWheelLevels
{
    public const int FirstId = 2001;

    static readonly Lazy<DrawWheelLevelSet> Shipped = new(DrawWheelLevelSet.ReadShipped);

    public static DrawWheelLevelSet Set => Shipped.Value;

    public static IReadOnlyList<DrawWheelLevel> All => Shipped.Value.All;

    /// <summary>Level files that could not be used, each as "file: reason".</summary>
    public static IReadOnlyList<string> Problems => Shipped.Value.Problems;

    public static DrawWheelLevel? Find(int id) => Shipped.Value.Find(id);

    /// <summary>The level with the most pieces (the benchmark's); the first id when no level could be read.</summary>
    public static int HeaviestId => All.MaxBy(l => l.Pieces.Length + l.Ground.Sum(g => g.Length))?.Id ?? FirstId;
}
