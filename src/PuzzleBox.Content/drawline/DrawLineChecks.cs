using System.Globalization;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The content check of the draw-line rows (1001…1999 of "Json/GameLevelFree"): each row's scene is described by
/// a level file of the draw-line set-up, every piece of it has a builder, the tip stroke has at least two points,
/// and the row's tip text is in both language tables.
/// </summary>
public static class DrawLineChecks
{
    public const string Table = "GameLevelFree";
    public const int MinLevels = 16;

    public static void Check(ContentReport r, IEnumerable<GameLevelInfo> rows, IReadOnlyDictionary<string, string>? zh, IReadOnlyDictionary<string, string>? en)
    {
        DrawPieceBuilders.Register();
        foreach (var problem in DrawLevelLibrary.Problems) r.Error(Table, null, "level file: " + problem);
        int count = 0;
        foreach (var row in rows)
        {
            if (row.Id < 1001 || row.Id > 1999) continue;
            count++;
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
            else
            {
                if (zh != null && !zh.ContainsKey(row.TipsDes)) r.Error("zh", id, $"TipsDes \"{row.TipsDes}\" is missing");
                if (en != null && !en.ContainsKey(row.TipsDes)) r.Error("en", id, $"TipsDes \"{row.TipsDes}\" is missing");
            }
        }
        if (count < MinLevels) r.Error(Table, null, $"has {count} draw-line levels, needs at least {MinLevels}");
    }
}
