namespace PuzzleBox.Game;

/// <summary>A bubble-shooter level: its bubble queue.</summary>
public class GamePaopaoInfo : GameLevelInfo
{
    public string? Queue { get; set; }

    [System.Text.Json.Serialization.JsonIgnore] public List<int> paoapoQueue = new();

    public void Split() => paoapoQueue = ResDataManager.SplitStrReturnInt(Queue ?? "", '|');
}
