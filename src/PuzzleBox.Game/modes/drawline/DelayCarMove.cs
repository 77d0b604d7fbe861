using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Holds the car back after a finished stroke: it starts <see cref="delayCar"/> seconds later.</summary>
public class DelayCarMove : TriggerItem
{
    public float delayCar;

    public override void OnStart()
    {
        var mode = DrawLineMode.Instance;
        if (mode == null) return;
        mode.RegisterDraw(OnDraw);
        mode.OnControlCarManual();
    }

    public void OnDraw()
    {
        CancelInvoke(nameof(MoveCar));
        Invoke(nameof(MoveCar), delayCar);
    }

    public void MoveCar() => DrawLineMode.Instance?.OnMoveCar();

    public override void Restart() => CancelInvoke(nameof(MoveCar));
}
