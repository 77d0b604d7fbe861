/*
 * Hands the game a triple level table that is absent, cut short, of the wrong shape or of the
 * wrong type, and checks that startup logs the table's path and carries on. The bad table and the
 * stored record both go in before the two Start calls, because startup is what reads them. The
 * test then looks at the lists and the record, and last asks for a level the table cannot supply.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;

namespace PuzzleBox.Game.Tests.Robustness;

public sealed class LevelTableTests
{
    [Theory]
    [InlineData("", "文件不存在：Json/GameLevelTriple")]
    [InlineData("[{\"Id\": 4001, \"SceneName\": \"TripleLevel\",", "文件格式错误：Json/GameLevelTriple")]
    [InlineData("{\"Id\": 4001}", "文件格式错误：Json/GameLevelTriple")]
    [InlineData("[{\"Id\": \"first\"}]", "文件格式错误：Json/GameLevelTriple")]
    public void A_missing_or_malformed_level_table_is_logged_and_the_game_goes_on_without_losing_the_record(string table, string logged)
    {
        var store = new MemorySettingsStore();
        const string record = "{\"LevelCount\":7,\"playedLevelList\":[4001,4002,4003]}";
        store.SetString("PlayerData0", record);
        using var game = new FlowGame(store);
        game.Runtime.GetService<AssetRegistry>()!.RegisterText(ResDataManager.TriplePath, () => table);
        game.Game.Start();
        game.Start();
        game.Host.StepSeconds(5);

        Assert.True(game.Runtime.Log.Contains(logged), "no log line naming the table");
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
        var res = ResDataManager.Instance!;
        // Only the triple table was replaced, so the disk list still fills, and the three played
        // ids survive although no triple row matches them.
        Assert.Empty(res.TripleGameLevelList);
        Assert.NotEmpty(res.DiskGameLevelList);
        Assert.Equal(3, game.Data.playedLevelList.Count);

        // Asking for a triple level finds no row: nothing loads, nothing throws, the other modes still play.
        game.Controller.OnSwitchMode(GameController.GameMode.Triple);
        game.Controller.LoadScene(4001);
        game.Host.Step(60);
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
        game.Play(GameController.GameMode.Disk, 6001);
        Assert.Equal(0, game.Runtime.Log.ExceptionCount);
    }
}
