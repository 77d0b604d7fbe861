using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>One part of <see cref="Mesh.CombineMeshes"/>: a mesh and the matrix that places it.</summary>
public struct CombineInstance
{
    public Mesh? mesh;
    public Matrix4x4 transform;
    public CombineInstance(Mesh mesh, Matrix4x4 transform) { this.mesh = mesh; this.transform = transform; }
}
