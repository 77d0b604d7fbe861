namespace PuzzleBox.Engine.UI;

/// <summary>Primitive of a vector icon.</summary>
public enum VectorShapeKind { Circle, Ring, Rect, RoundedRect, Line, Triangle }
