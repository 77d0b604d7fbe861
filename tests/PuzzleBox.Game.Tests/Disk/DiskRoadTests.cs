/*
 * Checks the disk mode inside the whole game, entered from the start scene through LevelEntry. One
 * test lets the bot win level 6001 and follows the outcome through the LevelEnded event, the
 * player record, the result panel and the analytics file. The other shows that a drag is refused
 * when energy runs short. Both register probe panels before the scene loads, so that the game
 * opens the probes in place of its own panels.
 */
using System.Text.Json.Nodes;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;
using PuzzleBox.Game.Tests.Services;

namespace PuzzleBox.Game.Tests.Disk;

public class DiskRoadTests
{
    [Fact]
    public void The_bot_wins_level_6001_entered_through_the_game_and_the_spin_events_carry_its_id()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        var ends = new List<LevelEndInfo>();
        // A named handler lets the finally block remove the same one. The event is static, so a
        // handler left behind would go on recording levels ended by other tests.
        void Record(LevelEndInfo e) => ends.Add(e);
        GameController.LevelEnded += Record;
        try
        {
            g.Runtime.MakeCurrent();
            g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
            LevelEntry.Begin(GameController.GameMode.Disk, 6001, exitOnEnd: false);
            var bot = DiskAutoplay.Attach(g.Runtime);
            // The limit is 90 seconds of play at 60 frames a second; the loop stops at the first
            // ended level.
            Assert.True(g.Host.StepUntil(() => ends.Count > 0, 60 * 90), "the level did not end");
            var end = Assert.Single(ends);
            Assert.Equal(("Disk", 6001, true, 1f), (end.Mode, end.Id, end.Win, end.Delay));
            Assert.True(bot.Drags > 0);
            Assert.True(g.Logged("《《《《《《《游戏结束》》》》》》》"));
            var player = (PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!;
            Assert.True(player.PlayerData.GetGLData(6001)!.IsFinish);

            // The result panel follows a second after the camera has arrived.
            var result = () => g.Runtime.Scenes.FindAll<ResultProbe>().FirstOrDefault();
            // 90 frames are 1.5 seconds, which leaves half a second beyond the one-second delay
            // reported by the event.
            Assert.True(g.Host.StepUntil(() => result()?.Shown.Count > 0, 90));
            Assert.Equal([true], result()!.Shown);

            var events = File.ReadAllLines(Path.Combine(g.Runtime.DataDirectory, "analytics.jsonl"))
                .Select(l => JsonNode.Parse(l)!.AsObject())
                .Where(l => ((string)l["event"]!).StartsWith("spin_", StringComparison.Ordinal))
                .Select(l => ((string)l["event"]!, (string?)l["data"]?["id"])).ToList();
            // The file holds one JSON object per line. Comparing the whole filtered list also
            // fixes the order and rules out a repeated or additional spin event.
            Assert.Equal([("spin_level_in_id", "6001"), ("spin_level_win_id", "6001")], events);
        }
        finally { GameController.LevelEnded -= Record; }
    }

    /// <summary>Stands in for the HUD: counts the infinite-energy offers it is asked to show.</summary>
    public class HudProbe : UIBase, IGameHud
    {
        public int Offers;
        public void Show_InfinityHp() => Offers++;
        public void RefreshHp() { }
        public void ShowGuideTips() { }
        public void HideGuideTips() { }
        public void CheckGuide() { }
        public void HideGuideFree() { }
        public void objBtnSkipScalePlay() { }
        public void objBtnSkipScaleStop() { }
    }

    [Fact]
    public void A_touch_without_enough_energy_offers_infinite_energy_and_turns_nothing()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        // The probe is registered under the main panel's path and implements IGameHud, so calls
        // meant for the HUD reach it; all but the offer do nothing.
        g.Runtime.GetService<AssetRegistry>()!.RegisterPrefab(UIConstant.Folder + UIConstant.UIPanelMain, root => root.AddComponent<HudProbe>());
        Config.BMSConfig.HpSystemSwitch = 1;
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        LevelEntry.Begin(GameController.GameMode.Disk, 6001, exitOnEnd: false);
        RegionalDisk? Live() => g.Runtime.Scenes.FindAll<RegionalDisk>().SingleOrDefault();
        // Waiting for objects on the disks and for IsClick ensures that the touch below is not
        // refused merely because the level is still being set up.
        Assert.True(g.Host.StepUntil(() => Live()?.PropCount > 0 && Live()!.IsClick, 600));
        var mode = Live()!;
        // The start-up panel covers the screen for its first seconds, and the scene-loading panel while it fades.
        Assert.True(g.Host.StepUntil(() => (UIPanelLoading.Instance == null || !UIPanelLoading.Instance.gameObject.activeInHierarchy)
            && UIManager.instance?.GetUI(UIConstant.UIPanelSceneLoading) is not { gameObject.activeInHierarchy: true }, 600));
        var player = (PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!;
        // Energy is lowered only once the level is running, and the offers are counted from here
        // on, so any made during start-up do not matter.
        player.PlayerData.curEnergy = 2;
        var hud = g.Runtime.Scenes.FindAll<HudProbe>().Single();
        int before = hud.Offers;

        var disk = mode.PropRoot!.scenePropGroops[1].transform;
        var front = Camera.main!.WorldToScreenPoint(disk.position + new System.Numerics.Vector3(0f, 0.25f, -DiskScene.RimRadius));
        var press = new System.Numerics.Vector2(front.X, front.Y);
        g.Host.Input.Press(press);
        g.Host.Step(1);
        // The first move has no offset; the later ones drift to 42 pixels left and 14 up, enough
        // to turn the disk if the touch had been accepted.
        for (int f = 0; f < 8; f++) { g.Host.Input.Move(press + new System.Numerics.Vector2(-6f * f, 2f * f)); g.Host.Step(1); }
        g.Host.Input.Release();
        g.Host.StepSeconds(1f);

        // One press makes one offer, however many frames the drag goes on, and the disk is never
        // picked up.
        Assert.Equal(before + 1, hud.Offers);
        Assert.False(mode.IsDray);
        Assert.Equal(0f, disk.eulerAngles.Y);
    }
}
