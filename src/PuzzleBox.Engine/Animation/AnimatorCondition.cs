namespace PuzzleBox.Engine;

/// <summary>One test of a parameter that an <see cref="AnimatorTransition"/> needs to pass.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);
