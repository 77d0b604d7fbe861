using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>
/// A collider from mesh geometry given as vertices and triangle indices (object space). Convex: the hull of
/// the vertices, usable on moving bodies. Not convex: the exact triangles, for static geometry only (on a
/// moving body the hull is used instead). A triangle faces the side (b − a) × (c − a) points to; objects
/// are only stopped on that side.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[]? verticesValue;
    int[]? trianglesValue;
    bool convexValue;
    Mesh? meshRef;
    [NonSerialized] bool warned;

    /// <summary>Hull (true) or exact triangles (false).</summary>
    public bool convex { get => convexValue; set { convexValue = value; Changed(); } }

    /// <summary>Takes the geometry of a mesh (copied now: assign again after editing the mesh).</summary>
    public Mesh? sharedMesh
    {
        get => meshRef;
        set
        {
            meshRef = value;
            if (value == null) { verticesValue = null; trianglesValue = null; Changed(); }
            else SetGeometry(value.vertices, value.triangles);
        }
    }

    public Vector3[]? vertices => verticesValue;
    public int[]? triangles => trianglesValue;

    /// <summary>Sets the geometry (object space). The arrays are copied.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("the triangle index count must be a multiple of 3", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"triangle index {i} is out of range", nameof(triangles));
        verticesValue = (Vector3[])vertices.Clone();
        trianglesValue = (int[])triangles.Clone();
        Changed();
    }

    internal override (Vector3 centre, float volume) MassProperties(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (verticesValue == null || verticesValue.Length == 0) return (offset, 1e-9f);
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        foreach (var v in verticesValue) { mn = Vector3.Min(mn, v * scale); mx = Vector3.Max(mx, v * scale); }
        var s = mx - mn;
        return (offset + Vector3.Transform((mn + mx) * 0.5f, rotation), MathF.Max(s.X * s.Y * s.Z, 1e-9f));
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, bool forMovingBody, List<RigidBodyShape> output)
    {
        if (verticesValue == null || verticesValue.Length == 0 || trianglesValue == null) return;
        var pts = new JVector[verticesValue.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (offset + Vector3.Transform(verticesValue[i] * scale, rotation)).ToJ();

        if (convexValue || forMovingBody)
        {
            if (!convexValue && !warned)
            {
                warned = true;
                Debug.LogWarning($"MeshCollider on '{name}' is not convex but moves with a rigidbody; its convex hull is used");
            }
            if (pts.Length < 4) return;
            output.Add(new PointCloudShape(pts));
            return;
        }

        if (trianglesValue.Length < 3) return;
        // A mirroring scale turns the winding inside out; swap two corners to keep the front faces outward.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        var idx = trianglesValue;
        if (mirrored)
        {
            idx = (int[])idx.Clone();
            for (int i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        var mesh = new TriangleMesh(pts, idx, true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) output.Add(t);
    }
}
