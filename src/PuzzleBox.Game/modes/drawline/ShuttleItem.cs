using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A teleporter: a car that drives into it comes out at <see cref="objExit"/>, turned around when
/// <see cref="IsForWard"/> is off. It works every time the car enters.
/// </summary>
public class ShuttleItem : TriggerItem
{
    public GameObject? objEnter;
    public GameObject? objExit;
    public bool IsForWard = true;
    public bool isTriggered;

    /// <summary>Teleports made since the level began (for the level's own display and checks).</summary>
    public int Uses { get; private set; }

    public override TriggerType GetTriggerType() => TriggerType.Shuttle;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.gameObject.GetComponent<CarItem>();
        if (car == null) return;
        OnTrigger(car);
        isTriggered = false;
    }

    public override void OnTrigger(BaseCar? car)
    {
        if (isTriggered || car == null || objExit == null) return;
        isTriggered = true;
        Uses++;
        var exit = objExit.transform.position;
        var t = car.transform;
        t.position = exit;
        var rb = car.GetComponent<Rigidbody>();
        if (!IsForWard)
        {
            t.rotation = Quat.LookRotation(-t.forward, t.up);
            if (rb != null) rb.velocity = -rb.velocity;
        }
        if (rb != null)
        {
            rb.position = exit;
            rb.rotation = t.rotation;
        }
    }

    public override void Restart() => isTriggered = false;
}
