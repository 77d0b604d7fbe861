using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A collider that turns solid with the first finished stroke and stays so for the rest of the scene.</summary>
public class LineDrawingCollderTrigger : Behaviour
{
    public Collider? coll;

    [NonSerialized] bool hooked;

    protected override void Awake()
    {
        coll ??= GetComponent<Collider>();
        if (coll != null) coll.isTrigger = true;
        Hook();
    }

    // The mode is made first in a level scene; one made later still finds it at the first frame.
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
        if (coll != null) coll.isTrigger = false;
    }

    public void OnRestart() { }
}
