namespace PuzzleBox.Engine;

/// <summary>How the lines of a multi-line text line up.</summary>
public enum TextAlignment { Left, Center, Right }
