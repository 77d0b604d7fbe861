/*
 * Describes the triple mode to the shared mode code: level rows and progress come from the triple
 * tables, while the tip, the revive and the built check go to the live TripleTown. That instance
 * exists only between its Awake and OnDestroy, so each call looks it up afresh and tolerates null.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The triple mode: its table, events, HUD assists (tip, withdraw), bot and benchmark notions.</summary>
public sealed class TripleModeDefinition : PlayModeDefinition
{
    public override GameController.GameMode Mode => GameController.GameMode.Triple;
    public override string Name => "triple";
    public override string TablePath => ResDataManager.TriplePath;
    public override bool IsHomeMode => true;

    protected override IReadOnlyList<GameLevelInfo> Table(ResDataManager res) => res.TripleGameLevelList;
    public override List<GameLevelInfo> Levels(ResDataManager res) => res.TripleGameLevelList;
    public override GameLevelInfo? FindRow(ResDataManager res, int id) => res.GetTripleGameLevelInfo(id);

    public override Dictionary<string, GameLevelData> Progress(PlayerData data) => data.tripleLevelDic;
    /// <summary>
    /// Same level as TripleTown.GuideLevelId, as text, whatever id is passed.
    /// </summary>
    public override string FirstRecordedLevel(int id) => "4001";

    public override string? EnterEvent => DataSenderConfig.enter_mode_triple;
    public override string? LevelInEvent => DataSenderConfig.triple_level_in_id;

    public override HudAssist SecondAssist => HudAssist.Withdraw;
    public override bool HasTipButton => true;
    public override bool ShowsTipGuide => true;

    public override void ShowAssistCount(UIPanelMain hud) => hud.ShowSkipCount(PlayerData.WithdrawNums);

    public override void UseTip(UIPanelMain hud)
    {
        var town = TripleTown.Instance;
        // Refused while the heap list is empty or taps are locked, so no tip is spent during a
        // withdraw or another tip.
        if (town == null || !town.GetIsRemoveASetOf()) return;
        hud.SpendTip(town.RemoveASetOf, Config.BMSConfig.TipsNums, DataSenderConfig.triple_tips);
    }

    public override void UseSecondAssist(UIPanelMain hud) => hud.WithdrawAStep();

    /// <summary>
    /// Skips the UseTip check, which would fail here: a loss leaves IsCanClick false, and
    /// RemoveProp reopens play once the set is cleared.
    /// </summary>
    public override void ReviveByTip() => TripleTown.Instance?.RemoveASetOf();

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => TripleAutoplay.Attach(runtime);

    /// <summary>
    /// IsSpawning is also false before spawning starts, so the count is needed to tell a finished
    /// heap from an empty one.
    /// </summary>
    public override bool Built() => TripleTown.Instance is { IsSpawning: false, TripleTownItems.Count: > 0 } t && t.IsCanClick;
}
