namespace PuzzleBox.Engine;

/// <summary>Whether a transform operation is expressed in world or local axes.</summary>
public enum Space { World, Self }
