using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Water: the car, and bodies marked with <see cref="WaterEffectItem"/>, are pushed up while inside it.</summary>
public class WaterItem : TriggerItem
{
    public float strength;

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.gameObject;
        var car = go.GetComponent<CarItem>();
        if (car != null) { OnTrigger(car); return; }
        if (go.GetComponent<WaterEffectItem>() != null) other.attachedRigidbody?.AddForce(Vector3.UnitY * strength, ForceMode.Force);
    }

    public override void OnTrigger(BaseCar? car)
    {
        if (car is CarItem c) c.rig?.AddForce(Vector3.UnitY * strength, ForceMode.Force);
    }
}
