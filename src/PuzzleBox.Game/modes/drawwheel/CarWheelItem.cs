/*
 * Turns the stroke drawn in the mode into a drivable car and takes it through one attempt to a
 * win, a crash or a stall. The mode calls `OnStart` once to record the tuning, then `OnMove` when
 * a stroke is finished, which builds the vehicle and sets `canMove`; from then on `FixedUpdate`
 * applies torque and watches for stalling. `isEnd` and `isDie` exclude each other, so the first
 * outcome of an attempt stands. Resets go through the mode, whose restart calls `Restart` here
 * before it destroys the line.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The drawn car: a finished stroke becomes a rigid chassis that turns only in the drawing plane, with a wheel
/// copied from each template hinged to it, the back wheel at the stroke's first point and the front wheel at
/// its last, both driven by torque about the world x axis every physics step.
/// </summary>
public class CarWheelItem : BaseCar
{
    /// <summary>
    /// `CarWheelTrigger` recognises wheels by comparing object names with these two, so the copies
    /// must carry them exactly.
    /// </summary>
    public const string FrontName = "WheelForward";
    public const string BackName = "WheelBack";
    public const string WinName = "Win";
    /// <summary>Speeds (along z and y) below this count as stalling.</summary>
    public const float StallSpeed = 0.5f;
    public const float StallSeconds = 3f;
    public const float RestartAfterDeath = 0.7f;
    public const float SpeedStripFactor = 1.5f;
    /// <summary>Rotation about y and z frozen: the chassis only pitches in the drawing plane.</summary>
    public const RigidbodyConstraints ChassisConstraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
    public const string GoalAfterCrashWarning = "《《《《《《《《过关触发：先触发了爆炸，不触发过关》》》》》》》》";
    public const string CrashAfterGoalWarning = "《《《《《《《《爆炸触发：但是先过关了，不触发爆炸》》》》》》》》";

    /// <summary>
    /// Templates; they are only copied, so each attempt starts from the same wheels.
    /// </summary>
    public Rigidbody? WheelForward_Rig;
    public Rigidbody? wheelBack_Rig;
    /// <summary>
    /// This attempt's copies, null until `OnMove` and again after `Restart`.
    /// </summary>
    public Rigidbody? Instantiate_ForwardRig;
    public Rigidbody? Instantiate_BackRig;
    public float ForwardTorque = 100f;
    public float BackTorque = 100f;
    public float MaxMoveSpeed = 20f;
    public float LineMass = 10f;
    public Transform? Model;
    public ParticleEffect? particleExplosion;
    public bool canMove;
    public bool isEnd;
    public bool isDie;
    public Vector3 orgPos;
    public DrawLineWheelMode? mode;
    /// <summary>
    /// Starting values kept for `Restart`: X is the front torque, Y the back torque, Z the speed
    /// limit.
    /// </summary>
    public Vector3 TorqueInfo;
    /// <summary>
    /// Slow time summed over the attempt; a fast spell pauses it, and only `Restart` clears it.
    /// </summary>
    public float checkTime;
    public Rigidbody? Line_rig;

    protected override void Awake()
    {
        base.Awake();
        orgPos = transform.position;
        SetLayer(transform, LayerMask.NameToLayer(DrawLineWheelMode.CarLayer));
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// Must run before the first `Restart`, which would otherwise restore torques and speed limit
    /// from a zero vector.
    /// </summary>
    public virtual void OnStart(DrawLineWheelMode d)
    {
        mode = d;
        TorqueInfo = new Vector3(ForwardTorque, BackTorque, MaxMoveSpeed);
    }

    /// <summary>Builds the vehicle from <paramref name="line"/>: wheels at <paramref name="e"/> (front) and <paramref name="s"/> (back).</summary>
    public virtual void OnMove(GameObject line, Vector3 s, Vector3 e)
    {
        Instantiate_ForwardRig = MakeWheel(WheelForward_Rig, e, FrontName);
        Instantiate_BackRig = MakeWheel(wheelBack_Rig, s, BackName);
        Line_rig = line.GetComponent<Rigidbody>() ?? line.AddComponent<Rigidbody>();
        Line_rig.mass = LineMass;
        Line_rig.useGravity = true;
        Line_rig.constraints = ChassisConstraints;
        // Hinging comes after `Line_rig` is set, because `Hinge` connects each joint to that body.
        Hinge(Instantiate_ForwardRig);
        Hinge(Instantiate_BackRig);
        canMove = true;
    }

    Rigidbody? MakeWheel(Rigidbody? template, Vector3 at, string wheelName)
    {
        if (template == null) return null;
        var copy = Instantiate(template.gameObject, template.transform.parent);
        // A copy inherits the template's active state, so an inactive template would give an
        // inactive wheel.
        copy.SetActive(true);
        copy.transform.position = at;
        copy.name = wheelName;
        var rb = copy.GetComponent<Rigidbody>();
        if (rb != null) rb.maxAngularVelocity = MaxMoveSpeed;
        return rb;
    }

    void Hinge(Rigidbody? wheel)
    {
        var joint = wheel?.GetComponent<HingeJoint>();
        if (joint != null) joint.connectedBody = Line_rig;
    }

    protected override void FixedUpdate()
    {
        if (!canMove) return;
        StallCheck(Time.fixedDeltaTime);
        var right = Vector3.UnitX;
        Instantiate_ForwardRig?.AddTorque(right * ForwardTorque);
        Instantiate_BackRig?.AddTorque(right * BackTorque);
    }

    void StallCheck(float delta)
    {
        if (Line_rig == null) return;
        var v = Line_rig.velocity;
        // Signed speeds: +z is progress, so rolling back at z = -4 counts as stalling, while
        // climbing at y = 1 does not.
        if (v.Z < StallSpeed && v.Y < StallSpeed)
        {
            checkTime += delta;
            if (checkTime > StallSeconds) mode?.Restart();
        }
    }

    /// <summary>The follow camera takes the front wheel.</summary>
    public void MoveCamera()
    {
        if (Instantiate_ForwardRig != null && mode?.cameraWheelAni != null)
            mode.cameraWheelAni.StartMove(Instantiate_ForwardRig.transform, 0f);
    }

    public void onTriggerEnter(string str)
    {
        if (str != WinName || isEnd) return;
        if (isDie)
        {
            Debug.LogWarning(GoalAfterCrashWarning);
            return;
        }
        PlayEnd();
        mode?.cameraWheelAni?.StopMove();
        isEnd = true;
    }

    void PlayEnd()
    {
        mode?.EndGame(true, DrawLineWheelMode.WinDelay);
        // Ends the torque and the stall check, so a car resting at the goal is not reset for
        // stalling.
        canMove = false;
        mode?.PlayWinAni();
    }

    public void OnDie()
    {
        if (isDie) return;
        if (isEnd)
        {
            Debug.LogWarning(CrashAfterGoalWarning);
            return;
        }
        canMove = false;
        isDie = true;
        if (particleExplosion != null)
        {
            var a = Instantiate_ForwardRig != null ? Instantiate_ForwardRig.transform.position : transform.position;
            var b = Instantiate_BackRig != null ? Instantiate_BackRig.transform.position : a;
            // Midway between the wheels: with the front at z = 6 and the back at z = 2, the blast
            // is at z = 4. Without wheels it falls back to the car's own position.
            particleExplosion.transform.position = (a + b) * 0.5f;
            particleExplosion.gameObject.SetActive(true);
            particleExplosion.Play();
        }
        // The drawn line is parented under `Model`, so it disappears too.
        Model?.gameObject.SetActive(false);
        Invoke(nameof(GameRestart), RestartAfterDeath);
    }

    void GameRestart() => mode?.Restart();

    public override void OnTriggerDie() => OnDie();

    /// <summary>A speed strip: both torques and the speed limit grow by half, whatever the strip's speed.</summary>
    public override void OnSpeedChange(int speed)
    {
        _ = speed;
        // Strips compound until `Restart`: a torque of 100 becomes 150, then 225.
        ForwardTorque *= SpeedStripFactor;
        BackTorque *= SpeedStripFactor;
        MaxMoveSpeed *= SpeedStripFactor;
    }

    public virtual void Restart()
    {
        // The mode's time limit can reset the attempt while a crash restart is pending; cancelling
        // keeps that call from resetting the next attempt.
        CancelInvoke(nameof(GameRestart));
        gameObject.SetActive(true);
        transform.position = orgPos;
        transform.localEulerAngles = Vector3.Zero;
        canMove = false;
        isEnd = false;
        isDie = false;
        checkTime = 0f;
        ForwardTorque = TorqueInfo.X;
        BackTorque = TorqueInfo.Y;
        MaxMoveSpeed = TorqueInfo.Z;
        if (Instantiate_ForwardRig != null) Destroy(Instantiate_ForwardRig.gameObject);
        if (Instantiate_BackRig != null) Destroy(Instantiate_BackRig.gameObject);
        Instantiate_ForwardRig = null;
        Instantiate_BackRig = null;
        particleExplosion?.gameObject.SetActive(false);
        Model?.gameObject.SetActive(true);
        mode?.StopWinAni();
        // Only the reference is dropped; the mode owns the line object and destroys it in
        // `ClearAll`.
        Line_rig = null;
    }
}
