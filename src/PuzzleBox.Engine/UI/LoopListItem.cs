namespace PuzzleBox.Engine.UI;

/// <summary>A row of a <see cref="LoopListView"/>: the template it came from and the index it currently shows.</summary>
public sealed class LoopListItem : Behaviour
{
    [NonSerialized] internal string templateName = "";
    [NonSerialized] internal LoopListView? view;
    [NonSerialized] public int ItemIndex = -1;
    /// <summary>Free slot for the row's owner (a cached row component, say).</summary>
    [NonSerialized] public object? UserData;
    /// <summary>Set by the provider on a fresh row, cleared once it was filled; lets providers init once.</summary>
    [NonSerialized] public bool IsInitHandlerCalled;

    public RectTransform CachedRectTransform => (RectTransform)transform;
}
