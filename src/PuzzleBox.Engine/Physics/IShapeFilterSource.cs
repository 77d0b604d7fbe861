using Jitter2.Collision.Shapes;

namespace PuzzleBox.Engine;

/// <summary>Describes the shapes of one world for the pair filter (a struct, so the filter is compiled for each world).</summary>
internal interface IShapeFilterSource
{
    /// <summary>False when the shape belongs to no collider (the filter lets such pairs through).</summary>
    bool Describe(RigidBodyShape shape, out ShapeFilterData data);
}
