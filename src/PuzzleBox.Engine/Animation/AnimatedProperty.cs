namespace PuzzleBox.Engine;

/// <summary>The transform property an <see cref="AnimationClip"/> track drives (all in the target's local space).</summary>
public enum AnimatedProperty
{
    /// <summary><see cref="Transform.localPosition"/>.</summary>
    LocalPosition,
    /// <summary><see cref="Transform.localEulerAngles"/>, in degrees (keys are interpolated per angle, so 0 → 360 is a full turn).</summary>
    LocalEulerAngles,
    /// <summary><see cref="Transform.localScale"/>.</summary>
    LocalScale,
}
