using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Base of the level pieces of the draw modes. The mode calls <see cref="Onstart"/> on every piece of its
/// trigger list when the level starts and <see cref="Restart"/> on each reset; the pieces react to the car
/// (or a part that carries <see cref="CarPartItem"/>) through <see cref="OnTrigger"/>.
/// </summary>
public class TriggerItem : Behaviour
{
    /// <summary>The car (possibly absent) set the piece off.</summary>
    public virtual void OnTrigger(BaseCar? car) { }
    /// <summary>The level starts; pieces register their hooks here.</summary>
    public virtual void OnStart() { }
    /// <summary>The level is reset for another attempt.</summary>
    public virtual void Restart() { }
    public virtual TriggerType GetTriggerType() => TriggerType.Normal;

    public void Onstart() => OnStart();

    /// <summary>The car an object stands for: its own <see cref="BaseCar"/>, else the car of its <see cref="CarPartItem"/>.</summary>
    public static BaseCar? CarOf(GameObject other)
    {
        var car = other.GetComponent<BaseCar>();
        if (car != null) return car;
        return other.GetComponent<CarPartItem>()?.car;
    }

    /// <summary>
    /// What a button makes of an object entering it: the car it stands for (its own car — only a <see cref="CarItem"/>
    /// when <paramref name="drivenCarOnly"/> — else the car of its <see cref="CarPartItem"/>), and whether it is a
    /// drawn segment, which presses a button too.
    /// </summary>
    public static (BaseCar? car, bool isCar, bool isPart, bool isLine) Presser(GameObject go, bool drivenCarOnly)
    {
        BaseCar? own = drivenCarOnly ? go.GetComponent<CarItem>() : go.GetComponent<BaseCar>();
        if (own != null) return (own, true, false, false);
        var part = go.GetComponent<CarPartItem>();
        return (part?.car, false, part != null, go.name == LinePointName);
    }

    /// <summary>Stroke segments are the objects of this name.</summary>
    public const string LinePointName = "LinePoint";
}
