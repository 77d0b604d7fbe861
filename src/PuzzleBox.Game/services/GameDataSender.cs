using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The game's one entry point for analytics events (names from <see cref="DataSenderConfig"/>).</summary>
public static class GameDataSender
{
    public static IDataEvent? dataEvent;

    public static void Init(IDataEvent data)
    {
        dataEvent = data;
        data.Init();
    }

    /// <summary>Logs the event and hands it to the sender; before <see cref="Init"/> it is only logged.</summary>
    public static void SendEventMsg(string msg, Dictionary<string, string>? dic = null)
    {
        Debug.Log("打点=>" + msg);
        if (dataEvent == null) return;
        if (dic != null) dataEvent.Send(msg, dic);
        else dataEvent.Send(msg);
    }
}
