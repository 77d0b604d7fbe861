/*
 * Tells the further level tables apart; each pool returns its own value.
 */
namespace PuzzleBox.Game;

public enum DataPoolType
{
    FreeDraw = 0,
    Jelly2048 = 1,
    Paopaolong = 2,
}
