namespace PuzzleBox.Game;

/// <summary>Analytics sender that drops every event, for running without the SDK.</summary>
public class DataEventForEditor : IDataEvent
{
    public void Init() { }
    public void Send(string str) { }
    public void Send(string str, Dictionary<string, string> dic) { }
}
