namespace PuzzleBox.Game;

/// <summary>
/// Names of the sound clips in the resources folder "Audio" beside "RemoveItem" and "bgm": the feedback of
/// taps, props, rings, disks, jelly cubes, the countdown, results, rewards and the ad card.
/// </summary>
public static class SoundNames
{
    public const string ButtonClick = "ButtonClick";
    public const string PropFly = "PropFly";
    public const string TrayWarning = "TrayWarning";
    public const string RingTurn = "RingTurn";
    public const string RingClear = "RingClear";
    public const string DiskSnap = "DiskSnap";
    public const string DiskDrop = "DiskDrop";
    public const string JellyLand = "JellyLand";
    public const string JellyMerge = "JellyMerge";
    public const string TableTilt = "TableTilt";
    public const string CountdownTick = "CountdownTick";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Reward = "Reward";
    public const string AdCard = "AdCard";
}
