/*
 * One row of the skin table, which ResDataManager.LoadSkin reads from JSON and indexes by Id.
 */
namespace PuzzleBox.Game;

public class SkinInfo
{
    public int Id { get; set; }
    public string? SkinName { get; set; }
    public string? IconName { get; set; }
}
