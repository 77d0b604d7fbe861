using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A platform turning about the world x axis, from the start, from the first stroke or from its button.</summary>
public class WheelConstanRotate : Behaviour
{
    /// <summary>Everything frozen but rotation about x.</summary>
    public const RigidbodyConstraints OnlyRotationX = (RigidbodyConstraints)(~16);

    public bool IsAwakeMove = true;
    /// <summary>Angular speed in radians per second (its sign gives the sense).</summary>
    public float power = 10f;
    public bool IsAutoLockPosition = true;
    public WheelButtonItem? TriggerObj;
    public Rigidbody? rig;
    public Vector3 Start_Pos;
    public Vector3 Start_Rot;
    public bool IsKinematic;

    protected override void Awake()
    {
        base.Awake();
        var t = transform;
        Start_Pos = t.localPosition;
        Start_Rot = t.localEulerAngles;
        rig = GetComponent<Rigidbody>();
        if (rig == null) rig = gameObject.AddComponent<Rigidbody>();
        else IsKinematic = rig.isKinematic;
        var mode = DrawLineWheelMode.Instance;
        mode?.RegisterRestart(OnRestart);
        mode?.RegisterDraw(Draw);
        if (IsAutoLockPosition) rig.constraints = OnlyRotationX;
        if (TriggerObj != null) TriggerObj.TriggerAni += OnTrigger;
    }

    protected override void Update()
    {
        if (IsAwakeMove && rig != null) rig.angularVelocity = Vector3.UnitX * power;
    }

    public void Draw()
    {
        if (TriggerObj == null) Wake();
    }

    public void OnTrigger() => Wake();

    void Wake()
    {
        if (rig != null) rig.isKinematic = false;
        IsAwakeMove = true;
    }

    public void OnRestart()
    {
        transform.localPosition = Start_Pos;
        transform.localEulerAngles = Start_Rot;
        if (rig == null) return;
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        rig.isKinematic = IsKinematic;
    }
}
