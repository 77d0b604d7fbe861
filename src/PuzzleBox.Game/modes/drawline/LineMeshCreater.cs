using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A flat ribbon of a given width through a list of points, lying across an up vector.</summary>
public static class LineMeshCreater
{
    public static Mesh GetMesh(Vector3[] posarray, float width, Vector3 world, Vector3 nextNode)
    {
        var mesh = new Mesh("LineMesh");
        DrawMesh(mesh, posarray, width, world, nextNode);
        return mesh;
    }

    /// <summary>Fills <paramref name="mesh"/> with the ribbon (relative to the first point); fewer than two points give an empty mesh.</summary>
    public static void DrawMesh(Mesh mesh, Vector3[] posarray, float width, Vector3 world, Vector3 nextNode)
    {
        int n = posarray.Length;
        if (n < 2)
        {
            mesh.Clear();
            return;
        }
        var verts = new Vector3[n * 2];
        var p0 = posarray[0];
        for (int i = 0; i < n; i++)
        {
            var p = posarray[i];
            Vector3 s;
            if (i == 0) s = -Side(posarray[1] - p, world);
            else if (i == n - 1) s = nextNode == Vector3.Zero ? Side(posarray[i - 1] - p, world) : -Side(nextNode - p, world);
            else s = (Side(posarray[i - 1] - p, world) - Side(posarray[i + 1] - p, world)) / 2f;
            verts[2 * i] = p + s * width / 2f - p0;
            verts[2 * i + 1] = p - s * width / 2f - p0;
        }
        var tris = new List<int>();
        for (int i = 0; i < verts.Length - 2; i += 2)
        {
            tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
            tris.Add(i + 1); tris.Add(i + 3); tris.Add(i + 2);
        }
        mesh.Clear();
        mesh.vertices = verts;
        mesh.triangles = tris.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    // Normalised d × up.
    static Vector3 Side(Vector3 d, Vector3 world) => Vec.Normalized(Vector3.Cross(d, world));
}
