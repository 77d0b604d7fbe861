using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>An object held still until the first stroke is finished, then let go to physics for good.</summary>
public class WheelLineShowTriggerItem : Behaviour
{
    public Rigidbody? rig;

    protected override void Awake()
    {
        base.Awake();
        rig ??= GetComponent<Rigidbody>();
        if (rig != null) rig.isKinematic = true;
        DrawLineWheelMode.Instance?.RegisterDraw(OnDraw);
    }

    void OnDraw()
    {
        if (rig != null) rig.isKinematic = false;
    }
}
