namespace PuzzleBox.Game;

/// <summary>The number a jelly cube shows.</summary>
public enum ItemType : byte
{
    Num2 = 0,
    Num4 = 1,
    Num8 = 2,
    Num16 = 3,
    Num32 = 4,
    Num64 = 5,
    Num128 = 6,
    Num256 = 7,
    Num512 = 8,
    Num1024 = 9,
    Num2048 = 10,
}
