/*
 * Checks the layout in which a player record is stored and its rules for modes, levels, switches
 * and skins. The test framework builds the class anew for each test, so every test has its own
 * GameHost, disposed at the end. A test makes a record with PlayerData.CreateNew, changes it
 * through the record's own methods, and reads the outcome from the record, from its class-wide
 * flags or from the host's store under PlayerData0.
 */
using System.Text.Json.Nodes;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Data;

public class PlayerDataTests : IDisposable
{
    readonly GameHost g = new();

    public void Dispose() => g.Dispose();

    [Fact]
    public void The_stored_record_has_every_member_by_name_in_declaration_order()
    {
        var json = JsonNode.Parse(GameJson.Serialize(PlayerData.CreateNew()))!.AsObject();
        // Sequences are compared position by position, so renaming, adding or moving a serialized
        // member fails here even when all its values are right.
        Assert.Equal(new[]
        {
            "ID", "PlayerCreatTime", "loginDays", "fullAdTimes", "rewardAdTimes", "isFirstPlay", "OpenSound", "OpenShake",
            "LevelCount", "CurrentMode", "modeIdDic", "lastEnergyTime", "lastLimitlessEnergyTime", "adCountForLimitess",
            "ResetPosCount2048", "curUseSkinData", "CurUnlockSkinData", "IsModify",
            "IsNoDrawAreaTextTips", "currentGameLevel", "isUnlockAll", "IsMute", "IsNoVibrate", "levelDataDic",
            "tripleLevelDic", "cylinderLevelDic", "diskLevelDic", "jelly2048LevelDic", "playedLevelList", "VipCounter",
            "VipIndex", "curEnergy", "EnergyMax", "WithdrawNums", "ResidueTipNums", "FullAdRefreshIntervalNums",
            "curUnlockSkinId", "skinDataList",
        }, json.Select(kv => kv.Key));
        Assert.Equal(50, (int)json["curEnergy"]!);
        Assert.Equal(20, (int)json["EnergyMax"]!);
        // The indexer gives null both for a missing member and for a JSON null. The name list
        // above has already shown that the member exists, so this means its value is stored as
        // null.
        Assert.Null(json["lastEnergyTime"]);
    }

    [Fact]
    public void Level_entries_and_dictionaries_keep_insertion_order_through_the_store()
    {
        var data = PlayerData.CreateNew();
        // The ids go in out of numeric order, so a store that sorted its keys would be noticed.
        // Only 4001 is finished, which shows that flags stay with their own entry.
        foreach (var id in new[] { 4003, 4001, 4002 }) data.tripleLevelDic.Add(id.ToString(), new GameLevelData { Id = id, InfoId = id, IsFinish = id == 4001 });
        data.skinDataList.Add(new PlayerModelSkinData { Id = 1001, state = SkinState.Unlocking, percent = 30 });
        data.SaveData();

        var text = g.Store.GetString("PlayerData0", "");
        // The exact text is matched, so the member order, the false flags written out in full and
        // the absence of white space are all part of the stored form. Enums are stored as numbers:
        // Unlocking appears as 2 below.
        Assert.Contains("\"4003\":{\"Id\":4003,\"InfoId\":4003,\"IsFinish\":false,\"TipsEnable\":false,\"isVip\":false,\"isWatchHelp\":false}", text);
        Assert.Contains("{\"Id\":1001,\"state\":2,\"percent\":30}", text);

        var back = PlayerprefsDataService.GetData<PlayerData>("PlayerData0")!;
        Assert.Equal(new[] { "4003", "4001", "4002" }, back.tripleLevelDic.Keys);
        Assert.True(back.tripleLevelDic["4001"].IsFinish);
        Assert.Equal(SkinState.Unlocking, back.skinDataList[0].state);
    }

    [Fact]
    public void PlayMode_stores_the_first_level_first_then_the_given_one()
    {
        var data = PlayerData.CreateNew();
        data.PlayMode(4, 4007);
        // The first call for mode 4 records 4001 although 4007 was given; only the second call,
        // finding an entry, records 4007.
        Assert.Equal("4001", data.modeIdDic["4"]);
        data.PlayMode(4, 4007);
        Assert.Equal("4007", data.modeIdDic["4"]);
        // One call is enough for mode 7 to hold the given id, unlike mode 4, while mode 9 below
        // leaves no entry at all.
        data.PlayMode(7, 7003);
        Assert.Equal("7003", data.modeIdDic["7"]);
        data.PlayMode(9, 9001);
        Assert.False(data.modeIdDic.ContainsKey("9"));
        Assert.Equal(4007, data.GetCurrentLevelId(GameController.GameMode.Triple));
    }

