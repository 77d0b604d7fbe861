using System.Globalization;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// Checks the bubble levels: each template's file (rows of the grid's lengths, a colour for every group, groups of
/// two bubbles or more, a queue of known balls, a field that stops every first shot) and that the shot planner wins
/// it in a model of the board; and each table row (a known template, its queue the template's as numbers).
/// </summary>
public static class PaopaoContentCheck
{
    public const string Table = "GameLevelPaopaolong";
    /// <summary>The planner must open the way within this many shots.</summary>
    public const int MaxShots = 40;

    public static void Check(ContentReport r, IReadOnlyList<GamePaopaoInfo> rows)
    {
        // The table's floor is checked with the other modes'; every level needs a template of its own.
        int fewest = ContentModes.Find(GameController.GameMode.Paopaolong)!.MinLevels;
        var templates = PaopaoPrefabs.LevelNames;
        if (templates.Count < fewest) r.Error("prefab/paopaolong/level", null, $"has {templates.Count} level templates, needs at least {fewest}");
        var queues = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (var name in templates)
        {
            var text = PaopaoPrefabs.ReadLevel(name);
            var data = text == null ? null : PaopaoLevelData.Parse(text, out var error);
            if (data == null) { r.Error(name, null, "level file is not readable"); continue; }
            var queue = CheckLevel(r, name, data);
            if (queue != null) queues[name] = queue;
        }
        foreach (var row in rows)
        {
            string id = row.Id.ToString(CultureInfo.InvariantCulture);
            if (row.SceneName != PaopaolongSceneBuilder.SceneName) r.Error(Table, id, $"scene \"{row.SceneName}\" is not \"{PaopaolongSceneBuilder.SceneName}\"");
            if (string.IsNullOrEmpty(row.LevelName) || !templates.Contains(row.LevelName)) { r.Error(Table, id, $"level template \"{row.LevelName}\" does not exist"); continue; }
            if (!queues.TryGetValue(row.LevelName, out var expected)) continue;
            var actual = Numbers(row.Queue);
            if (actual == null || !actual.SequenceEqual(expected))
                r.Error(Table, id, $"Queue \"{row.Queue}\" is not the queue of {row.LevelName} ({string.Join('|', expected)})");
        }
    }

    static List<int>? Numbers(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var list = new List<int>();
        foreach (var piece in text.Split('|'))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return null;
            list.Add(v);
        }
        return list;
    }

    /// <summary>Checks one level file; returns its queue as colour numbers, or null when the queue is bad.</summary>
    public static List<int>? CheckLevel(ContentReport r, string name, PaopaoLevelData data)
    {
        int before = r.Errors.Count;
        if (data.rows.Count == 0 || data.rows.Count > PaopaoBoard.MaxRows) r.Error(name, null, $"has {data.rows.Count} rows, needs 1…{PaopaoBoard.MaxRows}");
        for (int i = 0; i < data.rows.Count; i++)
            if (data.rows[i].Length != PaopaoBoard.CellsInRow(i))
                r.Error(name, "row " + i, $"\"{data.rows[i]}\" has {data.rows[i].Length} cells, needs {PaopaoBoard.CellsInRow(i)}");
        var sizes = new Dictionary<char, int>();
        foreach (var (_, _, g) in data.Cells()) sizes[g] = sizes.TryGetValue(g, out int n) ? n + 1 : 1;
        foreach (var (g, n) in sizes)
        {
            int colour = data.ColourOf(g);
            if (colour < 1 || colour > PaopaoLook.ColourCount) r.Error(name, "group " + g, $"has colour {colour}, needs 1…{PaopaoLook.ColourCount}");
            if (n < 2) r.Error(name, "group " + g, "has one bubble: once hit by a wrong ball it could never be cleared");
        }
        List<int>? queue = new();
        if (string.IsNullOrEmpty(data.levelQueue)) { r.Error(name, null, "levelQueue is empty"); queue = null; }
        else
            foreach (var ball in data.levelQueue.Split(','))
            {
                int c = PaopaoPrefabs.ColourOf(ball);
                if (c < 0) { r.Error(name, null, $"levelQueue names \"{ball}\", which is no ball template"); queue = null; }
                else queue?.Add(c);
            }
        if (r.Errors.Count > before || queue == null) return queue;

        var planner = Planner(data);
        for (float yaw = -PaopaolongGame.MaxYaw; yaw <= PaopaolongGame.MaxYaw; yaw += 0.25f)
            if (planner.FirstHit(yaw) == PaopaoPlanner.Goal)
            {
                r.Error(name, null, $"the first ball reaches the goal at {yaw.ToString(CultureInfo.InvariantCulture)}°: the field must close the way");
                return queue;
            }
        string? fault = Play(planner, data.levelQueue.Split(','), out int shots);
        if (fault != null) r.Error(name, null, fault + $" (after {shots} shots)");
        return queue;
    }

    /// <summary>The board of a level file in the planner's model.</summary>
    public static PaopaoPlanner Planner(PaopaoLevelData data)
    {
        var p = PaopaoBoard.Planner();
        var indices = data.GroupIndices();
        foreach (var (row, column, g) in data.Cells())
        {
            var at = PaopaoBoard.Cell(row, column);
            p.Add(at.X, at.Z, PaopaoBoard.BubbleRadius, PaopaoPrefabs.BallName(Math.Clamp(data.ColourOf(g), 1, PaopaoLook.ColourCount)), indices[g], false);
        }
        return p;
    }

    /// <summary>Plays the level in the model with the planner's choices; null when the goal is reached, else why not.</summary>
    public static string? Play(PaopaoPlanner planner, IReadOnlyList<string> queue, out int shots)
    {
        int index = 0;
        for (shots = 0; shots < MaxShots; shots++)
        {
            float yaw = planner.Choose(queue, index, out _);
            if (float.IsNaN(yaw)) return $"ball {index % queue.Count} ({queue[index % queue.Count]}) has no good shot";
            int hit = planner.FirstHit(yaw);
            if (hit == PaopaoPlanner.Goal) { shots++; return null; }
            if (hit < 0) return $"the planned shot at {yaw.ToString(CultureInfo.InvariantCulture)}° meets a wall";
            planner.ClearGroup(planner.Group[hit]);
            index = (index + 1) % queue.Count;
        }
        return $"the way to the goal did not open within {MaxShots} shots";
    }
}
