/*
 * Starts the whole game on a test host and checks what start-up does with the player record:
 * creating, reading back, repairing and filling it, then saving it on focus changes and energy
 * ticks. Passing one MemorySettingsStore to two hosts plays the part of a second run, and a record
 * written into the store beforehand plays the part of an older or damaged save. Host time is set
 * by the tests, so time stamps and energy credits are exact. Comparing g.Data with the stored JSON
 * separates what is in memory from what was really saved.
 */
using System.Text.Json.Nodes;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Framework;

public class StartupTests
{
    /// <summary>
    /// Reads the saved text and not g.Data, so it shows only what a save has written. Without a
    /// record there is nothing to parse and the call throws.
    /// </summary>
    static JsonObject Stored(GameHost g) => JsonNode.Parse(g.Store.GetString("PlayerData0", ""))!.AsObject();

    [Fact]
    public void First_run_stores_a_new_record_at_once_and_fills_every_level_dictionary()
    {
        using var g = new GameHost().Start();

        // Read before any explicit save, so these values were written by start-up itself.
        var stored = Stored(g);
        Assert.Equal(50, (int)stored["curEnergy"]!);
        Assert.Equal(0, (int)stored["isFirstPlay"]!);
        Assert.Equal(1, (int)stored["CurrentMode"]!);
        Assert.Equal("2026-03-07 18:05:09", (string)stored["PlayerCreatTime"]!);

        var res = ResDataManager.Instance!;
        var tables = new[]
        {
            (g.Data.tripleLevelDic, res.TripleGameLevelList),
            (g.Data.cylinderLevelDic, res.CylinderGameLevelList),
            (g.Data.diskLevelDic, res.DiskGameLevelList),
            (g.Data.jelly2048LevelDic, res.GetLevelInfoByType(GameController.GameMode.Jelly2048)),
        };
        foreach (var (dic, table) in tables)
        {
            Assert.NotEmpty(table);
            // Keys are the level ids as text and are compared in sequence, so the dictionary has
            // to follow the table's order as well as its contents.
            Assert.Equal(table.Select(r => r.Id.ToString()), dic.Keys);
            Assert.All(dic.Values, e => { Assert.False(e.IsFinish); Assert.Equal(e.Id, e.InfoId); });
        }

        // The filled dictionaries reach the store with the next save.
        g.Data.SaveData();
        Assert.Equal(res.TripleGameLevelList.Count, Stored(g)["tripleLevelDic"]!.AsObject().Count);
    }

    [Fact]
    public void Controllers_are_created_in_order_and_share_the_one_player_record()
    {
        using var g = new GameHost().Start();

        // Compared in sequence, so a change in creation order fails here even when the same
        // controllers exist.
        Assert.Equal(new[] { ControllerType.Game, ControllerType.Luanch, ControllerType.Player, ControllerType.GameLevel, ControllerType.Energy },
            g.Manager.ControllerList.Select(c => c.GetControllerType()));
        Assert.Same(g.Manager.GetController(ControllerType.Player), g.Manager.GetController(ControllerType.Player));
        Assert.Same(g.Manager.gameController, g.Manager.GetController(ControllerType.Game));
        Assert.Same(g.Manager.energyController, g.Manager.GetController(ControllerType.Energy));
        var level = (GameLevelController)g.Manager.GetController(ControllerType.GameLevel)!;
        // The same reference, not an equal copy: a change made through one controller is seen by
        // the others without a save and reload.
        Assert.Same(g.Data, level.playerData);
        Assert.Same(g.Data, g.Manager.energyController!.playerData);
        Assert.Equal(GameController.GameMode.Triple, g.Manager.gameController!.currentMode);
        Assert.True(g.Manager.gameController.isPlaying);
        Assert.Equal("puzzlebox", BMSConfigData.info!.appID);
    }

    [Fact]
    public void Asking_for_the_skin_controller_logs_and_yields_none()
    {
        using var g = new GameHost().Start();
        // The enum has a Skin value but no controller of that type is in the list; the lookup logs
        // an error and returns null instead of throwing.
        Assert.Null(g.Manager.GetController(ControllerType.Skin));
        Assert.Contains(g.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "Can not find controller type =>Skin");
    }

