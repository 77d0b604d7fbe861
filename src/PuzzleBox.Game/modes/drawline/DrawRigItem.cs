using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The pen of the draw modes: a small physical sphere, frozen in world x (strokes lie in a plane of constant
/// x), that chases its target by velocity while the stroke is held, so a stroke cannot pass through solid
/// level geometry. Between strokes it is a kinematic trigger that touches nothing.
/// </summary>
public class DrawRigItem : Behaviour
{
    public float moveSpeed = 20f;
    public Rigidbody? rig;
    public SphereCollider? sphereCollider;
    public Vector3 targetPos;
    public bool isTouched;

    public void OnStart()
    {
        rig = GetComponent<Rigidbody>();
        if (rig != null)
        {
            rig.constraints = RigidbodyConstraints.FreezePositionX;
            rig.useGravity = false;
            rig.isKinematic = false;
        }
        sphereCollider = GetComponent<SphereCollider>();
    }

    /// <summary>Places the pen at once and makes that point its target.</summary>
    public void SetPos(Vector3 pos)
    {
        transform.position = pos;
        if (rig != null)
        {
            rig.position = pos;
            rig.velocity = Vector3.Zero;
        }
        targetPos = pos;
    }

    public void OnMove(Vector3 target)
    {
        isTouched = true;
        if (sphereCollider != null && sphereCollider.isTrigger) sphereCollider.isTrigger = false;
        if (rig != null && rig.isKinematic) rig.isKinematic = false;
        targetPos = target;
    }

    protected override void FixedUpdate()
    {
        if (!isTouched || rig == null) return;
        rig.velocity = (targetPos - rig.position) * moveSpeed;
    }

    /// <summary>The pen's position with each coordinate rounded to two decimals.</summary>
    public Vector3 GetPos()
    {
        var p = transform.position;
        return new Vector3(Round2(p.X), Round2(p.Y), Round2(p.Z));
    }

    static float Round2(float v) => float.Parse(v.ToString("0.00", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    public void StopMove()
    {
        isTouched = false;
        if (rig != null)
        {
            rig.velocity = Vector3.Zero;
            rig.isKinematic = true;
        }
        if (sphereCollider != null) sphereCollider.isTrigger = true;
    }
}
