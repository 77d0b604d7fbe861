/*
 * Pairs a shared BaseEvent with this handle's own records: Reg and UnReg update both, while
 * SendEvent only passes through to the dispatcher. The dispatchers are static, so they outlive
 * every handle, and handles of the same type share one. An id starts in mCBPairs with a single
 * callback and moves to mMultiCBPairs when a second, different one arrives; Reg keeps it in one of
 * the two, and the UnReg methods rely on that by checking mCBPairs first.
 */
namespace PuzzleBox.Game;

/// <summary>
/// A listener handle bound to one of the four shared dispatchers; it remembers what it registered so its
/// owner can withdraw everything at once.
/// </summary>
public class EventHanlderManager
{
    public enum DispatchType
    {
        Event = 0,
        Socket = 1,
        RedPoint = 2,
        OnceEventTrigger = 3,
    }

    public static readonly BaseEvent mEventDispatcher = new();
    public static readonly BaseEvent mSocketDispatcher = new();
    public static readonly BaseEvent mRedPointDispatcher = new();
    public static readonly BaseEvent mOnceEventTriggerDispatcher = new();

    BaseEvent? mDispatcher;
    public Dictionary<uint, BaseEvent.CallBack> mCBPairs = new();
    public Dictionary<uint, BaseEvent.CallBack>? mMultiCBPairs;

    public EventHanlderManager() : this(DispatchType.Event) { }

    public EventHanlderManager(DispatchType type) { SetEventType(type); }

    public BaseEvent? Dispatcher => mDispatcher;

    /// <summary>
    /// Choose the type before registering: records are not carried over, and later UnReg calls go
    /// to the newly bound dispatcher. An undefined value leaves the binding unchanged.
    /// </summary>
    public void SetEventType(DispatchType type)
    {
        switch (type)
        {
            case DispatchType.Event: mDispatcher = mEventDispatcher; break;
            case DispatchType.Socket: mDispatcher = mSocketDispatcher; break;
            case DispatchType.RedPoint: mDispatcher = mRedPointDispatcher; break;
            case DispatchType.OnceEventTrigger: mDispatcher = mOnceEventTriggerDispatcher; break;
        }
    }

    /// <summary>
    /// Throws only while no dispatcher was ever bound, as after constructing with an undefined
    /// DispatchType.
    /// </summary>
    BaseEvent D => mDispatcher ?? throw new InvalidOperationException("event handle is not bound to a dispatcher");

    public void Reg(uint id, BaseEvent.CallBack callback)
    {
        if (mMultiCBPairs != null && mMultiCBPairs.TryGetValue(id, out var list))
        {
            // Removing before adding keeps one entry per callback and puts it last: with A+B held,
            // registering A again gives B+A.
            list -= callback;
            mMultiCBPairs[id] = list == null ? callback : list + callback;
        }
        else if (mCBPairs.TryGetValue(id, out var held))
        {
            // Subtracting a callback from itself gives null, so a repeat of A stays a single
            // entry, whereas B after A leaves A and moves the id over as A+B.
            var rest = held - callback;
            if (rest != null)
            {
                mCBPairs.Remove(id);
                mMultiCBPairs ??= new Dictionary<uint, BaseEvent.CallBack>();
                mMultiCBPairs[id] = rest + callback;
            }
            else mCBPairs[id] = callback;
        }
        else mCBPairs[id] = callback;
        D.RegEvent(id, callback);
    }

    public void UnReg(uint id, BaseEvent.CallBack callback)
    {
        if (mCBPairs.TryGetValue(id, out var held))
        {
            if (held == callback) mCBPairs.Remove(id);
        }
        else if (mMultiCBPairs != null && mMultiCBPairs.TryGetValue(id, out var list))
        {
            var rest = list - callback;
            if (rest == null) mMultiCBPairs.Remove(id);
            else mMultiCBPairs[id] = rest;
        }
        D.UnRegEvent(id, callback);
    }

    public void UnReg(uint id)
    {
        if (mCBPairs.TryGetValue(id, out var held))
        {
            D.UnRegEvent(id, held);
            mCBPairs.Remove(id);
        }
        else if (mMultiCBPairs != null && mMultiCBPairs.TryGetValue(id, out var list))
        {
            // Callbacks were registered one at a time, so the combined delegate is split and each
            // is withdrawn singly.
            foreach (var d in list.GetInvocationList()) D.UnRegEvent(id, (BaseEvent.CallBack)d);
            mMultiCBPairs.Remove(id);
        }
    }

    public void UnRegAll()
    {
        foreach (var (id, cb) in mCBPairs) D.UnRegEvent(id, cb);
        if (mMultiCBPairs != null)
            foreach (var (id, list) in mMultiCBPairs)
                foreach (var d in list.GetInvocationList()) D.UnRegEvent(id, (BaseEvent.CallBack)d);
        // Cleared only after the loops, which still enumerate these dictionaries; the handle can
        // then register again.
        mCBPairs.Clear();
        mMultiCBPairs?.Clear();
    }

    public void SendEvent(uint id, object? payload) => D.SendEvent(id, payload);
}
