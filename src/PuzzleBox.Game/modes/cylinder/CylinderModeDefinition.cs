/*
 * Plugs the cylinder puzzle into the shared mode interface: level rows come from the resource
 * manager, progress from the player data's cylinder dictionary, and live play from
 * RegionalCylinder.Instance. It holds no state of its own, so the tip and the built check read
 * that instance afresh on each call and must cope with null.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The cylinder mode: its table, events, HUD assists (tip, a free reorder), bot and benchmark notions.</summary>
public sealed class CylinderModeDefinition : PlayModeDefinition
{
    public override GameController.GameMode Mode => GameController.GameMode.Cylinder;
    public override string Name => "cylinder";
    public override string TablePath => ResDataManager.CylinderPath;
    public override bool IsHomeMode => true;

    protected override IReadOnlyList<GameLevelInfo> Table(ResDataManager res) => res.CylinderGameLevelList;
    public override List<GameLevelInfo> Levels(ResDataManager res) => res.CylinderGameLevelList;
    public override GameLevelInfo? FindRow(ResDataManager res, int id) => res.GetCylinderGameLevelInfo(id);

    public override Dictionary<string, GameLevelData> Progress(PlayerData data) => data.cylinderLevelDic;
    /// <summary>
    /// The id is ignored: whichever level is asked for, the key is "5001".
    /// </summary>
    public override string FirstRecordedLevel(int id) => "5001";

    public override string? EnterEvent => DataSenderConfig.enter_mode_cylinder;
    public override string? LevelInEvent => DataSenderConfig.cylinder_level_in_id;

    public override HudAssist SecondAssist => HudAssist.Reorder;
    public override bool HasTipButton => true;

    // The reorder is free: neither a count nor an ad badge.
    public override void ShowAssistCount(UIPanelMain hud) => hud.HideSkipCount();

    public override void UseTip(UIPanelMain hud)
    {
        var cylinder = RegionalCylinder.Instance;
        // Leaves before SpendTip is reached when no cylinder is live or no objects remain to
        // remove.
        if (cylinder == null || !cylinder.GetIsRemoveASetOf()) return;
        // RemoveASetOf may run mid-turn: it then queues the removal until the cylinder settles.
        hud.SpendTip(cylinder.RemoveASetOf, Config.BMSConfig.RevokeNums, DataSenderConfig.cylinder_tips);
    }

    public override void UseSecondAssist(UIPanelMain hud) => hud.Reallocate();

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => CylinderAutoplay.Attach(runtime);

    /// <summary>
    /// False until StartCreator has filled scenePropItems, and also while a turn, clear or fall is
    /// settling.
    /// </summary>
    public override bool Built() => RegionalCylinder.Instance is { IsComplete: false, scenePropItems.Count: > 0 } c && !c.IsBusy;
}
