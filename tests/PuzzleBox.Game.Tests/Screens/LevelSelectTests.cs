/*
 * Opens the level select from the HUD after marking some levels as finished, then reads back the
 * rows it built. The finished flags decide which level is current, and that decides how many
 * levels are listed, where the list scrolls and which cells are locked. Rows hold three cells, so
 * the tests keep converting between level numbers and row indexes. Each opening is followed by a
 * few steps, since the rows and the scroll position are read only once the list has laid itself
 * out.
 */
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game.Tests.Screens;

/// <summary>The level select's counts, scroll, marks and locks, reached from the HUD's return control.</summary>
public class LevelSelectTests
{
    /// <summary>
    /// Marks the first n levels in the dictionary's own order, which therefore has to be level
    /// order. An n above the count, such as int.MaxValue, finishes them all.
    /// </summary>
    static void FinishFirst(Dictionary<string, GameLevelData> levels, int n)
    {
        int i = 0;
        foreach (var d in levels.Values) if (i++ < n) d.IsFinish = true;
    }

    /// <summary>
    /// Walks only the rows the list is showing now, so scroll first to reach others. Inactive cells
    /// are skipped, because the last row may hold fewer than three levels.
    /// </summary>
    static IEnumerable<SelectLevelLineItem> ShownCells(UIPanelSelectLevel panel)
    {
        var list = panel.mLoopListView!;
        for (int r = 0; r < list.ShownItemCount; r++)
            foreach (var c in list.GetShownItemByIndex(r).GetComponent<SelectLevelLine>()!.levelLineItems)
                if (c.gameObject.activeSelf) yield return c;
    }

    [Fact]
    public void At_level_25_the_first_showing_lists_at_least_100_capped_by_the_table_and_scrolls_to_row_7_a_later_one_lists_35()
    {
        using var g = new ScreensGame();
        // With 24 levels finished, the first unfinished one is 25, and that is the current level.
        FinishFirst(g.Data.tripleLevelDic, 24);
        int levels = ResDataManager.Instance!.TripleGameLevelList.Count;
        g.Hud.Click_Return();
        g.Host.Step(3);
        var panel = g.Panel<UIPanelSelectLevel>(UIConstant.UIPanelSelectLevel);
        Assert.Equal(25, panel.UnLockcurrentId);
        Assert.Equal(Math.Min(100, levels), panel.mItemTotalCount);
        // Adding 2 before dividing by 3 rounds up, so a partly filled row still counts: 100 levels
        // need 34 rows and 60 need 20.
        Assert.Equal((Math.Min(100, levels) + 2) / 3, panel.mLoopListView!.ItemTotalCount);
        // Row 7 (levels 22–24) at the top: one row of finished levels above the current one.
        Assert.Equal(7, UIPanelSelectLevel.JumpRow(25));
        // Row indexes start at 0, so row 7 begins with level 7 * 3 + 1 = 22, and the current level
        // 25 opens the row below it.
        Assert.Equal(panel.mLoopListView.paddingTop + 7 * UIPanelSelectLevelLayoutRow, panel.mLoopListView.ScrollRect.content!.anchoredPosition.Y, 1f);
        var cells = ShownCells(panel).ToDictionary(c => int.Parse(c.Lv!.text));
        Assert.True(cells[25].CurCheckpoint!.activeSelf);
        Assert.False(cells[25].Lock!.activeSelf);
        Assert.True(cells[26].Lock!.activeSelf);
        Assert.False(cells[24].Lock!.activeSelf || cells[24].CurCheckpoint!.activeSelf);

        g.Click("btnClose");
        Assert.False(panel.gameObject.activeSelf);
        g.Hud.Click_Return();
        g.Host.Step(3);
        Assert.Equal(35, panel.mItemTotalCount);
        // 35 levels make (35 + 2) / 3 = 12 rows, the last with two cells.
        Assert.Equal(12, panel.mLoopListView.ItemTotalCount);
    }

    const float UIPanelSelectLevelLayoutRow = PuzzleBox.Content.UIPanelSelectLevelLayout.RowHeight;

    [Fact]
    public void Early_levels_stay_at_row_0_and_a_touched_cell_loads_its_level()
    {
        using var g = new ScreensGame();
        FinishFirst(g.Data.tripleLevelDic, 2);
        g.Hud.Click_Return();
        g.Host.Step(3);
        var panel = g.Panel<UIPanelSelectLevel>(UIConstant.UIPanelSelectLevel);
        Assert.Equal(3, panel.UnLockcurrentId);
        // Row 0 sits at the list's top padding, not at offset 0.
        Assert.Equal(panel.mLoopListView!.paddingTop, panel.mLoopListView.ScrollRect.content!.anchoredPosition.Y, 1f);
        var cell = ShownCells(panel).First(c => c.Lv!.text == "2");
        // A real tap at the cell's place on screen, so the touch has to find its way to the cell
        // through the UI.
        g.Host.Input.Tap(g.Runtime.Ui.ScreenCenterOf(cell.gameObject));
        g.Host.Step(2);
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(g.Host.StepUntil(() => TripleTown.Instance != null && g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20));
        // The cell's number 2 stands for level id 4002 in the triple table.
        Assert.Equal(4002, g.Data.currentGameLevel);
    }

    [Fact]
    public void With_every_cylinder_level_finished_the_last_is_current_and_nothing_is_locked()
    {
        using var g = new ScreensGame();
        g.Game.OnSwitchMode(GameController.GameMode.Cylinder);
        FinishFirst(g.Data.cylinderLevelDic, int.MaxValue);
        int n = g.Data.cylinderLevelDic.Count;
        g.Hud.Click_Return();
        g.Host.Step(3);
        var panel = g.Panel<UIPanelSelectLevel>(UIConstant.UIPanelSelectLevel);
        // There is no unfinished level left to point at, so the current one stays at the last and
        // does not run to n + 1.
        Assert.Equal(n, panel.UnLockcurrentId);
        Assert.Equal(n, panel.mItemTotalCount);
        // The current level is in the last row, which has to be scrolled in before ShownCells can
        // see it.
        panel.mLoopListView!.MovePanelToItemIndex(panel.mLoopListView.ItemTotalCount - 1, 0);
        var cells = ShownCells(panel).ToList();
        Assert.DoesNotContain(cells, c => c.Lock!.activeSelf);
        Assert.Single(cells, c => c.CurCheckpoint!.activeSelf);
        // The current cell shows its number in a label of its own, CurLv, so that one is checked
        // here.
        Assert.Equal(n.ToString(), cells.Single(c => c.CurCheckpoint!.activeSelf).CurLv!.text);
    }
}
