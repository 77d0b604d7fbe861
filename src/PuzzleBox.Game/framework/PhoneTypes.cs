/*
 * Device tiers picked by Utils.ChoosePhoneType and turned into settings by Utils.ApplyPhoneType.
 */
namespace PuzzleBox.Game;

public enum PhoneTypes
{
    high = 0,
    medium = 1,
    low = 2,
}
