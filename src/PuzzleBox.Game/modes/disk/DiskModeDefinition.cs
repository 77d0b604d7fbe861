/*
 * Answers the shared mode interface for the disk mode by forwarding to the level table, the
 * player's progress and the running scene. It keeps no state: the tip and the readiness check read
 * RegionalDisk.Instance afresh on each call, so both handle its being null.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The disk mode ("spin" in analytics): its table, events, the tip as its one HUD assist, bot and benchmark notions.</summary>
public sealed class DiskModeDefinition : PlayModeDefinition
{
    public override GameController.GameMode Mode => GameController.GameMode.Disk;
    public override string Name => "disk";
    public override string TablePath => ResDataManager.DiskPath;
    public override bool IsHomeMode => true;

    protected override IReadOnlyList<GameLevelInfo> Table(ResDataManager res) => res.DiskGameLevelList;
    public override List<GameLevelInfo> Levels(ResDataManager res) => res.DiskGameLevelList;
    public override GameLevelInfo? FindRow(ResDataManager res, int id) => res.GetDiskGameLevelInfo(id);

    public override Dictionary<string, GameLevelData> Progress(PlayerData data) => data.diskLevelDic;
    /// <summary>
    /// Ignores the id; the constant is the number of RegionalDisk.GuideLevelId as text, with
    /// nothing linking the two.
    /// </summary>
    public override string FirstRecordedLevel(int id) => "6001";

    public override string? EnterEvent => DataSenderConfig.enter_mode_spin;
    public override string? LevelInEvent => DataSenderConfig.spin_level_in_id;

    public override bool HasTipButton => true;

    public override void UseTip(UIPanelMain hud)
    {
        var disk = RegionalDisk.Instance;
        if (disk == null || disk.IsComplete) return;
        // RemoveASetOf is handed over uncalled, so SpendTip controls whether the set drops.
        hud.SpendTip(disk.RemoveASetOf, Config.BMSConfig.TipsNums, DataSenderConfig.spin_tips);
    }

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => DiskAutoplay.Attach(runtime);

    /// <summary>
    /// A null Instance fails the pattern and gives false. It also turns false mid-level, since each
    /// removal clears IsClick for ClickLockSeconds (0.6 s).
    /// </summary>
    public override bool Built() => RegionalDisk.Instance is { PropRoot: not null, PropCount: > 0, IsComplete: false, IsClick: true };
}
