using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Marks a loose part as belonging to a car: a contact with this object counts as one with <see cref="car"/>.</summary>
public class CarPartItem : Behaviour
{
    public BaseCar? car;
}
