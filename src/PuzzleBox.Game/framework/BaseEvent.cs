/*
 * Maps each event id to one entry holding a combined callback, which a send looks up and invokes
 * synchronously on the caller's thread. An id must be registered before it is sent or removed;
 * otherwise an error is logged and nothing is thrown.
 */
using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>One dispatcher: callback lists keyed by event id.</summary>
public class BaseEvent
{
    public delegate void CallBack(uint eventId, object? payload);

    public class EventDelegate
    {
        public uint eventId;
        public CallBack? callback;

        public EventDelegate(uint id) { eventId = id; }

        public void SendEvent(object? payload)
        {
            // The invocation list is immutable, so changes made by the callbacks apply from the next send.
            callback?.Invoke(eventId, payload);
        }
    }

    public Dictionary<uint, EventDelegate> mEventBaseDic = new();

    public void RegEvent(uint id, CallBack? callback)
    {
        if (!mEventBaseDic.TryGetValue(id, out var entry))
        {
            entry = new EventDelegate(id);
            mEventBaseDic[id] = entry;
        }
        // A null callback still leaves the id registered, so sending it logs no error.
        if (callback == null) return;
        // Removing first keeps a callback registered twice from running twice; it moves to the end
        // of the call order.
        entry.callback -= callback;
        entry.callback += callback;
    }

    public void UnRegEvent(uint id)
    {
        if (!mEventBaseDic.Remove(id)) LogMissing("事件删除 >>> EventId:{0}不存在", id);
    }

    public void UnRegEvent(uint id, CallBack callback)
    {
        if (!mEventBaseDic.TryGetValue(id, out var entry))
        {
            LogMissing("事件删除 >>> EventId:{0}不存在", id);
            return;
        }
        // The entry stays even with no callbacks left, so later sends do nothing silently, unlike
        // after removal by id alone.
        entry.callback -= callback;
    }

    public void SendEvent(uint id, object? payload)
    {
        if (!mEventBaseDic.TryGetValue(id, out var entry))
        {
            LogMissing("发送事件 >>> EventId:{0}不存在", id);
            return;
        }
        entry.SendEvent(payload);
    }

    static void LogMissing(string format, uint id) => Debug.LogError(string.Format(CultureInfo.InvariantCulture, format, id));
}
