using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>The element found under a point: the object, its canvas and the point in canvas pixels.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Canvas? canvas;
    public Vector2 canvasPosition;
}
