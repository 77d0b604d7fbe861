using System.Globalization;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The content check of the draw-line rows of "Json/GameLevelFree" (the ids the mode's registration holds): each
/// row's scene is described by a level file of the draw-line set-up, every piece of it has a builder, the tip stroke
/// has at least two points, and the row has a tip text (the validator looks it up in the language tables with every
/// level's texts).
/// </summary>
public static class DrawLineChecks
{
    public const string Table = "GameLevelFree";

    public static void Check(ContentReport r, IEnumerable<GameLevelInfo> rows)
    {
        DrawPieceBuilders.Register();
        var mode = ContentModes.Find(GameController.GameMode.DrawLine)!.Definition;
        foreach (var problem in DrawLevelLibrary.Problems) r.Error(Table, null, "level file: " + problem);
        foreach (var row in rows)
        {
            if (!mode.Holds(row.Id)) continue;
            string id = row.Id.ToString(CultureInfo.InvariantCulture);
            if (string.IsNullOrEmpty(row.SceneName) || !DrawLevelLibrary.Levels.TryGetValue(row.SceneName, out var level))
            {
                r.Error(Table, id, $"no level file describes the scene \"{row.SceneName}\"");
                continue;
            }
            if (!string.Equals(level.mode, DrawLineSetup.Mode, StringComparison.OrdinalIgnoreCase))
                r.Error(Table, id, $"scene \"{row.SceneName}\" is a \"{level.mode}\" level, not a draw-line one");
            if (level.tip.Count(p => p.Length >= 2) < 2) r.Error(Table, id, "the tip stroke needs at least two points");
            foreach (var piece in level.pieces)
                if (!DrawSceneBuilder.HasPiece(piece.kind)) r.Error(Table, id, $"piece kind \"{piece.kind}\" has no builder");
            if (DrawTheme.Find(level.theme) == null) r.Error(Table, id, $"theme \"{level.theme}\" is not known");
            if (string.IsNullOrWhiteSpace(row.TipsDes)) r.Error(Table, id, "has no TipsDes");
        }
    }
}
