/*
 * Checks how callbacks are registered, removed and called by numeric id, both through
 * EventHanlderManager handles and on a dispatcher directly. The dispatchers are static and outlive
 * a test, so the constructor empties both tables, while xUnit builds a new instance of the class
 * per test and so gives each a new host and call list. The callbacks A and B append their id and
 * payload to that list, so comparing it checks order, payload and count at once.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Framework;

public class EventDispatcherTests : IDisposable
{
    readonly GameHost g = new();
    readonly List<string> calls = new();

    public EventDispatcherTests()
    {
        EventHanlderManager.mEventDispatcher.mEventBaseDic.Clear();
        EventHanlderManager.mSocketDispatcher.mEventBaseDic.Clear();
    }

    public void Dispose() => g.Dispose();

    void A(uint id, object? p) => calls.Add($"A{id}:{p}");
    void B(uint id, object? p) => calls.Add($"B{id}:{p}");

    /// <summary>
    /// Gives 0 when the entry is present but its delegate is null, which is the state UnRegAll
    /// leaves behind.
    /// </summary>
    static int Listeners(uint id) => EventHanlderManager.mEventDispatcher.mEventBaseDic[id].callback?.GetInvocationList().Length ?? 0;

    [Fact]
    public void Registering_the_same_callback_twice_keeps_one()
    {
        var h = new EventHanlderManager();
        h.Reg(7, A);
        h.Reg(7, A);
        Assert.Single(h.mCBPairs);
        Assert.Equal(1, Listeners(7));
        h.SendEvent(7, "x");
        Assert.Equal(new[] { "A7:x" }, calls);
    }

    [Fact]
    public void Two_callbacks_for_one_id_move_to_the_multi_map_and_UnRegAll_removes_both()
    {
        var h = new EventHanlderManager();
        h.Reg(7, A);
        h.Reg(7, B);
        // The second callback takes id 7 out of the single-callback map; both now sit in one
        // multicast delegate, first registered first.
        Assert.Empty(h.mCBPairs);
        Assert.Equal(new BaseEvent.CallBack[] { A, B }, h.mMultiCBPairs![7].GetInvocationList());
        h.UnRegAll();
        Assert.Equal(0, Listeners(7));
        h.SendEvent(7, null);
        Assert.Empty(calls);
    }

    [Fact]
    public void Handles_on_one_dispatch_type_hear_each_others_sends_in_registration_order()
    {
        var h1 = new EventHanlderManager(EventHanlderManager.DispatchType.Event);
        var h2 = new EventHanlderManager();
        var other = new EventHanlderManager(EventHanlderManager.DispatchType.Socket);
        h1.Reg(7, A);
        h2.Reg(7, B);
        // Same id on the Socket dispatcher: a leak between the two tables would show as a second
        // "A7:1".
        other.Reg(7, A);
        h2.SendEvent(7, 1);
        Assert.Equal(new[] { "A7:1", "B7:1" }, calls);
    }

    [Fact]
    public void An_emptied_entry_is_silent_while_an_unknown_id_is_reported()
    {
        var h = new EventHanlderManager();
        h.Reg(7, A);
        h.UnReg(7, A);
        h.SendEvent(7, null);
        Assert.Empty(calls);
        Assert.Equal(0, g.Runtime.Log.ErrorCount);
        h.SendEvent(8, null);
        Assert.True(g.Runtime.Log.Contains("发送事件 >>> EventId:8不存在"));
    }

    [Fact]
    public void Removing_a_removed_entry_is_reported()
    {
        var d = EventHanlderManager.mEventDispatcher;
        d.RegEvent(7, A);
        // Removal without a callback drops the whole entry, so the next call finds no id 7. UnReg
        // with a callback keeps an empty entry instead.
        d.UnRegEvent(7);
        d.UnRegEvent(7, A);
        Assert.True(g.Runtime.Log.Contains("事件删除 >>> EventId:7不存在"));
    }

    [Fact]
    public void Changes_made_during_a_send_apply_from_the_next_send_and_nested_sends_arrive_at_once()
    {
        var h = new EventHanlderManager();
        void Adder(uint id, object? p)
        {
            calls.Add("adder");
            // B is missing from the running send because a delegate's invocation list does not
            // change once its call has begun.
            h.Reg(7, B);
            h.SendEvent(9, "inner");
        }
        h.Reg(9, A);
        h.Reg(7, Adder);
        h.SendEvent(7, "outer");
        Assert.Equal(new[] { "adder", "A9:inner" }, calls);
        calls.Clear();
        h.SendEvent(7, "again");
        Assert.Equal(new[] { "adder", "A9:inner", "B7:again" }, calls);
    }

    [Fact]
    public void Registering_again_moves_a_callback_to_the_end()
    {
        var d = EventHanlderManager.mEventDispatcher;
        d.RegEvent(7, A);
        d.RegEvent(7, B);
        // The old registration is taken out before the new one is appended, so A, B becomes B, A.
        d.RegEvent(7, A);
        d.SendEvent(7, 0);
        Assert.Equal(new[] { "B7:0", "A7:0" }, calls);
    }
}
