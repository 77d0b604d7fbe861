namespace PuzzleBox.Game;

/// <summary>Asset paths of the character model (kept for the skin feature, which this build does not show).</summary>
public static class PrefabsConstant
{
    public const string AnimatorPath = "Prefab/Player/Animator/";
    public const string ClothPath = "Prefab/Player/Cloth/";
    public const string HairPath = "Prefab/Player/Hair/";
    public const int DefaultSkinId = 1001;
    public const string HeadBonePath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 Head";
    public const string HandBonePath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand";
}