    [Fact]
    public void Second_run_marks_the_player_as_returning_and_counts_login_days()
    {
        var store = new MemorySettingsStore();
        var created = new DateTime(2026, 3, 7, 18, 5, 9);
        // The empty body is enough: starting already stores the record that the second host reads.
        using (new GameHost(store, created).Start()) { }

        // 74 hours later, which gives 3 login days; the 2 hours left over add nothing.
        using var g = new GameHost(store, created.AddDays(3).AddHours(2)).Start();
        Assert.Equal(1, g.Data.isFirstPlay);
        Assert.Equal(3, g.Data.loginDays);
        Assert.Equal(3, (int)Stored(g)["loginDays"]!);
        Assert.Equal("2026-03-07 18:05:09", g.Data.PlayerCreatTime);
    }

    [Fact]
    public void Class_wide_members_come_back_with_the_record()
    {
        var store = new MemorySettingsStore();
        using (var first = new GameHost(store).Start())
        {
            first.Data.SetWithdrawNums(2);
            first.Data.ChangeVibrate(false);
            first.Data.SaveData();
        }
        // These members are static and would keep the first game's values by themselves. They are
        // set to other values so that only reading the record can bring the saved ones back.
        PlayerData.WithdrawNums = 0;
        PlayerData.IsNoVibrate = false;

        using var g = new GameHost(store);
        // Set again after the host is built, so the 2 checked below has to come from Start and not
        // from the constructor.
        PlayerData.WithdrawNums = 0;
        g.Start();
        Assert.Equal(2, PlayerData.WithdrawNums);
        Assert.True(PlayerData.IsNoVibrate);
        // The stored flag is the inverse of the setting: ChangeVibrate(false) gives IsNoVibrate
        // true and OpenShake false.
        Assert.False(g.Data.OpenShake);
    }

    [Fact]
    public void A_record_from_before_the_jelly_mode_gets_its_jelly_levels_filled()
    {
        var store = new MemorySettingsStore();
        // Holds one finished triple level and no jelly dictionary. Filling has to add the missing
        // levels without replacing entry 4001, whose IsFinish would otherwise fall back to false.
        store.SetString("PlayerData0", "{\"ID\":0,\"PlayerCreatTime\":\"2026-03-01 08:00:00\",\"curEnergy\":12,\"tripleLevelDic\":{\"4001\":{\"Id\":4001,\"InfoId\":4001,\"IsFinish\":true}}}");

        using var g = new GameHost(store).Start();
        Assert.Equal("2026-03-01 08:00:00", g.Data.PlayerCreatTime); // read back, not recreated
        Assert.True(g.Data.tripleLevelDic["4001"].IsFinish);
        Assert.Equal(ResDataManager.Instance!.TripleGameLevelList.Count, g.Data.tripleLevelDic.Count);
        Assert.Equal(ResDataManager.Instance.GetLevelInfoByType(GameController.GameMode.Jelly2048).Count, g.Data.jelly2048LevelDic.Count);
        Assert.True(g.Data.OpenSound); // missing members keep their construction values
        Assert.Equal(1, g.Data.currentGameLevel);
    }

    /// <summary>
    /// A word, a date in another order and an empty text: none has the yyyy-MM-dd HH:mm:ss form
    /// used in the record.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("07/03/2026 18:05:09")]
    [InlineData("")]
    public void Damaged_time_texts_count_as_missing_and_do_not_stop_start_up(string damaged)
    {
        var store = new MemorySettingsStore();
        // The same bad text goes into all three time members. Energy starts at 5, so the full
        // value checked below can only come from the refill.
        store.SetString("PlayerData0", $"{{\"ID\":0,\"PlayerCreatTime\":\"{damaged}\",\"curEnergy\":5,\"lastEnergyTime\":\"{damaged}\",\"lastLimitlessEnergyTime\":\"{damaged}\"}}");

        using var g = new GameHost(store).Start();
        // 1 marks a returning player: a bad time costs only that member, and the record is still
        // accepted.
        Assert.Equal(1, g.Data.isFirstPlay);
        // A missing energy stamp is "long ago": refilled to the ceiling, no unlimited window.
        Assert.Equal(PlayerData.EnergyMax, g.Data.curEnergy);
        Assert.False(g.Manager.energyController!.IsEnergyLimitless);
    }

