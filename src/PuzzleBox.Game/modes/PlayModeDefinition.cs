using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Everything the game outside a mode's own folder needs to know about one play mode: its level table and
/// id range, its first level, its analytics events, its branch of the in-game HUD and the result panel, its
/// bot, and what "built" and "idle" mean for the benchmarks. One instance per mode, registered once with
/// <see cref="PlayModes"/>; the game controller, the static data, the player record, the panels and the
/// program's tools read it instead of testing the mode themselves.
/// </summary>
public abstract class PlayModeDefinition
{
    /// <summary>The mode's value; its level ids are this value × 1000 + the level number.</summary>
    public abstract GameController.GameMode Mode { get; }

    /// <summary>The mode's name on the command line and in benchmark scenarios ("triple", …).</summary>
    public abstract string Name { get; }

    /// <summary>The table asset that holds the mode's rows ("Json/GameLevelTriple", …); several modes may share one.</summary>
    public abstract string TablePath { get; }

    /// <summary>True for the modes the home panel offers.</summary>
    public virtual bool IsHomeMode => false;

    /// <summary>
    /// The language key of the mode's title, or null. A mode the home panel does not offer is listed with it on the
    /// developer panel, which enters it at its first unfinished level.
    /// </summary>
    public virtual string? TitleKey => null;

    /// <summary>Ids of the mode are above this base and below the next thousand.</summary>
    public int IdBase => (int)Mode * 1000;

    /// <summary>The id of the mode's first level by number (the record's fall-back for the mode).</summary>
    public int FirstId => IdBase + 1;

    /// <summary>Whether an id lies in the mode's range.</summary>
    public bool Holds(int id) => id > IdBase && id < IdBase + 1000;

    // ---- table ---------------------------------------------------------------------------------------

    /// <summary>
    /// Every row of the table that holds the mode's rows, in table order (rows of other modes included). By default
    /// the table at <see cref="TablePath"/>, read by the static data at start-up; a mode whose rows carry more
    /// (a data pool's records) answers with its pool's rows.
    /// </summary>
    protected virtual IReadOnlyList<GameLevelInfo> Table(ResDataManager res) => res.GetTable(TablePath);

    List<GameLevelInfo>? levels;
    IReadOnlyList<GameLevelInfo>? levelsFrom;
    int levelsFromCount;

    /// <summary>
    /// The mode's levels in table order: the rows of its table inside its id range. The list is kept as long as
    /// the table is the same, so a caller may hold it.
    /// </summary>
    public virtual List<GameLevelInfo> Levels(ResDataManager res)
    {
        var table = Table(res);
        if (levels != null && ReferenceEquals(levelsFrom, table) && levelsFromCount == table.Count) return levels;
        var list = new List<GameLevelInfo>();
        foreach (var row in table)
            if (Holds(row.Id)) list.Add(row);
        levels = list;
        levelsFrom = table;
        levelsFromCount = table.Count;
        return list;
    }

    /// <summary>The mode's row with that id; when absent logs "No this GameModeInfo ==>" with the id and gives none.</summary>
    public virtual GameLevelInfo? FindRow(ResDataManager res, int id)
    {
        if (Holds(id))
            foreach (var row in Levels(res))
                if (row.Id == id) return row;
        ResDataManager.LogNoInfo(id);
        return null;
    }

    /// <summary>Whether the mode has a row with that id, without logging.</summary>
    public bool HasRow(ResDataManager res, int id)
    {
        if (!Holds(id)) return false;
        foreach (var row in Levels(res))
            if (row.Id == id) return true;
        return false;
    }

    // ---- player record -------------------------------------------------------------------------------

    /// <summary>
    /// The record's dictionary of the mode's level entries. The four home modes have one each; the others share
    /// the record's general dictionary, <c>levelDataDic</c>, keyed by id like the rest.
    /// </summary>
    public virtual Dictionary<string, GameLevelData> Progress(PlayerData data) => data.levelDataDic;

    /// <summary>
    /// The level the record stores the first time the mode is played (<c>PlayMode</c>): the triple, cylinder and
    /// disk modes store their first level whatever was started; the other modes store the level started.
    /// </summary>
    public virtual string FirstRecordedLevel(int id) => id.ToString(CultureInfo.InvariantCulture);

    // ---- analytics -----------------------------------------------------------------------------------

    /// <summary>Sent when the home panel enters the mode, or null.</summary>
    public virtual string? EnterEvent => null;

    /// <summary>Sent at every level load of the mode with the parameter "id", or null.</summary>
    public virtual string? LevelInEvent => null;

    // ---- in-game HUD and result panel ------------------------------------------------------------------

    /// <summary>What the HUD's second assist button does in the mode.</summary>
    public virtual HudAssist SecondAssist => HudAssist.None;

    /// <summary>Whether the HUD shows the tip button.</summary>
    public virtual bool HasTipButton => false;

    /// <summary>Whether the HUD's tip guide may show (it is hidden in every other mode).</summary>
    public virtual bool ShowsTipGuide => false;

    /// <summary>Whether the HUD's back button opens the level list.</summary>
    public virtual bool HasLevelList => true;

    /// <summary>Shows the count (or ad badge) of the second assist on the HUD.</summary>
    public virtual void ShowAssistCount(UIPanelMain hud) { }

    /// <summary>The HUD's tip button.</summary>
    public virtual void UseTip(UIPanelMain hud) { }

    /// <summary>The HUD's second assist button.</summary>
    public virtual void UseSecondAssist(UIPanelMain hud) { }

    /// <summary>Whether the revive of a lost level adds time (else it spends a tip).</summary>
    public virtual bool ReviveAddsTime => false;

    /// <summary>What a revive paid by an ad adds to the running level when <see cref="ReviveAddsTime"/>.</summary>
    public virtual void AddReviveTime() { }

    /// <summary>What a revive paid by a tip does to the running level.</summary>
    public virtual void ReviveByTip() { }

    // ---- bot and benchmarks --------------------------------------------------------------------------

    /// <summary>Whether the mode has a bot; the benchmarks, the monkey and <c>--autoplay</c> drive only such modes.</summary>
    public virtual bool HasBot => false;

    /// <summary>Starts the mode's bot, which plays through injected input; null for a mode without one.</summary>
    public virtual Behaviour? AttachBot(Runtime runtime) => null;

    /// <summary>True once the running level is built and at its fullest (all pieces in play).</summary>
    public virtual bool Built() => false;

    /// <summary>
    /// True while the level, left alone, does nothing of its own beyond physics and idle animation; a mode whose
    /// built level is idle at once keeps the default.
    /// </summary>
    public virtual bool Idle() => true;

    /// <summary>Whether the mode has its own notion of idle (the benchmark then waits for it to hold).</summary>
    public virtual bool HasIdle => false;

    /// <summary>The id of the mode's heaviest level (the benchmark's level): by default the row with the most props.</summary>
    public virtual int Heaviest(ResDataManager res)
    {
        var rows = Levels(res);
        return rows.Count == 0 ? FirstId : rows.MaxBy(r => string.IsNullOrEmpty(r.Prop) ? 0 : r.GetPropList().Values.Sum())!.Id;
    }

    public override string ToString() => Name;
}
