using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Bubble;

/// <summary>Shots as a player makes them on small fields of the tests' own: what a hit, a wall and the goal do.</summary>
public class BubbleShotTests
{
    static PaopaoLevelData Level(string queue, Dictionary<string, int> groups, params string[] rows) =>
        new() { levelQueue = queue, groups = groups, rows = rows.ToList() };

    // Two long rows and one short: red pair "A" split across the field, a yellow pair "Y", a green block "G" behind.
    static PaopaoLevelData Field(string queue) => Level(queue, new() { ["A"] = 1, ["Y"] = 2, ["G"] = 3, ["B"] = 4 },
        "GGGGGGGGG",
         "BBBBBBBB",
        "A..YY...A");

    static PaopaoItem Bubble(BubbleBoard b, int row, int column) =>
        b.Mode.itemList.Single(i => Vector3.DistanceSquared(i.transform.position, PaopaoBoard.Cell(row, column)) < 1e-4f);

    [Fact]
    public void A_queue_of_one_ball_reloads_that_ball_after_a_good_and_after_a_bad_shot_and_shows_no_next_ball()
    {
        using var b = new BubbleBoard(data: Field("Paopao2"));
        var ball = b.Mode.currentPaopao!;
        Assert.Single(b.Mode.itemQueueList);

        b.ShootAt(b.YawTo(Bubble(b, 2, 3)));
        b.WaitReady();
        Assert.False(Bubble(b, 2, 4).gameObject.activeSelf);
        Assert.Same(ball, b.Mode.currentPaopao);
        Assert.Null(b.Mode.nextPaopao);
        Assert.Equal(0, b.Mode.curIndex);

        b.ShootAt(b.YawTo(Bubble(b, 2, 0)));
        b.WaitReady();
        Assert.True(Bubble(b, 2, 0).isShoot);
        Assert.Same(ball, b.Mode.currentPaopao);
        Assert.True(ball.gameObject.activeSelf);
        Assert.Equal(b.Mode.objCurrent!.transform.position, ball.transform.position);
        Assert.Equal(Vector3.One, ball.transform.localScale);
        Assert.Null(b.Mode.nextPaopao);
    }

    [Fact]
    public void A_bubble_hit_by_the_wrong_colour_never_clears_by_a_hit_but_goes_with_its_group()
    {
        using var b = new BubbleBoard(data: Field("Paopao2,Paopao1"));
        var left = Bubble(b, 2, 0);
        var right = Bubble(b, 2, 8);

        // Yellow on red: the bubble is marked and stays, the yellow ball comes back.
        var yellow = b.Mode.currentPaopao!;
        b.ShootAt(b.YawTo(left));
        b.WaitReady();
        Assert.True(left.isShoot);
        Assert.True(left.gameObject.activeSelf);
        Assert.Same(yellow, b.Mode.currentPaopao);
        Assert.Equal(0, b.Mode.curIndex);

        // Yellow on yellow moves the queue on to red.
        b.ShootAt(b.YawTo(Bubble(b, 2, 3)));
        b.WaitReady();
        Assert.Equal(1, b.Mode.curIndex);
        Assert.Equal("Paopao1", b.Mode.currentPaopao!.name);

        // Red on the marked red bubble: nothing clears and the red ball is lost on it.
        b.ShootAt(b.YawTo(left));
        b.WaitReady();
        Assert.True(left.gameObject.activeSelf);
        Assert.Equal(1, b.Mode.curIndex);

        // Red on the other red bubble of the group clears both.
        b.ShootAt(b.YawTo(right));
        b.WaitReady();
        Assert.False(right.gameObject.activeSelf);
        Assert.False(left.gameObject.activeSelf);
        Assert.Equal(0, b.Mode.curIndex);
    }

    [Theory]
    [InlineData(2, 3, "Paopao2", 2)]
    [InlineData(2, 0, "Paopao1", 2)]
    [InlineData(1, 0, "Paopao4", 8)]
    public void The_joker_clears_whatever_group_it_meets(int row, int column, string name, int groupSize)
    {
        // The joker first clears the field's front so that the blue row is in reach.
        using var b = new BubbleBoard(data: Field("PaopaoBlank"));
        if (row == 1)
        {
            foreach (var c in new[] { 3, 0 })
            {
                b.ShootAt(b.YawTo(Bubble(b, 2, c)));
                b.WaitReady();
            }
        }
        var target = Bubble(b, row, column);
        Assert.Equal(name, target.name);
        int before = b.Alive.Count();
        b.ShootAt(b.YawTo(target));
        b.WaitReady();
        Assert.Equal(before - groupSize, b.Alive.Count());
        Assert.All(b.Mode.itemList.Where(i => i.groupIndex == target.groupIndex), i => Assert.False(i.gameObject.activeSelf));
        Assert.Equal(PaopaoItem.BlankName, b.Mode.currentPaopao!.name);
    }

    [Fact]
    public void The_wall_loses_the_ball_and_the_same_ball_pops_back_in()
    {
        using var b = new BubbleBoard(data: Field("Paopao3,Paopao4"));
        var ball = b.Mode.currentPaopao!;
        var next = b.Mode.itemQueueList[1];
        b.ShootAt(34f);
        Assert.True(b.Host.StepUntil(() => !b.Mode.canShoot && !ball.IsFlying, 120), "the ball met nothing");
        Assert.True(ball.transform.position.X + PaopaoBoard.BallRadius >= PaopaoBoard.WallInner - 0.05f, "the ball stopped short of the wall");
        Assert.All(b.Mode.itemList, i => Assert.False(i.isShoot));
        Assert.True(b.Host.StepUntil(() => !ball.gameObject.activeSelf, 30), "the lost ball was not hidden");

        // A second after the loss the same ball is back, growing from half size with an overshoot, then ready.
        Assert.True(b.Host.StepUntil(() => ball.gameObject.activeSelf, 70));
        Assert.Same(ball, b.Mode.currentPaopao);
        Assert.Equal(0, b.Mode.curIndex);
        Assert.False(b.Mode.canShoot);
        b.Host.Step(12);
        float mid = ball.transform.localScale.X;
        Assert.InRange(mid, 0.5f, 1.2f);
        Assert.True(b.Host.StepUntil(() => b.Mode.canShoot, 40));
        Assert.Equal(1f, ball.transform.localScale.X, 3);
        Assert.Same(next, b.Mode.nextPaopao);
        Assert.True(b.Mode.line!.enabled);
    }

    [Fact]
    public void A_ball_through_an_opening_reaches_the_goal_and_the_level_is_won()
    {
        using var b = new BubbleBoard(data: Level("Paopao1,Paopao2", new() { ["B"] = 4, ["C"] = 5 }, "BBB...CCC", "BBB..CCC"));
        var ball = b.Mode.currentPaopao!;
        b.ShootAt(0f);
        Assert.True(b.Host.StepUntil(() => b.Mode.IsComplete, 120), "the ball did not reach the goal");
        Assert.False(ball.gameObject.activeSelf);
        Assert.True(b.Host.Runtime.Log.Contains("游戏结束."));
        Assert.All(b.Mode.itemList, i => Assert.True(i.gameObject.activeSelf && !i.isShoot));
        // Play is over: no reload, and a release shoots nothing.
        b.Host.Step(120);
        Assert.False(b.Mode.itemQueueList[1] == b.Mode.currentPaopao);
        b.Press();
        b.Release();
        Assert.False(b.Mode.itemQueueList[1].IsFlying);
    }
}
