using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>What one camera draws this frame, ready for a backend: matrices, target, and the sorted draws.</summary>
public sealed class CameraPass
{
    internal readonly List<MeshDraw> meshes = new(64);
    internal readonly List<SpriteVertex> spriteVertices = new(256);
    internal readonly List<SpriteBatch> spriteBatches = new(16);
    internal readonly List<TextDraw> texts = new(8);

    public Camera Camera { get; internal set; } = null!;
    /// <summary>World to view, Z mirrored into OpenGL's right-handed view (see <see cref="Engine.Camera.worldToCameraMatrix"/>).</summary>
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Matrix4x4 ViewProjection { get; internal set; }
    /// <summary>Drawn area in pixels of the target, origin bottom-left.</summary>
    public Rect PixelRect { get; internal set; }
    public RenderTexture? Target { get; internal set; }
    public CameraClearFlags ClearFlags { get; internal set; }
    public Color Background { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }
    public Vector3 CameraForward { get; internal set; }
    public Vector3 CameraRight { get; internal set; }
    public Vector3 CameraUp { get; internal set; }

    /// <summary>Mesh draws in drawing order (opaque, then transparent back to front).</summary>
    public ReadOnlySpan<MeshDraw> Meshes => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(meshes);
    public ReadOnlySpan<SpriteVertex> SpriteVertices => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spriteVertices);
    /// <summary>Line ribbons then particles, in submission order.</summary>
    public ReadOnlySpan<SpriteBatch> SpriteBatches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spriteBatches);
    public ReadOnlySpan<TextDraw> Texts => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(texts);

    internal void Reset()
    {
        meshes.Clear(); spriteVertices.Clear(); spriteBatches.Clear(); texts.Clear();
    }
}
