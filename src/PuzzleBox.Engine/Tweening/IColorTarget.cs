namespace PuzzleBox.Engine;

/// <summary>Something with one colour a tween can change (a graphic, a material's main colour). Fading it changes the colour's alpha.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
