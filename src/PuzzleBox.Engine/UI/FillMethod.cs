namespace PuzzleBox.Engine.UI;

/// <summary>How a filled image hides the part beyond its fill amount.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
