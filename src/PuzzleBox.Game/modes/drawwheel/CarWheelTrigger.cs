using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A marker in the level: when a wheel first touches it, the camera starts to follow the car.</summary>
public class CarWheelTrigger : Behaviour
{
    public bool IsStart;

    protected override void Awake()
    {
        base.Awake();
        DrawLineWheelMode.Instance?.RegisterRestart(() => IsStart = false);
    }

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.gameObject);

    protected override void OnTriggerEnter(Collider other) => Touched(other.gameObject);

    void Touched(GameObject other)
    {
        var mode = DrawLineWheelMode.Instance;
        if (mode == null || !IsWheel(other.name)) return;
        if (IsStart || mode.IsWheelMoving) return;
        IsStart = true;
        mode.IsWheelMoving = true;
        mode.carItem?.MoveCamera();
    }

    public static bool IsWheel(string name) => name is CarWheelItem.FrontName or CarWheelItem.BackName;
}
