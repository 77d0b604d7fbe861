namespace PuzzleBox.Game;

/// <summary>A bubble-shooter level: its level template and its ball queue.</summary>
public class GamePaopaoInfo : GameLevelInfo
{
    /// <summary>Ball kinds separated by "|": 1…5 the colours, 0 the joker (the template's queue, as numbers).</summary>
    public string? Queue { get; set; }
    /// <summary>The level template under "prefab/paopaolong/level/" ("Level8001"); the mode plays it.</summary>
    public string? LevelName { get; set; }

    [System.Text.Json.Serialization.JsonIgnore] public List<int> paoapoQueue = new();

    public void Split() => paoapoQueue = ResDataManager.SplitStrReturnInt(Queue ?? "", '|');
}
