namespace PuzzleBox.Engine;

/// <summary>Kind of an <see cref="AnimatorController"/> parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it clears again when it fires.</summary>
    Trigger,
}
