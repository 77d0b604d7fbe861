/*
 * Exercises WithdrawAStep and RemoveASetOf on the real triple scene and checks the tray, the heap
 * and the tap history afterwards. Each test builds a TripleBoard, lets the heap settle, lays the
 * props out so that each can be tapped, and fills the tray with Tap. Both helpers play out over
 * several frames, so the host must be stepped before the result is read. QueueIndex points at the
 * last tray entry: one less than the tray's count, and -1 when it is empty.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>Withdraw, the tip in both of its branches, and the tip as the revive of a lost level.</summary>
public class TripleAssistTests
{
    /// <summary>
    /// Three each of eight kinds make 24 props, so 21 remain once a set is cleared.
    /// </summary>
    const string EightKinds = "apple|3,banana|3,cherry|3,grape|3,lemon|3,orange|3,pear|3,donut|3";

    [Fact]
    public void Withdraw_drops_the_last_tapped_prop_back_on_the_heap_and_closes_the_tray()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        board.Tap("apple");
        var banana = board.Tap("banana");
        var cherry = board.Tap("cherry");
        Assert.True(board.Mode.GetIsWithdrawAStep());

        board.Mode.WithdrawAStep();
        // Taps are locked while the prop flies back and open again once it has left the tray.
        Assert.False(board.Mode.IsCanClick);
        board.Host.StepSeconds(0.55f);
        Assert.True(board.Mode.IsCanClick);
        Assert.Equal(["apple", "banana"], board.TrayNames);
        Assert.Equal(1, board.Mode.QueueIndex);
        Assert.False(cherry.IsEnterQueue);
        // The cherry must be an ordinary physical body again, or it would hang in the air instead
        // of falling onto the heap.
        Assert.False(cherry.rig!.isKinematic);
        Assert.False(cherry.col!.isTrigger);

        board.Host.StepSeconds(2.5f);
        // After time to fall, a height below 0 would mean that it went through the table.
        Assert.InRange(cherry.transform.position.Y, 0f, 1.6f);
        Assert.InRange(cherry.transform.position.X, -PuzzleBox.Content.TripleScene.HalfWidth, PuzzleBox.Content.TripleScene.HalfWidth);

        // Withdraw again takes the banana, then the history is the apple alone.
        board.Mode.WithdrawAStep();
        board.Host.StepSeconds(0.55f);
        Assert.False(banana.IsEnterQueue);
        Assert.Equal(["apple"], board.TrayNames);
        Assert.Equal(0, board.Mode.QueueIndex);
    }

    [Fact]
    public void Tip_with_a_pair_clears_it_with_one_from_the_heap_and_slides_the_rest_over()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        board.Tap("grape");
        board.Tap("apple");
        board.Tap("apple");
        var banana = board.Tap("banana");
        // TripleTownItems counts props in the tray as well as on the table, so two apples from the
        // tray and one from the heap lower it by three.
        int before = board.Mode.TripleTownItems.Count;

        board.Mode.RemoveASetOf();
        Assert.False(board.Mode.IsCanClick);
        board.Host.StepSeconds(1.3f);
        Assert.True(board.Mode.IsCanClick);
        Assert.Equal(["grape", "banana"], board.TrayNames);
        Assert.Equal(1, board.Mode.QueueIndex);
        Assert.Equal(before - 3, board.Mode.TripleTownItems.Count);
        Assert.DoesNotContain(board.Mode.TripleTownItems, i => i.name == "apple");
        // The banana was in slot 3; with both apples gone it must have moved to slot 1, not just
        // changed its place in the list.
        Assert.True(Vector3.Distance(banana.transform.position, board.Mode.GridGroop[1].position) < 0.02f);
        // Cleared props must leave the history too, or a later withdraw would reach for a prop
        // that is gone.
        Assert.DoesNotContain(board.Mode.LastSelectObjList, i => i.name == "apple");
    }

    [Fact]
    public void Tip_without_a_pair_clears_the_last_tray_entry_and_two_of_its_kind_from_the_heap()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        foreach (var kind in new[] { "apple", "banana", "cherry", "grape", "lemon", "orange" }) board.Tap(kind);
        // The seventh different kind fills the tray without a set, which loses the level.
        board.Tap("pear");
        Assert.True(board.Mode.IsComplete);

        board.Mode.RemoveASetOf();
        board.Host.StepSeconds(1.2f);
        // With no pair to complete, the tip takes the newest entry, the pear, and the two pears
        // still on the table.
        Assert.Equal(["apple", "banana", "cherry", "grape", "lemon", "orange"], board.TrayNames);
        Assert.Equal(5, board.Mode.QueueIndex);
        Assert.DoesNotContain(board.Mode.TripleTownItems, i => i.name == "pear");
        Assert.Equal(21, board.Mode.TripleTownItems.Count);
    }

    [Fact]
    public void The_revive_after_a_loss_clears_a_set_and_play_goes_on()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        foreach (var kind in new[] { "apple", "apple", "banana", "cherry", "grape", "lemon" }) board.Tap(kind);
        // Seven props with only a pair of apples among them: the tray is full and the level is
        // lost.
        board.Tap("orange");
        Assert.True(board.Mode.IsComplete);

        // The result panel's revive runs the tip.
        board.Mode.RemoveASetOf();
        board.Host.StepSeconds(1.3f);
        // The tip has to lift the finished state as well as free the slots, or no further tap
        // would count.
        Assert.False(board.Mode.IsComplete);
        Assert.True(board.Mode.IsCanClick);
        Assert.Equal(["banana", "cherry", "grape", "lemon", "orange"], board.TrayNames);
        Assert.Equal(4, board.Mode.QueueIndex);

        // Two more bananas join the one in the tray. The first makes six entries, still short of a
        // loss; the second completes the set and leaves four.
        board.Tap("banana");
        Assert.Equal(5, board.Mode.QueueIndex);
        Assert.False(board.Mode.IsComplete);
        board.Tap("banana");
        board.Host.StepSeconds(0.8f);
        Assert.Equal(["cherry", "grape", "lemon", "orange"], board.TrayNames);
        Assert.False(board.Mode.IsComplete);
    }

    [Fact]
    public void Tip_with_an_empty_tray_clears_the_first_prop_of_the_level_and_two_more_of_its_kind()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        // The name is read before the tip, because this prop is among those cleared.
        string first = board.Mode.TripleTownItems[0].name;
        board.Mode.RemoveASetOf();
        board.Host.StepSeconds(1.2f);
        Assert.Empty(board.Mode.QueueProp);
        Assert.Equal(-1, board.Mode.QueueIndex);
        Assert.Equal(21, board.Mode.TripleTownItems.Count);
        Assert.DoesNotContain(board.Mode.TripleTownItems, i => i.name == first);
        Assert.True(board.Mode.IsCanClick);
    }

    [Fact]
    public void Tip_on_the_last_set_wins()
    {
        using var board = new TripleBoard("star|3").Settle().LayOut();
        board.Tap("star");
        // The tray holds a single star, so the tip takes it and the last two from the table.
        board.Mode.RemoveASetOf();
        board.Host.StepSeconds(1.2f);
        Assert.Empty(board.Mode.TripleTownItems);
        // IsComplete is also true after a loss; the empty item list and the scheduled GameWin show
        // that this is a win.
        Assert.True(board.Mode.IsComplete);
        Assert.True(board.Mode.IsInvoking(nameof(BaseGameMode.GameWin)));
    }
}
