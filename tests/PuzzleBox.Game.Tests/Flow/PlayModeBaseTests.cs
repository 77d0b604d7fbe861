/*
 * Checks how a play mode is started, paused and ended, using ProbeMode's record of its hooks. The
 * first test runs a mode alone in a bare host; the others start a FlowGame and replace the triple
 * scene or play its level through the controller. Time moves only when the host is stepped, so
 * play time and delays can be checked closely.
 */
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using static PuzzleBox.Game.GameController;

namespace PuzzleBox.Game.Tests.Flow;

public class PlayModeBaseTests
{
    [Fact]
    public void A_level_scene_opened_without_the_root_object_plays_at_once()
    {
        GameHost.ResetProcessState();
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Solo", _ => new GameObject("Mode").AddComponent<ProbeMode>());
        host.Runtime.Scenes.LoadSceneNow("Solo");
        host.Step(1);
        var mode = host.Runtime.Scenes.FindAll<ProbeMode>().Single();
        // With no game manager there is no controller to wait for, so both hooks have run after
        // one step.
        Assert.Equal(["OnInit", "OnStart"], mode.Calls);
        Assert.False(mode.Paused);
        Assert.Null(mode.Controller);
        // Called by hand because ProbeMode schedules it only when a game manager exists.
        mode.FinishInit();
        host.Step(10);
        Assert.True(mode.PlayTime > 0);
    }

    [Fact]
    public void Only_the_mode_that_registered_last_builds_its_level()
    {
        using var g = new FlowGame().Start();
        g.Runtime.Scenes.Register(ContentScenes.Triple, _ =>
        {
            new GameObject("First").AddComponent<ProbeMode>();
            new GameObject("Second").AddComponent<ProbeMode>();
        });
        g.Play(GameMode.Triple, 4001);
        var modes = g.Runtime.Scenes.FindAll<ProbeMode>();
        var first = modes.Single(m => m.name == "First");
        var second = modes.Single(m => m.name == "Second");
        Assert.Same(second, g.Controller.CurGameMode);
        // The earlier mode gets no hook at all, not even OnInit.
        Assert.Empty(first.Calls);
        Assert.Equal(["OnInit", "OnStart"], second.Calls);
    }

    [Fact]
    public void Paused_play_time_stands_still_while_an_own_step_runs_regardless()
    {
        using var g = new FlowGame().Start();
        // The own-step mode is added last, so it is the one the controller takes. The gated mode
        // stays paused until the test starts it.
        g.Runtime.Scenes.Register(ContentScenes.Triple, _ =>
        {
            new GameObject("Gated").AddComponent<ProbeMode>();
            new GameObject("Own").AddComponent<OwnStepMode>();
        });
        g.Controller.OnSwitchMode(GameMode.Triple);
        g.Controller.LoadScene(4001);
        Assert.True(g.Host.StepUntil(() => !g.Controller.IsLoadingScene, 120));
        var gated = g.Runtime.Scenes.FindAll<ProbeMode>().Single(m => m.name == "Gated");
        var own = g.Runtime.Scenes.FindAll<OwnStepMode>().Single();
        int before = own.Steps;
        g.Host.Step(20);
        Assert.True(gated.Paused);
        Assert.Equal(0f, gated.PlayTime);
        Assert.Equal(before + 20, own.Steps);

        gated.LevelStart();
        g.Host.StepSeconds(0.5f);
        // Half a second of steps adds about 0.5; the range absorbs a few frames at either end.
        Assert.InRange(gated.PlayTime, 0.45f, 0.55f);
        gated.OnPause();
        float t = gated.PlayTime;
        g.Host.StepSeconds(0.5f);
        Assert.Equal(t, gated.PlayTime);
        // The own-step mode never counts play time through the base hook.
        Assert.Equal(0f, own.PlayTime);
    }

    [Fact]
    public void GameEnd_ends_the_registered_mode_a_second_later_and_pause_continue_reach_it()
    {
        using var g = new FlowGame().Start();
        ResultProbe.Register(g.Runtime);
        var mode = g.Play(GameMode.Triple, 4001);
        g.Controller.GamePause();
        Assert.False(g.Controller.isPlaying);
        // The mode is paused directly, so its cleared flag below can only come from GameContinue
        // reaching it.
        mode.OnPause();
        g.Controller.GameContinue();
        Assert.True(g.Controller.isPlaying);
        Assert.False(mode.Paused);

        g.Controller.GameEnd(false);
        // The mode hears of the loss at once; only the result panel waits. It is absent after 0.9
        // seconds and shown by 1.1.
        Assert.Equal("Lose", mode.Calls[^1]);
        g.Host.StepSeconds(0.9f);
        Assert.Null(g.Ui.GetUI(UIConstant.UIPanelShare));
        g.Host.StepSeconds(0.2f);
        Assert.Equal([false], ((ResultProbe)g.Ui.GetUI(UIConstant.UIPanelShare)!).Shown);
    }
}
