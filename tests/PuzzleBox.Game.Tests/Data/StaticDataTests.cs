/*
 * Checks the level tables and data pools that ResDataManager offers once the host has started, and
 * the way rows turn their text columns into values. Table and pool tests go through Res, which
 * asks for the current singleton on each use; the row tests build a row by hand and call its
 * methods directly.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Data;

public class StaticDataTests : IDisposable
{
    readonly GameHost g = new GameHost().Start();
    ResDataManager Res => ResDataManager.Instance!;

    public void Dispose() => g.Dispose();

    [Fact]
    public void Every_table_is_loaded_in_table_order()
    {
        // Comparing with a range of the table's own length proves that ids rise by one without
        // gaps or repeats, however many rows there are. An empty table would pass, hence the
        // separate minimum.
        Assert.Equal(Enumerable.Range(4001, Res.TripleGameLevelList.Count), Res.TripleGameLevelList.Select(r => r.Id));
        Assert.True(Res.TripleGameLevelList.Count >= 60);
        Assert.True(Res.CylinderGameLevelList.Count >= 20);
        Assert.True(Res.DiskGameLevelList.Count >= 20);
        var jelly = Res.GetLevelInfoByType(GameController.GameMode.Jelly2048);
        Assert.True(jelly.Count >= 20);
        Assert.Equal(Enumerable.Range(7001, jelly.Count), jelly.Select(r => r.Id));
        Assert.All(jelly, r => Assert.IsType<Game2048Info>(r));
        Assert.Same(Res.DiskGameLevelList, Res.GetLevelInfoByType(GameController.GameMode.Disk));
        // A mode value of 9 yields the triple list itself, not null or a copy.
        Assert.Same(Res.TripleGameLevelList, Res.GetLevelInfoByType((GameController.GameMode)9));
        Assert.Equal(0, g.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Looking_up_a_missing_level()
    {
        // The jelly lookup comes first because its miss is silent; the error count has to be read
        // before the triple miss writes its message.
        Assert.Null(Res.GetGameLevelInfo(GameController.GameMode.Jelly2048, 9999));
        Assert.Equal(0, g.Runtime.Log.ErrorCount);
        Assert.Null(Res.GetGameLevelInfo(GameController.GameMode.Triple, 9999));
        Assert.True(g.Runtime.Log.Contains("No this GameModeInfo ==>9999"));
        Assert.Equal(6003, Res.GetGameLevelInfo(GameController.GameMode.Disk, 6003)!.Id);
    }

    [Fact]
    public void The_jelly_and_bubble_pools_are_registered_and_the_free_draw_pool_is_not()
    {
        Assert.Null(Res.GetPool(DataPoolType.FreeDraw));
        var bubble = Assert.IsType<DataPoolPaopaolong>(Res.GetPool(DataPoolType.Paopaolong));
        Assert.Equal(bubble.LevelList.Cast<GameLevelInfo>(), bubble.baseLevelList);
        var first = bubble.GetData(3001)!;
        Assert.Equal("Level8001", first.LevelName);
        Assert.Equal(ResDataManager.SplitStrReturnInt(first.Queue!, '|'), first.paoapoQueue);
        Assert.Null(bubble.GetData(9999));
        Assert.IsType<DataPoolJelly2048>(Res.GetPool(DataPoolType.Jelly2048));
    }

    [Fact]
    public void A_jelly_row_deals_each_number_by_its_count()
    {
        var row = GameJson.Deserialize<List<Game2048Info>>("[{\"Id\":7100,\"CubeCount\":\"3|4\",\"NumType\":\"2|4|8\",\"NumCount\":\"3|2|1\"}]")![0];
        row.Split();
        Assert.Equal(30, row.Time);
        // Types and counts are paired by position: 2|4|8 with 3|2|1 gives three 2s, two 4s and one
        // 8. CubeCount becomes the layer list, and Time is 30 although the JSON leaves it out.
        Assert.Equal(new[] { 2, 2, 2, 4, 4, 8 }, row.numList.Select(n => n.NumType));
        Assert.Equal(new[] { 3, 4 }, row.layerList);
    }

    [Theory]
    [InlineData(2, ItemType.Num2)]
    [InlineData(64, ItemType.Num64)]
    [InlineData(2048, ItemType.Num2048)]
    [InlineData(3, ItemType.Num2)]
    [InlineData(4096, ItemType.Num2)]
    public void Cube_numbers_map_to_cube_kinds(int number, ItemType kind)
    {
        // Numbers without a kind of their own, such as 3 and 4096, fall back to Num2 instead of
        // throwing.
        Assert.Equal(kind, new Game2048Info.NumberData { NumType = number }.GetItemType());
    }

    [Fact]
    public void Props_of_a_row_add_up_by_name()
    {
        var row = new GameLevelInfo { Id = 4009, Prop = "1|3,2|6,1|3" };
        // Prop 1 is listed twice, so its counts add up to 3 + 3 = 6. The group count of 3 matches
        // the number of entries, not the two distinct names.
        Assert.Equal(new Dictionary<string, int> { ["1"] = 6, ["2"] = 6 }, row.GetPropList());
        Assert.Equal(3, row.GetPropGroop());
        Assert.Equal("4009", row.GetSendID());
    }

    [Fact]
    public void The_first_triple_level_holds_the_guide_prop()
    {
        Assert.Contains("juese_03_03", Res.GetTripleGameLevelInfo(4001)!.GetPropList().Keys);
    }
}
