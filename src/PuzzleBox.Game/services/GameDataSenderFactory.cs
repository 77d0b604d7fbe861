namespace PuzzleBox.Game;

/// <summary>Makes the analytics sender the game ships with.</summary>
public static class GameDataSenderFactory
{
    public static IDataEvent CreateData() => new TolvekDataSender();
}
