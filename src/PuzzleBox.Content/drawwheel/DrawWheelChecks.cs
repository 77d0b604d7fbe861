using System.Globalization;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The content check of the draw-wheel rows of "Json/GameLevelFree" (the ids the mode's registration holds): every
/// level file can be read, each row's scene is registered and built from its level file, the level has a camera
/// trigger and a tip stroke of at least two points whose template is registered, and the row has a tip text (the
/// validator looks it up in the language tables with every level's texts).
/// </summary>
public static class DrawWheelChecks
{
    public const string Table = "GameLevelFree";

    public static void Check(ContentReport r, IEnumerable<GameLevelInfo> rows, IReadOnlySet<string> scenes,
        Func<string, bool>? assetExists, DrawWheelLevelSet? levels = null)
    {
        levels ??= DrawWheelLevels.Set;
        var mode = ContentModes.Find(GameController.GameMode.DrawWheel)!.Definition;
        foreach (var problem in levels.Problems) r.Error(Table, null, "draw-wheel level file " + problem);
        foreach (var row in rows)
        {
            if (!mode.Holds(row.Id)) continue;
            string id = row.Id.ToString(CultureInfo.InvariantCulture);
            var level = levels.Find(row.Id);
            if (level == null) { r.Error(Table, id, $"has no draw-wheel level data (no readable file \"{DrawWheelLevelSet.FileName(row.Id)}\")"); continue; }
            string scene = DrawWheelSceneBuilder.SceneName(level.Id);
            if (!string.Equals(scene, row.SceneName, StringComparison.OrdinalIgnoreCase))
                r.Error(Table, id, $"scene \"{row.SceneName}\" is not its level's scene \"{scene}\"");
            else if (!scenes.Contains(scene)) r.Error(Table, id, $"scene \"{scene}\" is not known");
            string tip = DrawLineWheelMode.TipsPrefix + scene;
            if (assetExists != null && !assetExists(tip)) r.Error(Table, id, $"tip template \"{tip}\" is missing");
            if (level.Tip.Length < 2) r.Error(Table, id, "the tip stroke needs at least two points");
            if (!level.Pieces.Any(p => p.Kind == WheelPieceKind.CameraTrigger)) r.Error(Table, id, "has no camera trigger, so the camera never follows the car");
            if (string.IsNullOrWhiteSpace(row.TipsDes)) r.Error(Table, id, "has no TipsDes");
        }
    }
}
