using System.Globalization;

namespace PuzzleBox.Content;

/// <summary>
/// What each cylinder level's scene is made of: how many objects of each of the ten kinds (every count a
/// multiple of 3, the sum filling five rings of six columns) and which palette it is dressed in.
/// </summary>
public static class CylinderLevels
{
    public const int Rings = 5;
    public const int Columns = 6;
    public const int KindCount = 10;
    public const int Slots = Rings * Columns;

    // Sets of counts from gentle (few kinds, six of each) to busy (every kind, three of each).
    static readonly int[][] Mixes =
    {
        new[] { 6, 6, 6, 6, 6 },
        new[] { 6, 6, 6, 6, 3, 3 },
        new[] { 6, 6, 3, 3, 3, 3, 3, 3 },
        new[] { 6, 3, 3, 3, 3, 3, 3, 3, 3 },
        new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 },
    };

    /// <summary>Objects per kind (index = kind) for the level <paramref name="id"/> (5001…).</summary>
    public static int[] Counts(int id)
    {
        int n = Math.Max(0, id - ContentScenes.CylinderFirstId);
        var mix = Mixes[Math.Min(Mixes.Length - 1, n < 1 ? 0 : 1 + (n - 1) / 4)];
        var counts = new int[KindCount];
        // Later levels start the mix at another kind, so neighbouring levels look different.
        int first = n * 3 % KindCount;
        for (int k = 0; k < mix.Length; k++) counts[(first + k) % KindCount] = mix[k];
        return counts;
    }

    /// <summary>The palette index (see <see cref="CylinderPalette"/>) of a level.</summary>
    public static int PaletteOf(int id) => Math.Max(0, id - ContentScenes.CylinderFirstId) % CylinderPalette.All.Count;

    public static IEnumerable<int> Ids
    {
        get
        {
            for (int i = 0; i < ContentScenes.CylinderLevelCount; i++) yield return ContentScenes.CylinderFirstId + i;
        }
    }

    public static string SceneName(int id) => ContentScenes.Cylinder(id);

    public static int IdOf(string sceneName) =>
        int.Parse(sceneName.AsSpan(ContentScenes.CylinderPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
