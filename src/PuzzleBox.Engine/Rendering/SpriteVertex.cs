using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>A vertex of the camera-facing geometry (line ribbons, particles), in world space.</summary>
public struct SpriteVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color color;
    public SpriteVertex(Vector3 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}
