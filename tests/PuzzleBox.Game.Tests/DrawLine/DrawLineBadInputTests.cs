/*
 * Feeds the draw-line mode awkward input and missing content, then checks that it recovers. The
 * stroke tests run a level scene alone on a DrawLineBoard and must wait for drawing to open before
 * they press. The HUD and missing-content tests need the surrounding game, so they start a
 * ServicesGame, load the start scene and enter levels through the controllers. Most tests read the
 * runtime log's exception count or go on playing afterwards, because input that merely returns
 * without throwing proves little.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Flow;
using PuzzleBox.Game.Tests.Services;
using static PuzzleBox.Game.Tests.DrawLine.DrawLineBoard;

namespace PuzzleBox.Game.Tests.DrawLine;

/// <summary>Strokes a player should not be able to break the level with, and content that is missing.</summary>
public class DrawLineBadInputTests
{
    /// <summary>
    /// Points are screen pixels on the default 750 by 1334 board. The first stroke starts outside
    /// at (-200, -200); the second starts inside and leaves when y goes from 700 to 1400, past
    /// 1334.
    /// </summary>
    public static TheoryData<string, Vector2[]> OffScreen => new()
    {
        { "pressed and dragged beyond every edge", [new(-200, -200), new(2000, -300), new(-100, 3000), new(900, 1500)] },
        { "pressed inside, dragged out of the window", [new(375, 700), new(375, 1400), new(-400, 1600)] },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void Strokes_off_the_screen_leave_the_level_playable(string why, Vector2[] points)
    {
        _ = why;
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        b.Input.Press(points[0]);
        b.Host.Step(2);
        foreach (var p in points.Skip(1)) { b.Input.Move(p); b.Host.Step(5); }
        b.Input.Release();
        b.Host.Step(3);
        Assert.False(b.Mode.IsDrawing);
        Assert.Equal(0, b.Runtime.Log.ExceptionCount);
        // Whatever came of it, the level resets and a proper bridge still wins it.
        b.Mode.Restart();
        b.Host.Step(10);
        b.Draw(P(-2.6f, 0.35f), P(2.6f, 0.35f));
        Assert.True(b.Host.StepUntil(() => b.Mode.isEnd, 60 * 15));
    }

    [Fact]
    public void A_pointer_let_go_where_no_release_arrives_still_finishes_the_stroke()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        b.Input.Press(b.Screen(P(-2.6f, 0.35f)));
        b.Host.Step(2);
        // 52 moves of 0.1 carry the pointer from z = -2.6 to -2.6 + 5.2 = 2.6, one frame each, so
        // a full bridge exists before the pointer is lost.
        for (int i = 1; i <= 52; i++) { b.Input.Move(b.Screen(P(-2.6f + i * 0.1f, 0.35f))); b.Host.Step(1); }
        // Up outside the window: the device reports the button up without a release on the window.
        b.Runtime.Input.Injector.Move(new Vector2(-50f, -50f));
        b.Input.Release();
        b.Host.Step(3);
        Assert.False(b.Mode.IsDrawing);
        Assert.Single(b.Mode.lineList);
        Assert.True(b.Mode.carMoving);
    }

    [Fact]
    public void A_scribble_of_thousands_of_points_builds_one_body_and_the_level_goes_on()
    {
        using var b = new DrawLineBoard();
        b.WaitForDrawing();
        var points = new List<Vector3>();
        // Rows of 30 points run from z = -6 to 5.6 and alternate between heights 4 and 5.5, with
        // up to 0.3 added. Point 29 is at (z 5.6, y 4.05) and point 30 at (z -6, y 5.6), so each
        // row ends in a long jump back.
        for (int i = 0; i < 3000; i++)
            points.Add(P(-6f + i % 30 * 0.4f, 4f + (i / 30 % 2 == 0 ? 0f : 1.5f) + i % 7 * 0.05f));
        b.Input.Press(b.Screen(points[0]));
        b.Host.Step(2);
        // Moved straight to each point, one a frame: the pen chases them and the builder keeps what is far enough apart.
        foreach (var p in points) { b.Input.Move(b.Screen(p)); b.Host.Step(1); }
        b.Input.Release();
        b.Host.Step(3);
        Assert.Single(b.Mode.lineList);
        Assert.True(b.Mode.line3D!.lineChilds.Count > 500, $"{b.Mode.line3D.lineChilds.Count} segments");
        Assert.Equal(0, b.Runtime.Log.ExceptionCount);
        // Three more seconds of play with the finished body in the scene, to catch exceptions that
        // come after the release.
        b.Host.StepSeconds(3f);
        Assert.Equal(0, b.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void A_press_on_the_hud_starts_no_stroke()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        LevelEntry.Begin(GameController.GameMode.DrawLine, 1001, exitOnEnd: false);
        // The pattern is also false while Instance is null, so the wait covers the scene load as
        // well as the level's own start.
        Assert.True(g.Host.StepUntil(() => DrawLineMode.Instance is { isFinishInit: true }, 60 * 20));
        g.Host.StepSeconds(1f);
        var mode = DrawLineMode.Instance!;
        var button = GameObject.Find("btnReturn")!;
        var corners = new Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        // Opposite corners average to the button's centre in canvas units; multiplying by screen
        // size over canvas size, per axis, turns that into pixels. A canvas half as wide as the
        // screen would double X.
        var screen = new Vector2(centre.X, centre.Y) * new Vector2(g.Runtime.ScreenWidth / g.Runtime.CanvasSize.X, g.Runtime.ScreenHeight / g.Runtime.CanvasSize.Y);
        g.Host.Input.Press(screen);
        g.Host.Step(2);
        Assert.False(mode.IsDrawing);
        // Dragging 400 pixels away checks that a press begun on the button does not turn into a
        // stroke once the pointer leaves it.
        g.Host.Input.Move(screen + new Vector2(0f, -400f));
        g.Host.Step(3);
        g.Host.Input.Release();
        g.Host.Step(3);
        Assert.Equal(0, mode.StrokeCount);
        Assert.False(mode.carMoving);
    }

    [Fact]
    public void A_row_whose_scene_or_tip_is_missing_is_logged_and_the_game_goes_on()
    {
        using var g = new ServicesGame(serverUrl: null);
        ResultProbe.Register(g.Runtime);
        g.Runtime.MakeCurrent();
        g.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        g.Host.StepSeconds(4f);
        var res = ResDataManager.Instance!;
        var rows = res.GetTable(DataPoolFreeDraw.Path);
        // Adding the row to the loaded table lets the controller look up level 1099 and get as far
        // as a scene name that has no scene.
        rows.Add(new GameLevelInfo { Id = 1099, SceneName = "DrawLineLevel9999", InfoName = "missing" });
        var game = (GameController)GameManager.Instance!.GetController(ControllerType.Game)!;
        game.OnSwitchMode(GameController.GameMode.DrawLine);
        game.LoadScene(1099);
        g.Host.StepSeconds(8f);
        Assert.Equal(0, g.Runtime.Log.ExceptionCount);
        Assert.False(game.IsLoadingScene);
        // The next load is taken as usual.
        game.LoadScene(1001);
        Assert.True(g.Host.StepUntil(() => DrawLineMode.Instance is { isFinishInit: true }, 60 * 20), "the game did not go on to the next level");
        // A level whose tip template is gone: asking for the tip logs and changes nothing.
        var level = (GameLevelController)GameManager.Instance!.GetController(ControllerType.GameLevel)!;
        // ShowTips builds the template's path from the prefix and this name, so changing the name
        // is enough to make the lookup miss while the level stays loaded.
        level.CurrentLevelInfo!.SceneName = "DrawLineLevelNoTip";
        DrawLineMode.Instance!.ShowTips();
        Assert.Null(DrawLineMode.Instance.objTips);
        Assert.True(g.Runtime.Log.Contains(DrawLineMode.TipsPrefix + "DrawLineLevelNoTip"));
        // With the real name back, the same call must succeed, which shows that the failed lookup
        // left nothing behind to block it.
        level.CurrentLevelInfo!.SceneName = "DrawLineLevel1001";
        DrawLineMode.Instance.ShowTips();
        Assert.NotNull(DrawLineMode.Instance.objTips);
        Assert.NotNull(DrawLineMode.Instance.objTips!.GetComponent<TipsLine>());
    }
}
