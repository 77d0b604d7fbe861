using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A platform turning about the world x axis, from the start, from the first stroke or from its button.</summary>
public class WheelConstanRotate : WheelPlatform
{
    /// <summary>Everything frozen but rotation about x.</summary>
    public const RigidbodyConstraints OnlyRotationX = (RigidbodyConstraints)(~16);

    protected override void Awake()
    {
        base.Awake();
        SetUp(0f);
        if (IsAutoLockPosition) rig!.constraints = OnlyRotationX;
    }

    // power: angular speed in radians per second, its sign giving the sense.
    protected override void Update()
    {
        if (IsAwakeMove && rig != null) rig.angularVelocity = Vector3.UnitX * power;
    }
}