    [Theory]
    [InlineData(GameController.GameMode.Triple, 4001)]
    [InlineData(GameController.GameMode.Cylinder, 5001)]
    [InlineData(GameController.GameMode.Disk, 6001)]
    [InlineData(GameController.GameMode.Jelly2048, 7001)]
    public void Without_a_recorded_level_a_mode_resumes_at_its_first(GameController.GameMode mode, int id)
    {
        Assert.Equal(id, PlayerData.CreateNew().GetCurrentLevelId(mode));
    }

    [Fact]
    public void FinishLevel_looks_in_the_current_modes_dictionary_and_always_saves()
    {
        var data = PlayerData.CreateNew();
        data.tripleLevelDic.Add("4005", new GameLevelData { Id = 4005, InfoId = 4005 });
        // The level sits in the triple dictionary while mode 6 is current, so FinishLevel and
        // GetGLData both miss it; the miss must neither throw nor keep the record out of the
        // store.
        data.SwitchMode(6);

        data.FinishLevel(4005);
        Assert.False(data.tripleLevelDic["4005"].IsFinish);
        Assert.True(g.Store.HasKey("PlayerData0"));
        Assert.Null(data.GetGLData(4005));

        data.SwitchMode(4);
        data.FinishLevel(4005);
        Assert.True(data.GetGLData(4005)!.IsFinish);
    }

    [Fact]
    public void PlayLevel_counts_each_level_once()
    {
        var data = PlayerData.CreateNew();
        data.PlayLevel(4002);
        data.PlayLevel(4001);
        data.PlayLevel(4002);
        // The list keeps the order of first play, so the second 4002 neither moves its entry nor
        // raises LevelCount.
        Assert.Equal(new[] { 4002, 4001 }, data.playedLevelList);
        Assert.Equal(2, data.LevelCount);
    }

    [Fact]
    public void Sound_and_vibration_switches_keep_the_class_wide_flags_in_step()
    {
        var data = PlayerData.CreateNew();
        data.ChangeSound(false);
        data.ChangeVibrate(false);
        // The static flags are the inverse of the switches: sound off means IsMute is true.
        Assert.True(PlayerData.IsMute);
        Assert.True(PlayerData.IsNoVibrate);
        data.ChangeSound(true);
        Assert.False(PlayerData.IsMute);
        Assert.True(data.OpenSound);
    }

    [Fact]
    public void Skin_progress_moves_through_its_states()
    {
        var data = PlayerData.CreateNew();
        for (int i = 0; i < 3; i++) data.skinDataList.Add(new PlayerModelSkinData { Id = 1001 + i });
        data.skinDataList[0].state = SkinState.OnUse;
        data.InitSkin();
        // With 1001 in use, InitSkin picks the next skin in list order, 1002, as the one to make
        // progress on.
        Assert.Equal(1002, data.curUnlockSkinId);
        Assert.Equal(SkinState.Unlocking, data.CurUnlockSkinData!.state);
        Assert.Same(data.skinDataList[0], data.curUseSkinData);

        // Each call adds 30, so the fourth would reach 120; the value is held at 100 and the skin
        // is not unlocked until one more call.
        for (int i = 0; i < 4; i++) data.SkinValueAdd();
        Assert.Equal(100, data.skinDataList[1].percent);
        data.SkinValueAdd(); // at 100: unlocked, the next locked skin starts with 30 and the finished one stays at 100
        Assert.Equal(SkinState.Unlocked, data.skinDataList[1].state);
        Assert.Equal(1003, data.curUnlockSkinId);
        Assert.Equal(30, data.skinDataList[2].percent);

        // Putting 1002 to use also takes 1001 from OnUse back to Have, so a single skin is in use
        // afterwards.
        data.UnlockSkin(data.skinDataList[1], true);
        Assert.Equal(SkinState.OnUse, data.skinDataList[1].state);
        Assert.Equal(SkinState.Have, data.skinDataList[0].state);
        Assert.Same(data.skinDataList[1], data.curUseSkinData);
    }
}
