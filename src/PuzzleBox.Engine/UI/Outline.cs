using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>An outline around the graphic on the same object; <see cref="Shadow.effectDistance"/>.X is its width.</summary>
public sealed class Outline : Shadow
{
    public Outline() { effectColor = new Color(0, 0, 0, 0.5f); effectDistance = new Vector2(2, 2); softness = 0; }
}
