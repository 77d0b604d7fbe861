/*
 * Stages of a skin; the zero value is OnUse, so PlayerModelSkinData has to set Locked explicitly.
 */
namespace PuzzleBox.Game;

public enum SkinState
{
    OnUse = 0,
    Have = 1,
    Unlocking = 2,
    Unlocked = 3,
    Locked = 4,
}
