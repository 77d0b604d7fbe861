namespace PuzzleBox.Engine;

/// <summary>A run of triangles (three <see cref="SpriteVertex"/> each) sharing a texture and blending.</summary>
public struct SpriteBatch
{
    /// <summary>Null draws plain vertex colour.</summary>
    public Texture? texture;
    public bool additive;
    public int firstVertex;
    public int vertexCount;
    /// <summary>What made it (a LineRenderer or a ParticleEffect).</summary>
    public Component source;
}
