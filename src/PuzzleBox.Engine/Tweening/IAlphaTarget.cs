namespace PuzzleBox.Engine;

/// <summary>Something with an opacity a tween can fade (a canvas group, a graphic).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
