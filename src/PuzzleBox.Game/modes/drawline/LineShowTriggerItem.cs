using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A body held still until the first stroke is finished; from then on it falls and rolls freely.</summary>
public class LineShowTriggerItem : Behaviour
{
    public Rigidbody? rig;

    [NonSerialized] bool hooked;

    protected override void Awake()
    {
        rig ??= GetComponent<Rigidbody>();
        if (rig != null) rig.isKinematic = true;
        Hook();
    }

    protected override void Start() => Hook();

    void Hook()
    {
        var mode = DrawLineMode.Instance;
        if (hooked || mode == null) return;
        hooked = true;
        mode.RegisterDraw(OnDraw);
        mode.RegisterRestart(OnRestart);
    }

    public void OnDraw()
    {
        if (rig != null) rig.isKinematic = false;
    }

    public void OnRestart() { }
}
