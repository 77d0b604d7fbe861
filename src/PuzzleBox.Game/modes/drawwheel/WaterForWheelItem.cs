/*
 * Sorts each collider staying in the trigger by its components, car first, then floating item,
 * then car part, and gives its rigidbody one upward push.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Water of the draw-wheel levels: whatever floats inside its trigger is pushed up every step.</summary>
public class WaterForWheelItem : TriggerItem
{
    public float strength;

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.gameObject;
        var car = go.GetComponent<BaseCar>();
        if (car != null)
        {
            // Returning here keeps a car that also carries another matching component from being
            // pushed twice in one call.
            OnTrigger(car);
            return;
        }
        if (go.GetComponent<WaterEffectItem>() != null)
        {
            Push(other.attachedRigidbody);
            return;
        }
        if (go.GetComponent<CarPartItem>() != null) Push(go.GetComponent<Rigidbody>());
    }

    public override void OnTrigger(BaseCar? car)
    {
        if (car == null) return;
        Push(car.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// The force ignores mass, so strength 20 accelerates a mass of 2 by 10 and a mass of 4 by 5; a
    /// missing body is skipped.
    /// </summary>
    void Push(Rigidbody? body) => body?.AddForce(Vector3.UnitY * strength, ForceMode.Force);
}
