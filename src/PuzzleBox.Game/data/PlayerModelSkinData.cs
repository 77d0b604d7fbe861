/*
 * Holds a skin's state and percent, looking up its table row by id on each GetInfo call; without a
 * manager or a matching row that gives null.
 */
namespace PuzzleBox.Game;

/// <summary>Progress of one skin.</summary>
public class PlayerModelSkinData
{
    public int Id;
    public SkinState state = SkinState.Locked;
    public int percent;

    public SkinInfo? GetInfo() => ResDataManager.Instance?.GetSkinInfo(Id);
}
