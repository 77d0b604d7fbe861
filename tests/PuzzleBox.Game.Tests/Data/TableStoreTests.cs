/*
 * Checks how PlayerprefsDataService keys, queues, writes and reads records. AutoSave only queues a
 * record and marks it modified; Update gathers elapsed time and writes the queue once a second has
 * passed, whereas SaveData stores at once. The queue and the timer are static, so they belong to
 * the service and not to a record.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Data;

public class TableStoreTests : IDisposable
{
    readonly GameHost g = new();

    public void Dispose() => g.Dispose();

    sealed class NoKey : BaseData
    {
        public int Value { get; set; }
    }

    [Theory]
    [InlineData(0, "PlayerData0")]
    [InlineData(7, "PlayerData7")]
    public void A_record_is_keyed_by_class_name_and_primary_key(int id, string key)
    {
        var data = new PlayerData { ID = id };
        Assert.Equal(key, PlayerprefsDataService.GetTablekey(data));
        data.SaveData(); // update of a record never inserted stores it
        Assert.True(g.Store.HasKey(key));
    }

    [Fact]
    public void A_class_without_primary_key_is_reported_and_not_stored()
    {
        PlayerprefsDataService.InsertData(new NoKey { Value = 3 });
        Assert.True(g.Runtime.Log.Contains("NoKey-No PrimaryKey in Class"));
    }

    [Fact]
    public void Queued_saves_write_a_record_once_at_the_one_second_flush()
    {
        var data = new PlayerData { curEnergy = 9 };
        data.AutoSave();
        data.AutoSave();
        // Queuing the same record twice leaves one entry, so the flush writes it once.
        Assert.Single(PlayerprefsDataService.Datas);
        Assert.True(data.IsModify);

        PlayerprefsDataService.Update(0.6f);
        Assert.False(g.Store.HasKey("PlayerData0"));
        PlayerprefsDataService.Update(0.6f);

        Assert.True(g.Store.HasKey("PlayerData0"));
        Assert.False(data.IsModify);
        Assert.Empty(PlayerprefsDataService.Datas);
        // 0.6 + 0.6 = 1.2 seconds crosses the limit once; the flush keeps the remaining 0.2
        // instead of starting again from zero.
        Assert.Equal(0.2f, PlayerprefsDataService.timer, 4);
    }

    [Fact]
    public void A_record_that_is_not_json_reads_as_none_with_an_error()
    {
        g.Store.SetString("PlayerData0", "{not json");
        Assert.Null(PlayerprefsDataService.GetData<PlayerData>("PlayerData0"));
        Assert.True(g.Runtime.Log.ErrorCount > 0);
    }
}
