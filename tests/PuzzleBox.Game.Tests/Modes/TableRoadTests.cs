using PuzzleBox.Engine;
using PuzzleBox.Game;
using PuzzleBox.Game.Tests.Flow;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Modes;

/// <summary>
/// The road of a level whose row lives outside the four home tables: two modes sharing one table by id range,
/// loaded by id alone, found by the level controller, followed inside their own range, kept in the record.
/// </summary>
public class TableRoadTests
{
    const string SharedTable = "Json/TestSharedLevels";
    const string SharedRows = """
        [
          {"Id": 1001, "SceneName": "ProbeLevelA", "InfoName": "A1"},
          {"Id": 1002, "SceneName": "ProbeLevelA", "InfoName": "A2"},
          {"Id": 2001, "SceneName": "ProbeLevelB", "InfoName": "B1"},
          {"Id": 2002, "SceneName": "ProbeLevelB", "InfoName": "B2"},
          {"Id": 2003, "SceneName": "ProbeLevelB", "InfoName": "B3"}
        ]
        """;

    static FlowGame StartWithSharedTable()
    {
        var g = new FlowGame();
        g.Runtime.GetService<AssetRegistry>()!.RegisterText(SharedTable, () => SharedRows);
        foreach (var scene in new[] { "ProbeLevelA", "ProbeLevelB" })
            g.Runtime.Scenes.Register(scene, _ => new GameObject("Mode").AddComponent<ProbeMode>());
        // Registered before the start-up, which reads every registered mode's table.
        PlayModes.Register(new TableModeProbe(GameMode.DrawLine, SharedTable));
        PlayModes.Register(new TableModeProbe(GameMode.DrawWheel, SharedTable));
        return g.Start();
    }

    static void Win(FlowGame g)
    {
        g.Mode!.EndGame(true, 0.1f);
        Assert.True(g.Host.StepUntil(() => UIManager.instance?.GetUI(UIConstant.UIPanelShare) is { gameObject.activeSelf: true }, 120), "no result panel");
    }

    [Theory]
    [InlineData(1002, GameMode.DrawLine, "A2", 1002)]
    [InlineData(2001, GameMode.DrawWheel, "B1", 2002)]
    [InlineData(2003, GameMode.DrawWheel, "B3", 2003)]
    public void A_row_of_a_shared_table_loads_by_id_and_its_next_level_stays_in_its_range(int id, GameMode mode, string name, int next)
    {
        using var g = StartWithSharedTable();
        Assert.True(g.Host.StepUntil(() => !g.Ui.loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6));
        // Entered by id alone while the controller is on its start-up mode.
        g.Controller.LoadScene(id);
        Assert.True(g.Host.StepUntil(() => g.Controller.curGameStatus == GameStatus.gameing, 600), "the level did not start");

        Assert.Equal(mode, g.Controller.currentMode);
        Assert.Equal(id, g.Levels.currentId);
        Assert.Equal(name, g.Levels.CurrentLevelInfo?.InfoName);
        Assert.Equal((int)mode, g.Data.CurrentMode);
        Assert.Equal(id.ToString(), g.Data.modeIdDic[((int)mode).ToString()]);
        Assert.Equal(next, g.Levels.GetNextLevel()?.Id);
        Assert.Equal(0, g.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_record_keeps_progress_in_its_general_dictionary_and_the_mode_resumes_after_its_last_win()
    {
        using var g = StartWithSharedTable();
        {
            Assert.True(g.Host.StepUntil(() => !g.Ui.loadingList.Contains(UIConstant.UIPanelLoading), 60 * 6));
            // Every row of both modes has an entry (beside the shipped modes' of that dictionary), the four home dictionaries none of them.
            Assert.Equal(["1001", "1002", "2001", "2002", "2003"], g.Data.levelDataDic.Keys.Where(k => k[0] is '1' or '2').Order());
            Assert.DoesNotContain("2001", g.Data.tripleLevelDic.Keys);

            g.Controller.LoadScene(2001);
            Assert.True(g.Host.StepUntil(() => g.Controller.curGameStatus == GameStatus.gameing, 600));
            Win(g);
            Assert.True(g.Data.levelDataDic["2001"].IsFinish);
            Assert.Equal(2002, g.Levels.GetTheLastLevel(GameMode.DrawWheel)?.Id);
            Assert.Equal(1001, g.Levels.GetTheLastLevel(GameMode.DrawLine)?.Id);

            // The result panel's next level is the mode's next row, played in the same mode.
            g.Ui.GetUI(UIConstant.UIPanelShare)!.SendMessage("NextLevel");
            Assert.True(g.Host.StepUntil(() => g.Controller.curGameStatus == GameStatus.gameing && g.Levels.currentId == 2002, 900), "next level not played");
            Assert.Equal(GameMode.DrawWheel, g.Controller.currentMode);
            Assert.Contains("\"2001\":{", g.Game.Store.GetString("PlayerData0", ""));
        }
    }

    [Fact]
    public void A_level_list_of_a_shared_table_shows_only_its_own_rows()
    {
        using var g = StartWithSharedTable();
        var res = ResDataManager.Instance!;
        Assert.Equal([1001, 1002], res.GetLevelInfoByType(GameMode.DrawLine).Select(r => r.Id));
        Assert.Equal([2001, 2002, 2003], res.GetLevelInfoByType(GameMode.DrawWheel).Select(r => r.Id));
        Assert.Equal(2003, SelectLevelLineItem.LevelId(GameMode.DrawWheel, 3));
        Assert.Equal(0, SelectLevelLineItem.LevelId(GameMode.DrawWheel, 4));
        Assert.Equal(0, SelectLevelLineItem.LevelId(GameMode.DrawLine, 3));
        Assert.Null(res.GetGameLevelInfo(GameMode.DrawLine, 2001));
        Assert.True(g.Runtime.Log.Contains("No this GameModeInfo ==>2001"));
    }
}
