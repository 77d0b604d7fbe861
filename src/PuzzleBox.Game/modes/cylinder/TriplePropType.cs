namespace PuzzleBox.Game;

/// <summary>The object kinds of the cylinder mode; objects match by kind.</summary>
public enum TriplePropType
{
    prop1 = 0,
    prop2 = 1,
    prop3 = 2,
    prop4 = 3,
    prop5 = 4,
    prop6 = 5,
    prop7 = 6,
    prop8 = 7,
    prop9 = 8,
    prop10 = 9,
}
