/*
 * Checks which level the GameLevelController chooses: the one to resume, the next, the previous
 * and the VIP one. The tests mark wins, counters and the current id straight in the player data of
 * a started GameHost, so no level is played. Next and previous levels follow the rows of the
 * current mode, which is why those tests switch the mode first.
 */
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Flow;

public class LevelProgressionTests
{
    /// <summary>
    /// Sets the finish flag on existing records, so each id must already have an entry in the
    /// triple table.
    /// </summary>
    static void Won(GameHost g, params int[] ids)
    {
        foreach (var id in ids) g.Data.tripleLevelDic[id.ToString()].IsFinish = true;
    }

    static GameLevelController Levels(GameHost g) => (GameLevelController)g.Manager.GetController(ControllerType.GameLevel)!;

    /// <summary>
    /// The third row leaves a gap: with 4001 and 4003 won the answer is 4002, not the level after
    /// the highest win.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 4001)]
    [InlineData(new[] { 4001, 4002 }, 4003)]
    [InlineData(new[] { 4001, 4003 }, 4002)]
    public void A_mode_resumes_at_its_first_unfinished_level(int[] won, int resume)
    {
        using var g = new GameHost().Start();
        Won(g, won);
        Assert.Equal(resume, Levels(g).GetTheLastLevel(GameMode.Triple)!.Id);
    }

    [Fact]
    public void With_every_level_won_a_mode_resumes_at_its_last_level()
    {
        using var g = new GameHost().Start();
        Won(g, g.Data.tripleLevelDic.Values.Select(d => d.Id).ToArray());
        var rows = ResDataManager.Instance!.TripleGameLevelList;
        Assert.Equal(rows[^1].Id, Levels(g).GetTheLastLevel(GameMode.Triple)!.Id);
    }

    /// <summary>
    /// 4060 is the last row and returns itself. An id not in the table, 9999, gives 4002, the same
    /// answer as for the first row.
    /// </summary>
    [Theory]
    [InlineData(4001, 4002)]
    [InlineData(4060, 4060)]
    [InlineData(9999, 4002)]
    public void The_next_level_is_the_following_row_and_the_last_is_followed_by_itself(int current, int next)
    {
        using var g = new GameHost().Start();
        g.Data.SwitchMode((int)GameMode.Triple);
        var levels = Levels(g);
        levels.currentId = current;
        Assert.Equal(next, levels.GetNextLevel()!.Id);
    }

    [Fact]
    public void Every_level_end_counts_towards_vip_and_returns_the_next_level_when_vip_levels_are_off()
    {
        using var g = new GameHost().Start();
        g.Data.SwitchMode((int)GameMode.Triple);
        var levels = Levels(g);
        levels.currentId = 4001;
        // The same count that makes a VIP level due when they are on; here it just goes from 5 to
        // 6.
        g.Data.VipCounter = 5;
        var row = levels.GameEnd();
        Assert.Equal(4002, row!.Id);
        Assert.Equal(6, g.Data.VipCounter);
        Assert.False(levels.IsVipLevel);
        Assert.Null(levels.CurrentVipLevelData);
    }

    [Fact]
    public void With_vip_levels_on_a_due_level_end_picks_the_next_vip_level_in_rotation()
    {
        using var g = new GameHost().Start();
        GameManager.VipLevelEnable = true;
        // The switch is static, so the finally block turns it off for the tests that follow.
        try
        {
            var levels = Levels(g);
            var rows = ResDataManager.Instance!.TripleGameLevelList;
            // The list is given in GameId values, while the levels that come back are compared by
            // Id.
            levels.InitVipLevels($"{rows[2].GameId},{rows[4].GameId}");
            g.Data.VipCounter = 5;
            Assert.Equal(rows[2].Id, levels.GameEnd()!.Id);
            Assert.True(levels.IsVipLevel);
            Assert.Equal(rows[2].Id, levels.CurrentVipLevelData!.InfoId);
            Assert.Equal(0, g.Data.VipCounter);
            Assert.Equal(1, g.Data.VipIndex);
            // Makes the next end due again. The index then moves from 1 back to 0, because the
            // rotation has two entries.
            g.Data.VipCounter = 5;
            Assert.Equal(rows[4].Id, levels.GameEnd()!.Id);
            Assert.Equal(0, g.Data.VipIndex);
        }
        finally { GameManager.VipLevelEnable = false; }
    }

    [Fact]
    public void A_hidden_list_is_replaced_only_by_a_non_empty_text_and_skips_earlier_levels()
    {
        using var g = new GameHost().Start();
        var levels = Levels(g);
        var rows = ResDataManager.Instance!.TripleGameLevelList;
        // The ids are kept in the order given, and the empty text after them leaves the list as it
        // was.
        levels.RemoveLevels($"{rows[3].GameId},{rows[2].GameId}");
        levels.RemoveLevels("");
        Assert.Equal([rows[3].GameId, rows[2].GameId], levels.HideIdList);
        g.Data.SwitchMode((int)GameMode.Triple);
        levels.currentId = rows[4].Id;
        // Going back from row 4 passes over the hidden rows 3 and 2 and stops at row 1.
        Assert.Equal(rows[1].Id, levels.GetLastLevel()!.Id);
    }
}
