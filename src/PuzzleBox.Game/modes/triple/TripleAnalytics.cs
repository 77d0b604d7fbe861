namespace PuzzleBox.Game;

/// <summary>The triple mode's level events, each with the level id as its one parameter "id".</summary>
internal static class TripleAnalytics
{
    public static string Win => DataSenderConfig.triple_level_win_id;
    public static string Die => DataSenderConfig.triple_level_die_id;

    public static void Send(string eventName, string id)
        => GameDataSender.SendEventMsg(eventName, new Dictionary<string, string> { ["id"] = id });
}
