namespace PuzzleBox.Engine;

/// <summary>Something with colours by property name a tween can change (a material's shader properties such as "_RimColor").</summary>
public interface INamedColorTarget
{
    Color GetColor(string property);
    void SetColor(string property, Color value);
}
