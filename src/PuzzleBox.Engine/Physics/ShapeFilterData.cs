namespace PuzzleBox.Engine;

/// <summary>What the pair filter needs to know of a shape.</summary>
internal readonly struct ShapeFilterData(int layer, bool trigger, int colliderId)
{
    /// <summary>Layer of the collider's object, 0 to 31.</summary>
    public readonly int layer = layer;
    public readonly bool trigger = trigger;
    public readonly int colliderId = colliderId;
}
