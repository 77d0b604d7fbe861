/*
 * Plays the guide level from the start scene to its end through the game's own controllers, with
 * the autoplay bot doing the tapping. The order matters: the start scene must show its loading
 * panel before the controllers are fetched, and the energy is read and the bot attached before the
 * level loads. The outcome is then read from the mode, the player's data and the log.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>The triple level on the game's own road: loaded by the game controller, played by the bot, recorded at the end.</summary>
public class TripleRoadTests
{
    [Fact]
    public void The_first_level_played_by_the_bot_is_won_recorded_and_charged_once()
    {
        using var game = new GameHost();
        var rt = game.Runtime;
        rt.MakeCurrent();
        rt.Scenes.LoadSceneNow(ContentScenes.Start);
        Assert.True(game.Host.StepUntil(() => UIPanelLoading.Instance != null, 10));
        var player = (PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!;
        var controller = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        // Taken before the level is entered, so the comparison at the end shows that exactly one
        // LevelCost was spent.
        int energyBefore = player.PlayerData.curEnergy;
        var bot = TripleAutoplay.Attach(rt);
        controller.OnSwitchMode(GameController.GameMode.Triple);
        controller.LoadScene(TripleTown.GuideLevelId);
        Assert.True(game.Host.StepUntil(() => rt.Scenes.FindAll<TripleTown>().Count == 1, 600), "the triple scene did not load");
        Assert.Same(rt.Scenes.FindAll<TripleTown>()[0], TripleTown.Instance);
        // IsComplete is set by a loss as well as a win, so reaching it within 3600 steps only
        // proves the level ended. The finished record and the empty item list below prove the win.
        bool ended = game.Host.StepUntil(() => TripleTown.Instance!.IsComplete, 60 * 60);
        var mode = TripleTown.Instance!;
        Assert.True(ended, $"status {controller.curGameStatus}, left {mode.TripleTownItems.Count}, tray {string.Join(",", mode.QueueProp.Select(i => i.name))}, taps {bot.Taps}");
        var levels = (GameLevelController)GameManager.Instance!.GetController(ControllerType.GameLevel)!;
        // Without a record for the level the value is null, which Assert.True rejects just as it
        // rejects false.
        Assert.True(player.PlayerData.GetGLData(TripleTown.GuideLevelId)?.IsFinish, $"current {levels.currentId}, tips {bot.TipsUsed}, taps {bot.Taps}, log: {string.Join(" | ", rt.Log.Recent.Select(e => e.Message).Where(m => m.Contains("打点") || m.Contains("Exception") || m.Contains("rror")).Take(12))}");
        Assert.Empty(mode.TripleTownItems);
        Assert.Equal(energyBefore - EnergyController.LevelCost, player.PlayerData.curEnergy);
        Assert.True(rt.Log.Contains("打点=>" + DataSenderConfig.triple_level_win_id));
        Assert.True(rt.Log.Contains("打点=>" + DataSenderConfig.triple_level_in_id));
    }
}
