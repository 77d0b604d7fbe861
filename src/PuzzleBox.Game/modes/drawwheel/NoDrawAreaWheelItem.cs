using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The goal, which is also the area the player may not draw in: solid while the player draws, so the pen
/// stops at it; once a stroke is finished it turns into a trigger that wins the level when a wheel enters it.
/// </summary>
public class NoDrawAreaWheelItem : Behaviour
{
    public Collider? col;
    public DrawLineWheelMode? mode;

    protected override void Awake()
    {
        base.Awake();
        col ??= GetComponentInChildren<Collider>(true);
        mode = DrawLineWheelMode.Instance;
        mode?.RegisterDraw(OnDraw);
        mode?.RegisterRestart(Restart);
        if (col != null) col.isTrigger = false;
    }

    public void OnDraw()
    {
        if (col != null) col.isTrigger = true;
    }

    public void Restart()
    {
        if (col != null) col.isTrigger = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarWheelTrigger.IsWheel(other.gameObject.name)) return;
        (mode ?? DrawLineWheelMode.Instance)?.carItem?.onTriggerEnter(CarWheelItem.WinName);
    }
}
