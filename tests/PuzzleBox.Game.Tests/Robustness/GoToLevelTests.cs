using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Screens;

namespace PuzzleBox.Game.Tests.Robustness;

/// <summary>The developer area's level-id field and its GO button, pressed with nothing usable typed.</summary>
public class GoToLevelTests
{
    [Theory]
    [InlineData("", 4001)]
    [InlineData("abc", 4001)]
    [InlineData("0", 4001)]
    [InlineData("4002", 4002)]
    public void GO_loads_the_typed_level_or_resumes_the_mode_without_a_failed_look_up(string typed, int loaded)
    {
        using var g = new ScreensGame();
        g.PlayFirstTripleLevel();
        // The developer panel's secret sequence shows this area (its own test covers the sequence).
        g.Hud.objCheat!.SetActive(true);
        g.Click("btnCheatShow");
        if (typed.Length > 0)
        {
            g.Click("field");
            g.Host.Input.Type(typed);
            g.Host.Step(2);
        }
        Assert.Equal(typed, g.Hud.field!.text);
        g.Click("btnGoToLevel");

        Assert.Equal(GameController.GameStatus.load, g.Game.curGameStatus);
        Assert.True(g.Host.StepUntil(() => g.Game.curGameStatus == GameController.GameStatus.gameing && TripleTown.Instance != null, 60 * 20), "no level started");
        Assert.Equal(loaded, g.Level.currentId);
        Assert.DoesNotContain(g.Runtime.Log.Recent, e => e.Message.StartsWith("No this GameModeInfo", StringComparison.Ordinal));
        Assert.Equal(0, g.Runtime.Log.ErrorCount);
    }
}
