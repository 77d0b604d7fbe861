/*
 * Taps props on a settled, laid-out board and compares the mode's bookkeeping with where the props
 * stand in the scene. A tapped prop joins its own kind in QueueProp, and a third of a kind forms a
 * set that animates before it leaves. QueueIndex is the index of the last filled slot, one less
 * than the number of props in the tray, and RemoveCount is above zero while a clear runs. Passing
 * waitForFlight: false lets a fact look at the tray before the prop has landed.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>The tray as a player fills it: real taps on the heap, read back from the mode and the scene.</summary>
public class TripleTrayTests
{
    const string ThreeKinds = "apple|3,banana|3,cherry|3";
    /// <summary>
    /// Eight kinds for a tray of seven slots: seven different props can fill it and one kind is
    /// still left on the table to tap.
    /// </summary>
    const string EightKinds = "apple|3,banana|3,cherry|3,grape|3,lemon|3,orange|3,pear|3,donut|3";

    static void AssertAt(TripleTownItem item, Transform slot)
        => Assert.True(Vector3.Distance(item.transform.position, slot.position) < 0.02f,
            $"{item.name} is at {item.transform.position}, not at {slot.name} {slot.position}");

    [Fact]
    public void A_third_B_between_the_pair_and_C_merges_the_Bs_and_C_slides_back()
    {
        using var board = new TripleBoard(ThreeKinds).Settle().LayOut();
        var a = board.Tap("apple");
        board.Tap("banana");
        board.Tap("banana");
        var c = board.Tap("cherry");
        Assert.Equal(["apple", "banana", "banana", "cherry"], board.TrayNames);
        AssertAt(c, board.Mode.GridGroop[3]);

        // The third banana goes in behind its pair at index 3, which pushes the cherry from slot 3
        // to slot 4 before the set clears.
        board.Tap("banana", waitForFlight: false);
        Assert.Equal(["apple", "banana", "banana", "banana", "cherry"], board.TrayNames);
        board.Host.StepSeconds(0.2f);
        AssertAt(c, board.Mode.GridGroop[4]);
        Assert.Equal(1, board.Mode.RemoveCount);

        // By 0.8 s after the tap the set is gone and the cherry has closed the gap, sliding from
        // slot 4 to slot 1. Of the nine props, 9 − 3 = 6 remain, the two in the tray included.
        board.Host.StepSeconds(0.6f);
        Assert.Equal(["apple", "cherry"], board.TrayNames);
        AssertAt(a, board.Mode.GridGroop[0]);
        AssertAt(c, board.Mode.GridGroop[1]);
        Assert.Equal(1, board.Mode.QueueIndex);
        Assert.Equal(0, board.Mode.RemoveCount);
        Assert.Equal(6, board.Mode.TripleTownItems.Count);
        Assert.DoesNotContain(board.Mode.TripleTownItems, i => i.name == "banana");
    }

    [Fact]
    public void A_third_B_after_the_pair_is_appended_at_the_counted_slot_and_clears()
    {
        using var board = new TripleBoard(ThreeKinds).Settle().LayOut();
        board.Tap("apple");
        board.Tap("banana");
        board.Tap("banana");
        var third = board.Tap("banana", waitForFlight: false);
        // Nothing stands behind the pair, so no prop has to move and the banana takes the next
        // free slot: index 3 for the fourth prop.
        Assert.Equal(3, board.Mode.QueueIndex);
        Assert.Equal(["apple", "banana", "banana", "banana"], board.TrayNames);
        // It lands on the slot numbered by the counter, where the merge then starts.
        Assert.True(board.Host.StepUntil(() => Vector3.Distance(third.transform.position, board.Mode.GridGroop[3].position) < 0.02f, 20));

        var audio = Singleton<AudioManger>.Instance;
        // Polling step by step keeps the fact independent of the exact frame in which the sound
        // starts.
        Assert.True(board.Host.StepUntil(() => audio.usingAudioPlayer.Any(p => p.name == TripleTown.RemoveItemSound), 30));
        board.Host.StepSeconds(0.6f);
        Assert.Equal(["apple"], board.TrayNames);
        Assert.Equal(0, board.Mode.QueueIndex);
        Assert.False(board.Mode.IsComplete);
    }

    [Fact]
    public void The_seventh_prop_without_a_set_loses_after_one_second_and_later_taps_are_ignored()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        foreach (var kind in new[] { "apple", "banana", "cherry", "grape", "lemon", "orange" }) board.Tap(kind);
        Assert.False(board.Mode.IsComplete);
        // The seventh different kind fills the last slot, index 6, with no set in the tray. The
        // loss is decided without waiting for the flight to end, and GameFailed is only scheduled
        // at this point.
        board.Tap("pear", waitForFlight: false);
        Assert.Equal(6, board.Mode.QueueIndex);
        Assert.True(board.Mode.IsComplete);
        Assert.False(board.Mode.IsCanClick);
        Assert.True(board.Mode.IsInvoking(nameof(BaseGameMode.GameFailed)));
        // The two waits bracket the delay: the call is still pending after 0.9 s and has run by
        // 1.05 s.
        board.Host.StepSeconds(0.9f);
        Assert.True(board.Mode.IsInvoking(nameof(BaseGameMode.GameFailed)));
        board.Host.StepSeconds(0.15f);
        Assert.False(board.Mode.IsInvoking(nameof(BaseGameMode.GameFailed)));

        var donut = board.Uncovered("donut")!;
        board.Host.Input.Tap(board.ScreenPointOf(donut));
        board.Host.Step(3);
        Assert.False(donut.IsEnterQueue);
        Assert.Equal(7, board.Mode.QueueProp.Count);
    }

    [Fact]
    public void A_seventh_prop_that_completes_a_set_does_not_lose_and_leaves_four()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        // Two apples and four other kinds make six. The third apple fills the last slot but
        // completes a set, so 7 − 3 = 4 props stay.
        foreach (var kind in new[] { "apple", "apple", "banana", "cherry", "grape", "lemon" }) board.Tap(kind);
        board.Tap("apple");
        Assert.Equal(6, board.Mode.QueueIndex);
        Assert.False(board.Mode.IsComplete);
        board.Host.StepSeconds(1.2f);
        Assert.Equal(["banana", "cherry", "grape", "lemon"], board.TrayNames);
        Assert.False(board.Mode.IsComplete);
    }

    [Fact]
    public void A_seventh_prop_placed_while_a_clear_animates_does_not_lose()
    {
        using var board = new TripleBoard(EightKinds).Settle().LayOut();
        foreach (var kind in new[] { "apple", "apple", "banana", "cherry", "grape" }) board.Tap(kind);
        // The set is counted as soon as the third apple is tapped, yet its props still hold their
        // places. The lemon therefore reaches index 6, and the running clear is what prevents the
        // loss.
        board.Tap("apple", waitForFlight: false);
        Assert.Equal(1, board.Mode.RemoveCount);
        board.Tap("lemon", waitForFlight: false);
        Assert.Equal(6, board.Mode.QueueIndex);
        Assert.False(board.Mode.IsComplete);
        board.Host.StepSeconds(1.2f);
        Assert.Equal(3, board.Mode.QueueIndex);
        Assert.Equal(["banana", "cherry", "grape", "lemon"], board.TrayNames);
        Assert.False(board.Mode.IsComplete);
        Assert.False(board.Mode.IsInvoking(nameof(BaseGameMode.GameFailed)));
    }

    [Fact]
    public void Clearing_the_last_three_wins_after_one_second()
    {
        using var board = new TripleBoard("cherry|3").Settle().LayOut();
        board.Tap("cherry");
        board.Tap("cherry");
        board.Tap("cherry");
        // The win's own one-second delay starts once the last set has cleared, not at the tap, so
        // GameWin is still pending here and needs the second wait to run.
        board.Host.StepSeconds(1f);
        Assert.Empty(board.Mode.TripleTownItems);
        Assert.True(board.Mode.IsComplete);
        Assert.True(board.Mode.IsInvoking(nameof(BaseGameMode.GameWin)));
        board.Host.StepSeconds(1.05f);
        Assert.False(board.Mode.IsInvoking(nameof(BaseGameMode.GameWin)));
    }
}
