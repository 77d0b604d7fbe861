using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A body held still until the first stroke is finished; from then on it falls and rolls freely.</summary>
public class LineShowTriggerItem : Behaviour
{
    public Rigidbody? rig;

    protected override void Awake()
    {
        rig ??= GetComponent<Rigidbody>();
        if (rig != null) rig.isKinematic = true;
        DrawLineMode.Instance?.RegisterDrawAndRestart(OnDraw, OnRestart);
    }

    public void OnDraw()
    {
        if (rig != null) rig.isKinematic = false;
    }

    public void OnRestart() { }
}
