/*
 * Builds a road mesh on Awake by sweeping a flat profile along a cubic Bézier curve. GenerateMesh
 * picks the control points, Sample turns a curve parameter into a position and rotation, and
 * Extrude places one copy of the profile at each sample and joins neighbouring copies with
 * triangles. The mesh filter has to be found first, because GenerateMesh returns without it.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A road mesh made at run time: a flat profile extruded along a cubic Bézier curve (a level designer's curved
/// track or ramp), with the v texture coordinate running along the curve.
/// </summary>
public class GenerateMesh02 : Behaviour
{
    public struct Vertex
    {
        public Vector3 point;
        public Vector3 normal;
        public float uCoord;

        public Vertex(Vector3 point, Vector3 normal, float uCoord)
        {
            this.point = point;
            this.normal = normal;
            this.uCoord = uCoord;
        }
    }

    public struct ExtrudeShape
    {
        public Vertex[] vert2Ds;
        /// <summary>Indices into <see cref="vert2Ds"/>, taken in pairs.</summary>
        public int[] lines;
    }

    /// <summary>
    /// A frame on the curve: local z runs along the road, x across it and y out of its surface.
    /// </summary>
    public struct OrientedPoint
    {
        public Vector3 position;
        public Quaternion rotation;

        public OrientedPoint(Vector3 position, Quaternion rotation)
        {
            this.position = position;
            this.rotation = rotation;
        }

        public Vector3 LocalToWorld(Vector3 point) => position + Vector3.Transform(point, rotation);
        /// <summary>
        /// Undoes LocalToWorld in reverse order, so the position comes off before the rotation is
        /// inverted.
        /// </summary>
        public Vector3 WorldToLocal(Vector3 point) => Vector3.Transform(point - position, Quaternion.Inverse(rotation));
        public Vector3 LocalToWorldDirection(Vector3 dir) => Vector3.Transform(dir, rotation);
    }

    public static readonly Vector3[] DefaultPath = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0)];

    public MeshFilter? mf;
    /// <summary>Control points the scene gives (four); none: the default curve.</summary>
    public Vector3[]? controlPoints;

    protected override void Awake()
    {
        mf = GetComponent<MeshFilter>();
        GenerateMesh(controlPoints);
    }

    /// <summary>
    /// The profile spans x 0 to 4, so the curve runs along one edge of the road, not its middle.
    /// </summary>
    public static ExtrudeShape DefaultShape() => new()
    {
        vert2Ds =
        [
            new(new Vector3(0, 0, 0), Vector3.UnitY, 0),
            new(new Vector3(2, 0, 0), Vector3.UnitY, 0),
            new(new Vector3(2, 0, 0), Vector3.UnitY, 0),
            new(new Vector3(4, 0, 0), Vector3.UnitY, 0),
        ],
        lines = [0, 1, 1, 2, 2, 3],
    };

    public void GenerateMesh(Vector3[]? vs)
    {
        if (mf == null) return;
        var mesh = mf.sharedMesh;
        if (mesh == null)
        {
            mesh = new Mesh("GenerateMesh");
            mf.sharedMesh = mesh;
        }
        // Fewer than four points fall back to the default curve; points past the fourth are
        // ignored.
        var p = vs is { Length: >= 4 } ? vs : DefaultPath;
        var path = new List<OrientedPoint>();
        for (float t = 0f; t <= 1f; t += 0.1f) path.Add(Sample(p, t));
        Extrude(mesh, DefaultShape(), path);
    }

    public static OrientedPoint Sample(Vector3[] p, float t)
    {
        float u = 1f - t;
        var pos = u * u * u * p[0] + 3f * u * u * t * p[1] + 3f * u * t * t * p[2] + t * t * t * p[3];
        // A third of the curve's derivative, which is enough because only the direction is kept.
        // On the default path t = 0.5 gives position (5, 0, 7.5) and tangent (5, 0, 0), normalised
        // to +x.
        var tangent = Vec.Normalized(-u * u * p[0] + (3f * u * u - 2f * u) * p[1] + (2f * t - 3f * t * t) * p[2] + t * t * p[3]);
        // Crossing with world up keeps the road from banking, but the tangent must not be
        // vertical, where this product is zero.
        var binormal = Vec.Normalized(Vector3.Cross(Vector3.UnitY, tangent));
        var normal = Vector3.Cross(tangent, binormal);
        return new OrientedPoint(pos, Quat.LookRotation(tangent, normal));
    }

    public static void Extrude(Mesh mesh, ExtrudeShape shape, List<OrientedPoint> path)
    {
        int v = shape.vert2Ds.Length, count = path.Count;
        var verts = new Vector3[v * count];
        var normals = new Vector3[v * count];
        var uvs = new Vector2[v * count];
        float total = 0f;
        // The full length is needed before any vertex is written, so that v can be a fraction of
        // distance travelled and the texture does not stretch where samples lie further apart.
        for (int j = 1; j < count; j++) total += Vector3.Distance(path[j - 1].position, path[j].position);
        float along = 0f;
        for (int j = 0; j < count; j++)
        {
            if (j > 0) along += Vector3.Distance(path[j - 1].position, path[j].position);
            for (int k = 0; k < v; k++)
            {
                // Vertices are stored ring by ring; the triangle indices below rely on this
                // layout.
                int i = j * v + k;
                verts[i] = path[j].LocalToWorld(shape.vert2Ds[k].point);
                normals[i] = path[j].LocalToWorldDirection(shape.vert2Ds[k].normal);
                uvs[i] = new Vector2(shape.vert2Ds[k].uCoord, total > 0f ? along / total : 0f);
            }
        }
        var tris = new List<int>();
        for (int j = 0; j < count - 1; j++)
            for (int l = 0; l + 1 < shape.lines.Length; l += 2)
            {
                int a = shape.lines[l], b = shape.lines[l + 1];
                // Two triangles bridge each profile segment to the next ring, wound to face along
                // the profile's normals. With four vertices per ring, segment 0-1 of the first
                // ring gives 1, 0, 4 and 4, 5, 1.
                tris.Add(j * v + b); tris.Add(j * v + a); tris.Add((j + 1) * v + a);
                tris.Add((j + 1) * v + a); tris.Add((j + 1) * v + b); tris.Add(j * v + b);
            }
        mesh.Clear();
        mesh.vertices = verts;
        mesh.normals = normals;
        mesh.uv = uvs;
        mesh.triangles = tris.ToArray();
        mesh.RecalculateBounds();
    }
}
