using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The snow car: a sled with a skier, pushed off at the start, its centre of mass moved to its runner.</summary>
public class SnowCarItem : CarItem
{
    public float orgStrength = 100f;
    public GameObject? objCenter;
    public ParamAnimator? aniSkier;
    public string aniIntName = "State";

    // Keeps the weak strength of a parked sled until the first restart.
    protected override void OnCreate() => TakeBodyAndLayer();

    public override void OnStart(DrawLineMode d) => base.OnStart(d);

    public override void OnMove()
    {
        base.OnMove();
        if (rig == null) return;
        if (objCenter != null) rig.centerOfMass = objCenter.transform.localPosition;
        rig.AddForce(System.Numerics.Vector3.UnitZ * orgStrength, ForceMode.Force);
        aniSkier?.SetInteger(aniIntName, 2);
    }

    public override void Restart()
    {
        base.Restart();
        aniSkier?.SetInteger(aniIntName, 0);
    }

    protected override void OnPhysicsStep() => base.OnPhysicsStep();
}
