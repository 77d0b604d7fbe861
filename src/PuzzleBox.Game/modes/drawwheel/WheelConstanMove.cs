using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A platform that moves back and forth along the world y axis (<see cref="ForctVector.UpAndDown"/>) or z axis
/// (<see cref="ForctVector.OrSo"/>) between where it starts and <see cref="EndPoint"/>. It starts with the
/// level, when the first stroke is finished, or when its button is pressed.
/// </summary>
public class WheelConstanMove : WheelPlatform
{
    public enum ForctVector
    {
        /// <summary>Along the world z axis.</summary>
        OrSo = 0,
        /// <summary>Along the world y axis.</summary>
        UpAndDown = 1,
    }

    public const float AddedMass = 150f;
    /// <summary>Everything frozen but movement along y, or along z.</summary>
    public const RigidbodyConstraints OnlyY = (RigidbodyConstraints)(~4);
    public const RigidbodyConstraints OnlyZ = (RigidbodyConstraints)(~8);

    public bool IsLoops = true;
    /// <summary>The far end, in local coordinates; only its moving coordinate counts.</summary>
    public Vector3 EndPoint;
    public ForctVector Forct = ForctVector.UpAndDown;
    public Vector3 vect;
    public int index;

    protected override void Awake()
    {
        base.Awake();
        SetUp(AddedMass);
        if (!IsAwakeMove) rig!.isKinematic = true;
        power = MathF.Abs(power);

        if (Forct == ForctVector.UpAndDown)
        {
            if (!(EndPoint.Y > Start_Pos.Y)) power = -power;
            vect = Vector3.UnitY * power;
            if (IsAutoLockPosition) rig!.constraints = OnlyY;
            EndPoint = new Vector3(Start_Pos.X, EndPoint.Y, Start_Pos.Z);
        }
        else
        {
            if (!(EndPoint.Z > Start_Pos.Z)) power = -power;
            vect = Vector3.UnitZ * power;
            if (IsAutoLockPosition) rig!.constraints = OnlyZ;
            EndPoint = new Vector3(Start_Pos.X, Start_Pos.Y, EndPoint.Z);
        }
    }

    protected override void Update()
    {
        if (!IsAwakeMove || rig == null) return;
        float at = Coordinate(transform.localPosition);
        float end = Coordinate(EndPoint), start = Coordinate(Start_Pos);
        float sign = MathF.Sign(power);
        switch (index)
        {
            case 0:
                if ((at - end) * sign >= 0f)
                {
                    if (IsLoops) index = 1;
                    else
                    {
                        index = 2;
                        rig.velocity = Vector3.Zero;
                    }
                }
                else rig.velocity = vect;
                break;
            case 1:
                if ((start - at) * sign >= 0f) index = 0;
                else rig.velocity = -vect;
                break;
        }
    }

    float Coordinate(Vector3 local) => Forct == ForctVector.UpAndDown ? local.Y : local.Z;

    public override void OnRestart()
    {
        base.OnRestart();
        index = 0;
    }
}
