using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;
using PuzzleBox.Game.Tests.Services;

namespace PuzzleBox.Game.Tests.DrawWheel;

public class WheelRoadTests
{
    [Fact]
    public void The_bot_wins_level_2001_entered_through_the_game_and_the_win_is_recorded()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        var ends = new List<LevelEndInfo>();
        void Record(LevelEndInfo e) => ends.Add(e);
        GameController.LevelEnded += Record;
        try
        {
            g.Runtime.MakeCurrent();
            g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
            LevelEntry.Begin(GameController.GameMode.DrawWheel, 2001, exitOnEnd: false);
            var bot = DrawWheelAutoplay.Attach(g.Runtime);
            Assert.True(g.Host.StepUntil(() => ends.Count > 0, 60 * 60), "the level did not end");
            var end = Assert.Single(ends);
            Assert.Equal(("DrawWheel", 2001, true, DrawLineWheelMode.WinDelay), (end.Mode, end.Id, end.Win, end.Delay));
            // One stroke, one car, one win: the first press of the attempt only moved the camera.
            Assert.Equal((1, 1), (bot.Taps, bot.Strokes));
            var player = (PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!;
            Assert.True(player.PlayerData.GetGLData(2001)!.IsFinish);
            var result = () => g.Runtime.Scenes.FindAll<ResultProbe>().FirstOrDefault();
            Assert.True(g.Host.StepUntil(() => result()?.Shown.Count > 0, 120));
            Assert.Equal([true], result()!.Shown);
        }
        finally { GameController.LevelEnded -= Record; }
    }
}
