namespace PuzzleBox.Engine.UI;

/// <summary>A list of actions taking the new value (toggle state, field text, scroll position).</summary>
public sealed class ValueEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = [];
    bool dirty;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> action) { listeners.Add(action); dirty = true; }
    public void RemoveListener(Action<T> action) { if (listeners.Remove(action)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    /// <summary>Calls every listener with <paramref name="value"/>; an exception is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var s = snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](value); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
