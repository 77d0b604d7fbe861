using PuzzleBox.Desktop.Tests.Window;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop.Tests.Input;

/// <summary>
/// The README's script example on the game in this process, at a quick machine's frames and a loaded one's: its
/// screenshot must find the first level in play, as the window test's picture of it does.
/// </summary>
[Collection("game statics")]
public sealed class ReadmeScriptTests
{
    [Theory]
    [InlineData(1f / 60f, 0)]
    // Frames longer than the game's longest step: the game's timers take each as 0.1 s, and so must the script's waits.
    [InlineData(0.25f, 0)]
    [InlineData(1f / 60f, 3)]
    public void The_readmes_script_has_the_first_level_in_play_at_its_screenshot_however_long_the_frames_run(float frameTime, int stalls)
    {
        GameProcessState.Reset();
        using var host = new HeadlessHost(3, configure: o => { o.ScreenWidth = 750; o.ScreenHeight = 1334; }) { FrameTime = frameTime };
        host.Runtime.MakeCurrent();
        host.Runtime.SetService<ISettingsStore>(new MemorySettingsStore());
        HeadlessGame.Start(host.Runtime);
        string? shot = null;
        bool Capture(string _)
        {
            var game = GameManager.Instance?.gameController;
            shot = $"status {game?.curGameStatus}, mode {game?.CurGameMode?.GetType().Name}, scene {host.Runtime.Scenes.ActiveScene.name}";
            return true;
        }
        var runner = new ScriptRunner(InputScript.Parse(ProgramWindowTests.ReadmeScript(), "README.md"), host.Runtime, UiLocator.For(host.Runtime), Capture);
        for (int i = 0; i < 3000 && !runner.IsFinished && !host.Runtime.QuitRequested; i++)
        {
            runner.BeforeFrame();
            host.FrameTime = i < stalls ? 1.5f : frameTime;
            host.Step(1);
        }
        Assert.Null(runner.Error);
        Assert.True(host.Runtime.QuitRequested, "the script did not reach its quit");
        Assert.True(host.Runtime.Log.Contains("Load scene=>4001"), "the first level was not loaded");
        Assert.Equal($"status {GameController.GameStatus.gameing}, mode {nameof(TripleTown)}, scene TripleLevel", shot);
    }
}
