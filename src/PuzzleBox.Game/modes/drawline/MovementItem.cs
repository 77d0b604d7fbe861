using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A part that only becomes solid once a stroke has been finished (a ghost bridge, a gate that closes).</summary>
public class MovementItem : TriggerItem
{
    public Collider? col;

    public override void OnStart()
    {
        col ??= GetComponent<Collider>();
        if (col != null) col.isTrigger = true;
        DrawLineMode.Instance?.RegisterDraw(OnDraw);
    }

    public void OnDraw()
    {
        if (col != null) col.isTrigger = false;
    }

    public override void Restart()
    {
        if (col != null) col.isTrigger = true;
    }
}
