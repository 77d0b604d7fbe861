using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// What the draw-wheel platforms share: a body of their own (added when the scene gave none), the pose they are put
/// back to on every reset, and the start, which comes with the level, with the first finished stroke, or from
/// their button.
/// </summary>
public abstract class WheelPlatform : Behaviour
{
    public bool IsAwakeMove = true;
    public float power = 10f;
    public bool IsAutoLockPosition = true;
    public WheelButtonItem? TriggerObj;
    public Rigidbody? rig;
    public Vector3 Start_Pos;
    public Vector3 Start_Rot;
    public bool IsKinematic;

    /// <summary>Records the pose, takes or adds the body, and registers with the mode and the button.</summary>
    protected void SetUp(float addedMass)
    {
        var t = transform;
        Start_Pos = t.localPosition;
        Start_Rot = t.localEulerAngles;
        rig = GetComponent<Rigidbody>();
        if (rig == null)
        {
            rig = gameObject.AddComponent<Rigidbody>();
            if (addedMass > 0f) rig.mass = addedMass;
        }
        else IsKinematic = rig.isKinematic;
        var mode = DrawLineWheelMode.Instance;
        mode?.RegisterRestart(OnRestart);
        mode?.RegisterDraw(Draw);
        if (TriggerObj != null) TriggerObj.TriggerAni += OnTrigger;
    }

    /// <summary>Draw hook: a platform without a button starts with the first finished stroke.</summary>
    public void Draw()
    {
        if (TriggerObj == null) Wake();
    }

    /// <summary>From the button.</summary>
    public void OnTrigger() => Wake();

    void Wake()
    {
        if (rig != null) rig.isKinematic = false;
        IsAwakeMove = true;
    }

    /// <summary>Back to the recorded pose, at rest, with the body's own kinematic flag.</summary>
    public virtual void OnRestart()
    {
        transform.localPosition = Start_Pos;
        transform.localEulerAngles = Start_Rot;
        if (rig == null) return;
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        rig.isKinematic = IsKinematic;
    }
}
