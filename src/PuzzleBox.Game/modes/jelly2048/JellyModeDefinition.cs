using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The jelly 2048 mode: the jelly pool's table, events, the reorder as its one HUD assist, a revive that adds
/// time, bot and benchmark notions.
/// </summary>
public sealed class JellyModeDefinition : PlayModeDefinition
{
    public override GameController.GameMode Mode => GameController.GameMode.Jelly2048;
    public override string Name => "jelly2048";
    public override string TablePath => DataPoolJelly2048.Path;
    public override bool IsHomeMode => true;

    static DataPoolJelly2048? Pool(ResDataManager res) => res.GetPool(DataPoolType.Jelly2048) as DataPoolJelly2048;

    static readonly List<GameLevelInfo> None = new();

    protected override IReadOnlyList<GameLevelInfo> Table(ResDataManager res) => Levels(res);
    public override List<GameLevelInfo> Levels(ResDataManager res) => Pool(res)?.baseLevelList ?? None;
    // The pool answers a missing id with none and no message.
    public override GameLevelInfo? FindRow(ResDataManager res, int id) => Pool(res)?.GetData(id);

    public override Dictionary<string, GameLevelData> Progress(PlayerData data) => data.jelly2048LevelDic;

    public override string? EnterEvent => DataSenderConfig.enter_mode_2048;
    public override string? LevelInEvent => DataSenderConfig.jelly2048_level_in_id;

    public override HudAssist SecondAssist => HudAssist.Reorder;

    public override void ShowAssistCount(UIPanelMain hud) => hud.ShowSkipCount(hud.playerController?.PlayerData.ResetPosCount2048 ?? 0);

    public override void UseSecondAssist(UIPanelMain hud) => hud.ResetPosFor2048();

    public override bool ReviveAddsTime => true;
    public override void AddReviveTime() => JellyGame.Instance?.AddTime();

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => JellyAutoplay.Attach(runtime);

    public override bool Built() => JellyGame.Instance is { isSpawnFinish: true, isGameEnd: false, canPlay: true };

    // Equal cubes that land side by side merge, and the merges reshuffle the heap into more meetings: the board is
    // idle only once those have died down, a few seconds after the last layer.
    public override bool Idle() => JellyGame.Instance is { IsIdle: true };
    public override bool HasIdle => true;

    public override int Heaviest(ResDataManager res)
    {
        var rows = Pool(res)?.LevelList;
        return rows == null || rows.Count == 0 ? FirstId : rows.MaxBy(l => ResDataManager.SplitStrReturnInt(l.NumCount ?? "", '|').Sum())!.Id;
    }
}
