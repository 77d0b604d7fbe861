namespace PuzzleBox.Engine.UI;

/// <summary>
/// Root of a UI tree drawn over the 3D view. A root canvas fills the whole canvas space; canvases with a
/// higher <see cref="sortingOrder"/> draw above and catch the pointer first. A canvas below another one
/// joins its parent's tree unless <see cref="overrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    int order;
    [NonSerialized] internal int registrationIndex;
    [NonSerialized] internal bool registered;
    // Canvas size its rectangle was last derived for (zero: never).
    [NonSerialized] internal System.Numerics.Vector2 laidOutFor;

    /// <summary>Draw and hit order between canvases (higher is on top).</summary>
    public int sortingOrder { get => order; set => order = value; }
    /// <summary>For a canvas inside another: sort by its own order instead of drawing with its parent.</summary>
    public bool overrideSorting;

    public RectTransform rectTransform => (RectTransform)transform;
    /// <summary>True when this canvas is drawn as its own layer (root canvases and overriding nested ones).</summary>
    public bool isRootCanvas => overrideSorting || transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    internal override void OnAttached()
    {
        var rt = gameObject.transform as RectTransform ?? gameObject.AddComponent<RectTransform>();
        if (rt.parent == null) rt.Stretch();
    }

    internal override void EngineEnable() => Runtime.Current.Ui.Register(this);
    internal override void EngineDisable() => Runtime.CurrentOrNull?.Ui.Unregister(this);
    internal override void EngineDestroy() => Runtime.CurrentOrNull?.Ui.Unregister(this);
}
