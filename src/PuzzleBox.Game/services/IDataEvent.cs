namespace PuzzleBox.Game;

/// <summary>Where analytics events go.</summary>
public interface IDataEvent
{
    void Init();
    void Send(string str);
    void Send(string str, Dictionary<string, string> dic);
}
