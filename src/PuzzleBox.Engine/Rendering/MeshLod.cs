namespace PuzzleBox.Engine;

/// <summary>
/// A coarser stand-in of a mesh (see <see cref="Mesh.SetLods"/>): drawn instead of it while the mesh covers at
/// most <see cref="maxScreenRadius"/> pixels on screen, measured as the radius of its bounds' sphere.
/// </summary>
public readonly record struct MeshLod(Mesh mesh, float maxScreenRadius);
