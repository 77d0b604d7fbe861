using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>A 3D text to draw: the text component and the placement of its text plane (billboarded if it faces the camera).</summary>
public struct TextDraw
{
    public TextMesh text;
    /// <summary>Text plane to world: x along the reading direction, y up, scale one unit per font pixel already applied.</summary>
    public Matrix4x4 world;
    public float distance;
}
