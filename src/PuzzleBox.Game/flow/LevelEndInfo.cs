namespace PuzzleBox.Game;

/// <summary>One level end as tools see it: the mode's name, the level id, the outcome and the seconds since play began.</summary>
public readonly record struct LevelEndInfo(string Mode, int Id, bool Win, float Seconds);
