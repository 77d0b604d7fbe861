namespace PuzzleBox.Game;

/// <summary>A level's progress entry in the player record.</summary>
public class GameLevelData
{
    public int Id;
    public int InfoId;
    public bool IsFinish;
    public bool TipsEnable;
    public bool isVip;
    public bool isWatchHelp;
}
