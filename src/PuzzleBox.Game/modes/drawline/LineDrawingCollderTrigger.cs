using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A collider that turns solid with the first finished stroke and stays so for the rest of the scene.</summary>
public class LineDrawingCollderTrigger : Behaviour
{
    public Collider? coll;

    protected override void Awake()
    {
        coll ??= GetComponent<Collider>();
        if (coll != null) coll.isTrigger = true;
        DrawLineMode.Instance?.RegisterDrawAndRestart(OnDraw, OnRestart);
    }

    public void OnDraw()
    {
        if (coll != null) coll.isTrigger = false;
    }

    public void OnRestart() { }
}
