namespace PuzzleBox.Engine.UI;

/// <summary>A list of parameterless actions (a button's click, a panel's close). Listeners may change the list while it runs.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = [];
    bool dirty;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action action) { listeners.Add(action); dirty = true; }
    public void RemoveListener(Action action) { if (listeners.Remove(action)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    /// <summary>Calls every listener in the order added; an exception is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var s = snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
