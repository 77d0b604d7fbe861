/*
 * Runs the modes' levels through a headless game from its first scene. What differs between modes
 * sits in three dictionaries keyed by a short name: a theory receives only the key, looks up its
 * row, does the steps shared by every row and calls the row's delegates for the rest. Each test
 * builds its own ProgramRoad, enters or taps its way into a level and steps frames until a
 * condition holds. The last theory has no table and checks the tip button of the two drawing
 * modes.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Bubble;
using PuzzleBox.Game.Tests.Cylinder;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Flow;

/// <summary>
/// What every mode's level does on the game's own road, one table of modes: entered as the program enters it and
/// won by the mode's bot through input; a press with too little energy; the developer panel's way into a mode.
/// Cases only one mode has stay beside that mode's tests.
/// </summary>
public class ModeRoadTests
{
    /// <summary>
    /// A level won by the bot: the level entered (0: the mode's first unfinished one), the level played, the frames the
    /// bot may take, the level events sent, the end's delay where the mode fixes one, and the mode's own checks.
    /// </summary>
    public sealed record BotWin(GameMode Mode, int Entered, int Id, int Frames, string[] Sent, float? Delay = null, Action<ProgramRoad, Behaviour>? Own = null);

    /// <summary>
    /// An empty event list is itself a check: the shared test then demands that no event with
    /// "_level_" in its name was sent. A null Delay skips the delay check. Own runs last, after
    /// every shared assertion has passed.
    /// </summary>
    static readonly Dictionary<string, BotWin> BotWins = new()
    {
        ["triple"] = new(GameMode.Triple, TripleTown.GuideLevelId, TripleTown.GuideLevelId, 60 * 60,
            [DataSenderConfig.triple_level_in_id, DataSenderConfig.triple_level_win_id],
            Own: (_, _) =>
            {
                Assert.True(TripleTown.Instance!.IsComplete);
                Assert.Empty(TripleTown.Instance.TripleTownItems);
            }),
        ["cylinder"] = new(GameMode.Cylinder, 5001, 5001, CylinderAutoplayTests.FrameBound,
            [DataSenderConfig.cylinder_level_in_id, DataSenderConfig.cylinder_level_win_id],
            Own: (road, _) =>
            {
                Assert.Equal(ContentScenes.Cylinder(5001), road.Runtime.Scenes.ActiveScene.name);
                Assert.True(RegionalCylinder.Instance!.IsComplete);
            }),
        ["disk"] = new(GameMode.Disk, 6001, 6001, 60 * 90,
            [DataSenderConfig.spin_level_in_id, DataSenderConfig.spin_level_win_id], Delay: 1f,
            Own: (road, bot) =>
            {
                // At least one drag shows that the level was won through input.
                Assert.True(((DiskAutoplay)bot).Drags > 0);
                Assert.True(road.Game.Logged("《《《《《《《游戏结束》》》》》》》"));
                // No other spin event than the level's two.
                Assert.Equal([("spin_level_in_id", "6001"), ("spin_level_win_id", "6001")], road.Sent().Where(e => e.name.StartsWith("spin_", StringComparison.Ordinal)));
            }),
        ["drawline"] = new(GameMode.DrawLine, 0, 1001, 60 * 60, [],
            Own: (road, _) => Assert.Equal(1002, road.Levels.GetNextLevel()!.Id)),
        ["drawwheel"] = new(GameMode.DrawWheel, 2001, 2001, 60 * 60, [], Delay: DrawLineWheelMode.WinDelay,
            // One stroke, one car, one win: the first press of the attempt only moved the camera.
            Own: (_, bot) => Assert.Equal((1, 1), (((DrawWheelAutoplay)bot).Taps, ((DrawWheelAutoplay)bot).Strokes))),
        ["bubble"] = new(GameMode.Paopaolong, 3001, 3001, BubbleAutoplayTests.FrameBound, [],
            Own: (road, _) =>
            {
                Assert.Equal(PaopaolongSceneBuilder.SceneName, road.Runtime.Scenes.ActiveScene.name);
                // Level ids and level names are numbered apart: 3001 loads "Level8001", and 3002
                // loads "Level8002" in the developer panel table below.
                Assert.Equal("Level8001", PaopaolongGame.Instance!.LevelName);
                Assert.True(PaopaolongGame.Instance.IsComplete);
                Assert.Equal(3, road.Data.CurrentMode);
            }),
    };

    /// <summary>
    /// Passes names only, since the rows hold delegates, which the test runner cannot serialise as
    /// theory data.
    /// </summary>
    public static TheoryData<string> BotWinModes => new(BotWins.Keys);

    [Theory]
    [MemberData(nameof(BotWinModes))]
    public void The_bot_wins_a_level_entered_as_the_program_does_it_is_charged_recorded_sent_shown_and_quit(string name)
    {
        var row = BotWins[name];
        using var road = new ProgramRoad();
        // Only begins the entry. The steps below carry it out, which is why Entered is polled.
        var entry = road.Enter(row.Mode, row.Entered, exitOnEnd: true);
        // Stays -1 if no balance is ever read, and the charge check below then fails.
        int energy = -1;
        Assert.True(road.Host.StepUntil(() =>
        {
            // Overwritten on every poll until the level is entered, so what remains is the last
            // balance seen before entry. The null test covers the first frames, when there is no
            // game controller to read from.
            if (!entry.Entered && GameManager.Instance?.gameController != null) energy = road.Data.curEnergy;
            return entry.Entered;
        }, 60 * 10), "the level was not entered");
        // The bot is attached only once the level is entered, so it plays no part in the entry
        // itself.
        var bot = PlayModes.Get(row.Mode)!.AttachBot(road.Runtime)!;
        // The start-up comes first; the run quits a second after the result is up.
        Assert.True(road.Host.StepUntil(() => road.Runtime.QuitRequested, row.Frames + 1200), "the run did not end");

        // Single also catches a level that reports its end twice.
        var end = Assert.Single(road.Ends);
        Assert.Equal((row.Mode.ToString(), row.Id, true), (end.Mode, end.Id, end.Win));
        // Compares the beginning only, so whatever the JSON holds after "win" is left open.
        Assert.StartsWith($"{{\"event\":\"level_end\",\"mode\":\"{row.Mode}\",\"id\":{row.Id},\"win\":true,", end.ToJson());
        if (row.Delay is { } delay) Assert.Equal(delay, end.Delay);
        // One element means the result panel was shown once, and true means it was shown as a win.
        Assert.Equal([true], road.Result!.Shown);
        // Goes by the level played, not the one asked for: drawline is entered with 0 and must
        // finish 1001.
        Assert.True(road.Data.GetGLData(row.Id)!.IsFinish);
        // The exact difference shows that the level was charged once, neither skipped nor taken
        // again on the win.
        Assert.Equal(energy - EnergyController.LevelCost, road.Data.curEnergy);
        // Order counts: the level's entry must come before its win. Events without "_level_" in
        // their name are left out of the comparison.
        Assert.Equal(row.Sent.Select(e => (e, (string?)row.Id.ToString())), road.Sent().Where(e => e.name.Contains("_level_", StringComparison.Ordinal)));
        // The joined messages become the failure text, so a failing run names the errors it
        // logged.
        Assert.True(road.Runtime.Log.ErrorCount == 0, string.Join("\n", road.Runtime.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
        row.Own?.Invoke(road, bot);
    }

    /// <summary>
    /// A press that would play: the level, the press on it, and what must not have moved when the press was refused.
    /// </summary>
    public sealed record RefusedPress(GameMode Mode, int Id, Action<ProgramRoad> Press, Action<ProgramRoad> Unmoved);

    /// <summary>
    /// Press may leave the pointer down. Unmoved is called twice, while a drag is still held and
    /// again after its release, so it must only read state.
    /// </summary>
    static readonly Dictionary<string, RefusedPress> RefusedPresses = new()
    {
        ["cylinder"] = new(GameMode.Cylinder, 5002,
            road =>
            {
                var ring = RegionalCylinder.Instance!.PropRoot!.GroopHight[2];
                // The ring's world position is projected to the screen, so the press lands on it
                // whatever the camera's placing. The drag then moves 5 pixels a frame: 40 * 7 / 8
                // = 35 at the last move.
                var p = Camera.main!.WorldToScreenPoint(new Vector3(0f, ring.position.Y, -1f));
                Drag(road, new Vector2(p.X, p.Y), f => new Vector2(40f * f / 8f, 0f));
            },
            _ =>
            {
                Assert.False(RegionalCylinder.Instance!.IsDray);
                Assert.False(RegionalCylinder.Instance.IsMoveCylinder);
            }),
        ["disk"] = new(GameMode.Disk, 6001,
            road =>
            {
                var disk = RegionalDisk.Instance!.PropRoot!.scenePropGroops[1].transform;
                // Aims at the near rim of the disk, slightly above its centre. The last move, f =
                // 7, lies 42 pixels left of the press and 14 up or down by the screen's axis.
                var front = Camera.main!.WorldToScreenPoint(disk.position + new Vector3(0f, 0.25f, -DiskScene.RimRadius));
                Drag(road, new Vector2(front.X, front.Y), f => new Vector2(-6f * f, 2f * f));
            },
            _ =>
            {
                Assert.False(RegionalDisk.Instance!.IsDray);
                Assert.Equal(0f, RegionalDisk.Instance.PropRoot!.scenePropGroops[1].transform.eulerAngles.Y);
            }),
        ["triple"] = new(GameMode.Triple, 4002,
            road =>
            {
                var mode = TripleTown.Instance!;
                // Waits for spawning to end and for two more seconds, so the item chosen below is
                // less likely to move away before the tap.
                Assert.True(road.Host.StepUntil(() => !mode.IsSpawning, 600));
                road.Host.StepSeconds(2f);
                var cam = Camera.main!;
                var item = mode.TripleTownItems.First(i => TripleAutoplay.Reachable(i, cam, out _));
                // Asked a second time for the point to tap, because the search above discards it.
                TripleAutoplay.Reachable(item, cam, out var point);
                road.Host.Input.Tap(point);
                // A tap leaves nothing held, so time is stepped here to let a wrongly accepted
                // item reach the queue before Unmoved looks.
                road.Host.StepSeconds(1f);
            },
            _ =>
            {
                Assert.Empty(TripleTown.Instance!.QueueProp);
                Assert.DoesNotContain(TripleTown.Instance.TripleTownItems, i => i.IsEnterQueue);
            }),
        ["jelly2048"] = new(GameMode.Jelly2048, 7001,
            road => Drag(road, new Vector2(375f, 600f), f => new Vector2(0f, 20f * f)),
            _ => Assert.False(JellyGame.Instance!.canPlay)),
        ["drawline"] = new(GameMode.DrawLine, 1001,
            road => Drag(road, new Vector2(250f, 900f), f => new Vector2(30f * f, 0f)),
            _ =>
            {
                Assert.Equal(0, DrawLineMode.Instance!.StrokeCount);
                Assert.False(DrawLineMode.Instance.IsDrawing);
            }),
        ["drawwheel"] = new(GameMode.DrawWheel, 2001,
            road => Drag(road, new Vector2(250f, 900f), f => new Vector2(30f * f, 0f)),
            _ => Assert.False(DrawLineWheelMode.Instance!.IsCkickScene)),
    };

    public static TheoryData<string> RefusedPressModes => new(RefusedPresses.Keys);

    // Presses and moves, still held at the end: what the press started shows before the release.
    static void Drag(ProgramRoad road, Vector2 from, Func<int, Vector2> by)
    {
        // The press gets a frame of its own before the first move. In every row the offset for f =
        // 0 is zero, so eight moves give seven changes of place; a 30 pixel step ends 210 pixels
        // from the start.
        road.Host.Input.Press(from);
        road.Host.Step(1);
        for (int f = 0; f < 8; f++) { road.Host.Input.Move(from + by(f)); road.Host.Step(1); }
    }

    /// <summary>Stands in for the HUD: counts the unlimited-energy offers it is asked to show.</summary>
    public class HudProbe : UIBase, IGameHud
    {
        public int Offers;
        /// <summary>
        /// The one call that is counted. The other methods are empty because the interface demands
        /// them.
        /// </summary>
        public void Show_InfinityHp() => Offers++;
        public void RefreshHp() { }
        public void ShowGuideTips() { }
        public void HideGuideTips() { }
        public void CheckGuide() { }
        public void HideGuideFree() { }
        public void objBtnSkipScalePlay() { }
        public void objBtnSkipScaleStop() { }
    }

    [Theory]
    [MemberData(nameof(RefusedPressModes))]
    public void A_press_with_too_little_energy_offers_unlimited_energy_once_and_plays_nothing(string name)
    {
        var row = RefusedPresses[name];
        // The probe must take the main panel's place before the first scene loads, and ProgramRoad
        // runs this callback ahead of that load.
        using var road = new ProgramRoad(register: rt => rt.GetService<AssetRegistry>()!.RegisterPrefab(UIConstant.Folder + UIConstant.UIPanelMain, root => root.AddComponent<HudProbe>()));
        Config.BMSConfig.HpSystemSwitch = 1;
        road.Enter(row.Mode, row.Id);
        var mode = road.Playing<BaseGameMode>();
        road.Host.StepSeconds(1f);
        // Lowered only when the level is already in play, so that it is the press, not the entry,
        // that meets the shortage. The next line confirms that 2 is too little.
        road.Data.curEnergy = 2;
        Assert.False(GameManager.Instance!.energyController!.CheckEnergyEnough());
        var hud = road.Runtime.Scenes.FindAll<HudProbe>().Single();
        // Offers are counted from here, so one made during entry would not disturb the result.
        int before = hud.Offers;

        row.Press(road);
        // Checked while a drag is still held, since releasing could reset the very flags that
        // would show it was accepted.
        row.Unmoved(road);
        // Drags are still down here, while the triple row's tap may have ended already.
        if (road.Runtime.Input.PointerDown) road.Host.Input.Release();
        road.Host.StepSeconds(1f);

        Assert.Equal(before + 1, hud.Offers);
        // Checked again a second after the release, in case the refused press took effect late.
        row.Unmoved(road);
        Assert.Equal(2, road.Data.curEnergy);
        // The same instance proves that the refusal neither left the level nor rebuilt it.
        Assert.Same(mode, road.Controller.CurGameMode);
    }

    /// <summary>A mode the home panel does not offer: its first level (won beforehand) and the next one, where the panel enters it.</summary>
    public sealed record ListedMode(GameMode Mode, int Won, int Next, Func<string?> LevelName, string Expected);

    /// <summary>
    /// LevelName is polled while the mode is still loading, so it must give null until the mode
    /// exists. Drawline reads the active scene's name and therefore tests the instance first;
    /// otherwise the scene before it would count as a level.
    /// </summary>
    static readonly Dictionary<string, ListedMode> ListedModes = new()
    {
        ["bubble"] = new(GameMode.Paopaolong, 3001, 3002, () => PaopaolongGame.Instance?.LevelName, "Level8002"),
        ["drawwheel"] = new(GameMode.DrawWheel, 2001, 2002, () => DrawLineWheelMode.Instance?.CurrentSceneName(), "DrawWheelLevel2002"),
        ["drawline"] = new(GameMode.DrawLine, 1001, 1002, () => DrawLineMode.Instance != null ? Runtime.Current.Scenes.ActiveScene.name : null, ContentScenes.DrawLine(1002)),
    };

    public static TheoryData<string> ListedModeNames => new(ListedModes.Keys);

    [Theory]
    [MemberData(nameof(ListedModeNames))]
    public void The_developer_panel_lists_the_mode_and_enters_it_at_its_first_unfinished_level(string name)
    {
        var row = ListedModes[name];
        using var road = new ProgramRoad().PastStartup();
        // With the first level finished, the first unfinished one is the next: 3001 done leads to
        // 3002.
        road.Data.levelDataDic[row.Won.ToString()].IsFinish = true;
        var cheat = road.TapOnDeveloperPanel("btnMode_" + PlayModes.Get(row.Mode)!.Name);
        // Both conditions are needed, because the level's name is compared right after the wait.
        Assert.True(road.Host.StepUntil(() => road.Controller.curGameStatus == GameStatus.gameing && row.LevelName() != null, 900), "the mode was not entered");
        Assert.Equal(row.Mode, road.Controller.currentMode);
        Assert.Equal(row.Next, road.Levels.currentId);
        Assert.Equal(row.Expected, row.LevelName());
        Assert.False(cheat.parent!.activeSelf);
    }

    /// <summary>
    /// Runs on both drawing modes through their shared base, DrawModeBase, so a change there has to
    /// hold for each.
    /// </summary>
    [Theory]
    [InlineData(GameMode.DrawLine, 1001)]
    [InlineData(GameMode.DrawWheel, 2003)]
    public void A_draw_tip_paid_by_an_ad_shows_the_drawing_refills_the_tips_and_sends_ad_tips_alone(GameMode mode, int id)
    {
        using var road = new ProgramRoad();
        road.Enter(mode, id);
        var draw = road.Playing<DrawModeBase>();
        // With no tips left, the first tap has to be paid by an ad. The value is set behind the
        // HUD's back, so the HUD is refreshed before the taps.
        PlayerData.ResidueTipNums = 0;
        var hud = UIPanelMain.Instance!;
        hud.SetResidueTipNums();
        // Three steps follow each tap so that it is handled, ad included, before the next one.
        for (int i = 0; i < 2; i++)
        {
            road.Host.Input.Tap(road.Runtime.Ui.ScreenCenterOf(hud.ButtomTipBtn!));
            road.Host.Step(3);
        }
        // The full count below also shows that the drawing paid for by the ad is not deducted from
        // the refill.
        Assert.NotNull(draw.objTips);
        // One ad for the first tap; the second finds the drawing shown and spends nothing.
        Assert.Equal(Config.BMSConfig.TipsNums, PlayerData.ResidueTipNums);
        var sent = road.Sent().Select(e => e.name).ToList();
        Assert.Equal(1, sent.Count(n => n == DataSenderConfig.ad_tips));
        Assert.DoesNotContain(DataSenderConfig.ad_level_tips_, sent);
    }
}
