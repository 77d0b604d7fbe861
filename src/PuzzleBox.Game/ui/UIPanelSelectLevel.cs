/*
 * Shows the current mode's levels as rows of three and scrolls to the player's place. Init counts
 * the unlocked levels and then sizes the list; Refresh counts again only after Hide has zeroed
 * UnLockcurrentId, and then jumps to the current row. The list asks OnGetItemByIndex for rows,
 * which are filled by comparing 1-based positions, not level ids, with UnLockcurrentId and
 * mItemTotalCount.
 */
using System.Globalization;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The level select: the current mode's levels in rows of three in a recycling list; levels past the
/// player's current one are locked; a touch loads the level.
/// </summary>
public class UIPanelSelectLevel : UIBase
{
    public const string RowTemplate = "RowPrefab";

    public LoopListView? mLoopListView;
    /// <summary>
    /// Position of the first unfinished record, counted from 1; 0 means not counted yet.
    /// </summary>
    public int UnLockcurrentId;
    public int LevelNums = 10;
    public int InItLevelNums = 100;
    public int mItemCountPerRow = 3;
    public int mItemTotalCount = 999;

    PlayerController? playerController;
    GameController? gameController;
    GameLevelController? levelController;

    public override void Init()
    {
        base.Init();
        var gm = GameManager.Instance;
        playerController = gm?.GetController(ControllerType.Player) as PlayerController;
        gameController = gm?.GetController(ControllerType.Game) as GameController;
        levelController = gm?.GetController(ControllerType.GameLevel) as GameLevelController;
        // Must precede OnInIt, which sizes the list from this count; true skips the resize, as the
        // list is not initialized yet.
        InItUnLockcurrentId(true);
        OnInIt();
    }

    public override void Refresh()
    {
        InItUnLockcurrentId(false);
        OnJumpBtnClicked();
    }

    public override void Hide()
    {
        UnLockcurrentId = 0;
        gameObject.SetActive(false);
    }

    public override void UIOnDestory()
    {
        Hide();
        UIManager.instance?.Remove(this);
    }

    public Dictionary<string, GameLevelData> GetModedic() =>
        playerController?.PlayerData.GetGamelevelDataByMode(gameController?.currentMode ?? GameController.GameMode.Triple) ?? new();

    public GameLevelController? GetlevelController() => levelController;

    public void InItUnLockcurrentId(bool isinit)
    {
        if (UnLockcurrentId != 0) return;
        foreach (var record in GetModedic().Values)
        {
            UnLockcurrentId++;
            // Leaves after counting the unfinished level itself: two finished records and an
            // unfinished one give 3, while five finished ones give 5.
            if (!record.IsFinish) break;
        }
        if (!isinit) SetListItemTotalCount();
    }

    /// <summary>Levels of the current mode, or -1 for a mode without a table here.</summary>
    int ModeLevelCount()
    {
        var res = ResDataManager.Instance;
        var definition = PlayModes.Get(gameController?.currentMode ?? GameController.GameMode.Triple);
        if (res == null || definition == null) return -1;
        return definition.Levels(res).Count;
    }

    /// <summary>
    /// Rounds up so a partly filled last row counts: 10 levels give (10 + 2) / 3 = 4 rows.
    /// </summary>
    int Rows(int count) => (count + mItemCountPerRow - 1) / mItemCountPerRow;

    public void OnInIt()
    {
        int levels = ModeLevelCount();
        // With 250 levels, position 5 gives max(15, 100) = 100 and position 120 gives 130; a mode
        // of 40 levels stops at 40.
        int count = levels < 0 ? mItemTotalCount : Math.Min(Math.Max(UnLockcurrentId + LevelNums, InItLevelNums), levels);
        mItemTotalCount = count;
        mLoopListView?.InitListView(Rows(count), OnGetItemByIndex);
    }

    public void SetListItemTotalCount()
    {
        int levels = ModeLevelCount();
        int count = UnLockcurrentId + LevelNums;
        if (levels >= 0) count = Math.Min(count, levels);
        mItemTotalCount = count;
        if (mLoopListView == null || !mLoopListView.IsInitialized) return;
        mLoopListView.SetListItemCount(Rows(count), false);
        // Lock states can change while the row count stays the same, so visible rows are redrawn
        // too.
        mLoopListView.RefreshAllShownItem();
    }

    /// <summary>Scrolls so one row of finished levels stays above the current level's row.</summary>
    public void OnJumpBtnClicked()
    {
        mLoopListView?.MovePanelToItemIndex(JumpRow(UnLockcurrentId), 0);
    }

    /// <summary>
    /// Level 10 sits in row 3 (from 0), so the list jumps to 9 / 3 - 1 = 2; levels 1 to 6 stay at
    /// row 0.
    /// </summary>
    public static int JumpRow(int current) => Math.Max(0, (current - 1) / 3 - 1);

    public LoopListItem? OnGetItemByIndex(LoopListView listView, int rowIndex)
    {
        if (rowIndex < 0) return null;
        var item = listView.NewListViewItem(RowTemplate);
        InItUnLockcurrentId(false);
        var line = item.GetComponent<SelectLevelLine>();
        // Rows are recycled, so the flag limits Init to the first use of each item.
        if (line != null && !item.IsInitHandlerCalled)
        {
            item.IsInitHandlerCalled = true;
            line.Init(gameController, this);
        }
        if (line == null) return item;
        for (int i = 0; i < mItemCountPerRow && i < line.levelLineItems.Count; i++)
        {
            var cell = line.levelLineItems[i];
            // Row 2, cell 1 gives k = 7, shown as level 8.
            int k = rowIndex * mItemCountPerRow + i;
            if (k < mItemTotalCount)
            {
                // A recycled row may have had cells hidden as the last row, so visibility is set
                // both ways.
                cell.gameObject.SetActive(true);
                int lv = k + 1;
                cell.SetData(lv.ToString(CultureInfo.InvariantCulture), lv == UnLockcurrentId, lv > UnLockcurrentId);
            }
            else cell.gameObject.SetActive(false);
        }
        return item;
    }

    /// <summary>The close control.</summary>
    public void OnCloseClicked() => UIManager.instance?.Hide(this, false);
}