    [Fact]
    public void Losing_focus_stamps_the_energy_time_unless_the_store_was_just_erased()
    {
        using var g = new GameHost().Start();
        g.Data.curEnergy = 10;

        g.Runtime.NotifyFocus(false);
        Assert.Equal("2026-03-07 18:05:09", (string)Stored(g)["lastEnergyTime"]!);

        g.Runtime.NotifyFocus(true);
        g.Store.DeleteAll();
        // Both losing focus and quitting normally save. Without this flag either would write the
        // in-memory record back into the store that was just erased.
        GameManager.NeedClear = true;
        g.Runtime.NotifyFocus(false);
        g.Runtime.NotifyQuit();
        Assert.False(g.Store.HasKey("PlayerData0"));
    }

    [Fact]
    public void Regaining_focus_credits_the_minutes_spent_away()
    {
        using var g = new GameHost().Start();
        g.Data.curEnergy = 15;
        g.Runtime.NotifyFocus(false);
        // Whole minutes count: 7.9 minutes credit 7 points, so 15 becomes 22.
        g.Now = g.Now.AddMinutes(7.9);
        g.Runtime.NotifyFocus(true);
        Assert.Equal(22, g.Data.curEnergy);
    }

    [Fact]
    public void The_frame_loop_refills_one_point_per_minute_below_the_ceiling()
    {
        using var g = new GameHost().Start();
        g.Data.curEnergy = 15;
        // Stops one second short of the minute, so there is no point yet. The next 1.1 seconds
        // cross 60 and give exactly one, which is also saved at once.
        g.Host.StepSeconds(59f);
        Assert.Equal(15, g.Data.curEnergy);
        g.Host.StepSeconds(1.1f);
        Assert.Equal(16, g.Data.curEnergy);
        Assert.Equal(16, (int)Stored(g)["curEnergy"]!);

        // At the ceiling a full minute adds nothing, so the refill cannot push energy past
        // EnergyMax.
        g.Data.curEnergy = PlayerData.EnergyMax;
        g.Host.StepSeconds(61f);
        Assert.Equal(PlayerData.EnergyMax, g.Data.curEnergy);
    }

    [Fact]
    public void A_record_that_cannot_be_read_at_all_starts_a_new_player()
    {
        var store = new MemorySettingsStore();
        // The closing brace is missing, so the text as a whole fails to parse, unlike a record
        // with bad members. Start-up then falls back to a new player with 50 energy and stores
        // that over the broken text.
        store.SetString("PlayerData0", "{\"ID\":0,\"curEnergy\":\"lots\"");
        using var g = new GameHost(store).Start();
        Assert.Equal(0, g.Data.isFirstPlay);
        Assert.Equal(50, (int)Stored(g)["curEnergy"]!);
        Assert.True(g.Manager.gameController!.isPlaying);
    }

    [Fact]
    public void The_first_scene_starts_the_game_and_its_managers_outlive_a_level_load()
    {
        using var g = new GameHost();
        // Start is not called on this host: loading the first scene has to bring the game up. The
        // second scene holds only a floor, so managers found after it loads must have survived the
        // change.
        g.Runtime.Scenes.Register("EmptyLevel", _ => new GameObject("floor"));
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        g.Host.Step(2);
        var manager = GameManager.Instance!;
        Assert.True(g.Store.HasKey("PlayerData0"));

        g.Runtime.Scenes.LoadSceneNow("EmptyLevel");
        g.Host.Step(1);
        Assert.Same(manager, GameManager.Instance);
        Assert.NotNull(ResDataManager.Instance);
        Assert.False(manager.IsDestroyed);
        Assert.NotNull(manager.GetController(ControllerType.Player));
    }
}
