/*
 * Carries the player's car through an attempt as a small state machine held in canMove, isEnd and
 * isDie. OnStart stores the mode and parks the car, OnMove releases it, and each physics step then
 * drives the wheels and measures slow time. Reaching the goal sets isEnd and schedules PlayEnd; a
 * trap sets isDie and schedules GameRestart. Whichever flag is set first shuts out the other
 * outcome. Restart clears the flags and pending calls and parks the car at its start again.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The player's car: it drives on two wheel colliders once the mode starts it, explodes when a trap reports
/// it, restarts the level when it stops making progress and wins on reaching the trigger "Win".
/// </summary>
public class CarItem : BaseCar
{
    public const string WinName = "Win";
    public const string EndName = "End";
    public const float DefaultStrength = 1800f;
    public const float StallSpeed = 1f;
    public const float StallSeconds = 2f;
    public const float StopBrake = 900f;
    public const float ParkBrake = 5000f;
    public const float PlayEndDelay = 0.5f;
    public const float DieRestartDelay = 0.7f;
    public const float KinematicSeconds = 0.1f;
    public const string ExplodeWarning = "《《《《《《《《爆炸触发：但是先过关了，不触发爆炸》》》》》》》》";
    public static readonly Vector3 CentreOfMass = new(0f, 0.1f, 0.5f);

    public WheelCollider? wheelForward, wheelBack;
    public GameObject? objWheelForward, objwheelBack;
    public ParticleEffect? particleExplosion;
    public GameObject? model;
    public float strength = 10f;
    public Rigidbody? rig;
    public bool canMove;
    public bool isEnd;
    public bool isDie;
    public Vector3 orgPos;
    public DrawLineMode? mode;
    public float checkTime;

    protected override void Awake() => OnCreate();

    /// <summary>The creation step: body, start position, full strength, every part on the layer "Car".</summary>
    protected virtual void OnCreate()
    {
        TakeBodyAndLayer();
        strength = DefaultStrength;
    }

    protected void TakeBodyAndLayer()
    {
        rig = GetComponent<Rigidbody>();
        orgPos = transform.position;
        // An unknown layer name yields a negative number; the parts then keep the layers they
        // have.
        int layer = LayerMask.NameToLayer(DrawLineMode.CarLayer);
        if (layer >= 0) SetLayer(transform, layer);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    public virtual void OnStart(DrawLineMode d)
    {
        mode = d;
        if (rig != null) rig.centerOfMass = CentreOfMass;
        // Parked as a reset leaves it: a car standing on a slope waits for the stroke instead of rolling away.
        SetBrake(ParkBrake);
    }

    protected override void FixedUpdate() => OnPhysicsStep();

    protected virtual void OnPhysicsStep()
    {
        // The wheel visuals below are posed even while the car is parked, so they follow the
        // colliders in every state.
        if (canMove)
        {
            SetMotor(strength);
            StallCheck();
        }
        CopyPose(wheelForward, objWheelForward);
        CopyPose(wheelBack, objwheelBack);
    }

    void StallCheck()
    {
        if (rig == null) return;
        // Slow time adds up across the attempt: a faster step pauses the count without clearing
        // it. Speed is taken along world Z, so sideways or backward motion counts as slow. With
        // 1.5 s gathered earlier, just over 0.5 s more triggers the restart.
        if (rig.velocity.Z <= StallSpeed) checkTime += Time.fixedDeltaTime;
        if (checkTime > StallSeconds)
        {
            checkTime = 0f;
            mode?.Restart();
        }
    }

    internal static void CopyPose(WheelCollider? wheel, GameObject? visual)
    {
        if (wheel == null || visual == null) return;
        wheel.GetWorldPose(out var pos, out var rot);
        visual.transform.SetPositionAndRotation(pos, rot);
    }

    protected void SetMotor(float torque)
    {
        if (wheelForward != null) wheelForward.motorTorque = torque;
        if (wheelBack != null) wheelBack.motorTorque = torque;
    }

    protected void SetBrake(float torque)
    {
        if (wheelForward != null) wheelForward.brakeTorque = torque;
        if (wheelBack != null) wheelBack.brakeTorque = torque;
    }

    /// <summary>
    /// Releasing the brakes matters as much as canMove, since OnStart and Restart leave them at
    /// ParkBrake. Torque reaches the wheels on the next physics step.
    /// </summary>
    public virtual void OnMove()
    {
        canMove = true;
        SetBrake(0f);
    }

    public void OnStopCar()
    {
        canMove = false;
        SetMotor(0f);
        SetBrake(StopBrake);
    }

    public virtual void Restart()
    {
        // Must come before the Invoke at the end: it drops a pending PlayEnd or GameRestart from
        // the last attempt, and placed later it would also cancel DelayKinematic.
        CancelInvoke();
        gameObject.SetActive(true);
        transform.position = orgPos;
        transform.localEulerAngles = Vector3.Zero;
        if (rig != null)
        {
            rig.position = orgPos;
            // Read from the transform after its local angles are zeroed, so a turned parent still
            // gives the body the right world rotation.
            rig.rotation = transform.rotation;
            rig.velocity = Vector3.Zero;
            rig.angularVelocity = Vector3.Zero;
        }
        canMove = isEnd = isDie = false;
        SetMotor(0f);
        SetBrake(ParkBrake);
        checkTime = 0f;
        strength = DefaultStrength;
        if (particleExplosion != null)
        {
            particleExplosion.Stop(true);
            particleExplosion.gameObject.SetActive(false);
        }
        if (model != null) model.SetActive(true);
        // Held kinematic for KinematicSeconds so that forces cannot move the body off its start
        // pose; DelayKinematic hands it back to physics.
        if (rig != null) rig.isKinematic = true;
        Invoke(nameof(DelayKinematic), KinematicSeconds);
    }

    public void DelayKinematic()
    {
        if (rig != null) rig.isKinematic = false;
    }

    /// <summary>
    /// The flags make the goal count once, and not for a dead car. canMove stays set, so the car
    /// keeps driving into the goal for PlayEndDelay until PlayEnd brakes it.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        string n = other.gameObject.name;
        if (n == EndName || n != WinName || isEnd || isDie) return;
        Invoke(nameof(PlayEnd), PlayEndDelay);
        mode?.StartPlayCarAni();
        isEnd = true;
    }

    public void PlayEnd()
    {
        mode?.EndGame(true, DrawLineMode.WinDelay);
        OnStopCar();
        mode?.PlayCameraAni();
    }

    public override void OnTriggerDie() => OnDie();

    /// <summary>
    /// Several traps may report the same crash: the first call sets isDie and later ones return.
    /// After the goal the win stands, and just a warning is logged.
    /// </summary>
    public void OnDie()
    {
        if (isDie) return;
        if (isEnd)
        {
            Debug.LogWarning(ExplodeWarning);
            return;
        }
        canMove = false;
        isDie = true;
        SetMotor(0f);
        if (particleExplosion != null)
        {
            particleExplosion.gameObject.SetActive(true);
            particleExplosion.Play();
        }
        if (model != null) model.SetActive(false);
        Invoke(nameof(GameRestart), DieRestartDelay);
    }

    public void GameRestart() => mode?.Restart();

    /// <summary>
    /// Changes both the present velocity and the lasting motor torque, which Restart sets back. A
    /// strip of 5 adds 5 along the car's forward and lifts strength from 1800 to 2300. For a car
    /// facing +Z at speed 2, a strip of -5 gives -3, clamped to 0, so braking never throws it
    /// backward along the course.
    /// </summary>
    public override void OnSpeedChange(int speed)
    {
        if (rig == null) return;
        var v = rig.velocity + transform.forward * speed;
        if (speed < 0) v.Z = MathF.Max(v.Z, 0f);
        rig.velocity = v;
        strength += speed * 100f;
    }
}
