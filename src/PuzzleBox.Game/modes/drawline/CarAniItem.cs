using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The car of the goal sequence: shown when the player's car reaches the goal, it drives up to the figure,
/// brakes, and its driver hands over ("take") while the mode celebrates.
/// </summary>
public class CarAniItem : Behaviour
{
    public static readonly Vector3 StartLocalPosition = new(-0.05f, 0.9f, 19.54f);
    public static readonly Vector3 CentreOfMass = new(0f, 0.1f, 0f);
    public const float DriveSeconds = 0.5f;
    public const float StopBrake = 1200f;
    public const float TakeDelay = 0.3f;

    public WheelCollider? wheelForward, wheelBack;
    public GameObject? objWheelForward, objwheelBack;
    public Animator? aniPlayer;
    public DrawLineMode? mode;
    public float strength = 700f;
    public bool canMove, isEnd, aniPlayed;
    public Rigidbody? rig;

    protected override void Awake() => OnCreate();

    protected virtual void OnCreate()
    {
        rig = GetComponent<Rigidbody>();
        if (rig != null) rig.centerOfMass = CentreOfMass;
        strength = 2200f;
        transform.localPosition = StartLocalPosition;
    }

    public virtual void OnStart(DrawLineMode d)
    {
        mode = d;
        IgnorePlayerCar(d);
    }

    // The goal car appears while the player's car still rolls into the goal: the two never touch.
    protected void IgnorePlayerCar(DrawLineMode d)
    {
        if (d.carItem == null) return;
        foreach (var mine in GetComponentsInChildren<Collider>(true))
            foreach (var theirs in d.carItem.GetComponentsInChildren<Collider>(true))
                Physics.IgnoreCollision(mine, theirs, true);
    }

    protected override void FixedUpdate()
    {
        if (canMove && wheelForward != null)
        {
            wheelForward.motorTorque = strength;
            if (wheelBack != null) wheelBack.motorTorque = strength;
        }
        CarItem.CopyPose(wheelForward, objWheelForward);
        CarItem.CopyPose(wheelBack, objwheelBack);
    }

    public virtual void OnStartEndAni()
    {
        canMove = true;
        Invoke(nameof(OnStopCar), DriveSeconds);
    }

    public virtual void OnStopCar()
    {
        canMove = false;
        if (wheelForward != null) { wheelForward.motorTorque = 0f; wheelForward.brakeTorque = StopBrake; }
        if (wheelBack != null) { wheelBack.motorTorque = 0f; wheelBack.brakeTorque = StopBrake; }
        isEnd = true;
        Invoke(nameof(PlayAni), TakeDelay);
    }

    public virtual void PlayAni()
    {
        aniPlayer?.SetBool("take", true);
        mode?.PlayCustomerAni();
        aniPlayed = true;
    }
}
