namespace PuzzleBox.Game;

/// <summary>Marks the property whose value, after the class name, forms a record's store key.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class PrimaryKeyAttribute : Attribute
{
}
