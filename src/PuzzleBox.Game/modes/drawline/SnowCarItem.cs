using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The snow car: a sled with a skier, pushed off at the start, its centre of mass moved to its runner.</summary>
public class SnowCarItem : CarItem
{
    public float orgStrength = 100f;
    public GameObject? objCenter;
    public Animator? aniSkier;
    public string aniIntName = "State";

    // Keeps the sled's weak strength (set in the scene, 10).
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

    /// <summary>Strength of the sled's own drive: it is pushed off and slides, it has no real motor.</summary>
    public const float SledStrength = 10f;

    /// <summary>
    /// As the car's reset, but the sled keeps its own weak drive: left at the car's strength after the first reset,
    /// a sled would slide on the first attempt and drive like a car on every later one.
    /// </summary>
    public override void Restart()
    {
        base.Restart();
        strength = SledStrength;
        aniSkier?.SetInteger(aniIntName, 0);
    }

    protected override void OnPhysicsStep() => base.OnPhysicsStep();
}
