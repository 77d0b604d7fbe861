/*
 * Builds a flat grid in the local XZ plane as a child object, starting at this object's origin and
 * reaching along +X and +Z. creatMesh lays out the vertices row by row, then indexes them into two
 * triangles per cell, and replaces the child of an earlier call.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>A flat grid mesh made at run time (a ground patch a level designer places); 10 × 10 in 3 × 3 cells by default.</summary>
public class CreatMesh : Behaviour
{
    public GameObject? mMesh;
    public Material? mMaterial;
    public Vector3[] vertexes = [];
    public int[] triangles = [];
    public Vector2 size;
    public Vector2 segment;
    public int minHeight = -10;
    public int maxHeight = 10;
    public float unitH;

    protected override void Awake() => creatMesh(10, 10, 3, 3, -10, 10);

    public void creatMesh(float width, float height, int segmentX, int segmentY, int min, int max)
    {
        size = new Vector2(width, height);
        segment = new Vector2(segmentX, segmentY);
        minHeight = min;
        maxHeight = max;
        // The height range is stored in the fields; the vertices below stay at height 0 whatever
        // it is.
        unitH = max - min;
        if (mMesh != null) Destroy(mMesh);
        mMesh = new GameObject("CreateMesh");
        // Kept with the object that made it, so it moves and goes with it.
        mMesh.transform.SetParent(transform, false);
        // At least one cell each way, so a count of zero or less cannot divide by zero; segment
        // keeps the numbers as passed.
        int sx = Math.Max(1, segmentX), sy = Math.Max(1, segmentY);
        int cols = sx + 1;
        vertexes = new Vector3[cols * (sy + 1)];
        for (int a = 0; a <= sy; a++)
            for (int n = 0; n <= sx; n++)
                vertexes[a * cols + n] = new Vector3(size.X / sx * n, 0f, size.Y / sy * a);
        triangles = new int[sx * sy * 6];
        int k = 0;
        for (int a = 0; a < sy; a++)
            for (int j = 1; j <= sx; j++)
            {
                // Here d and c are a cell's right-hand corners in the near and far row. With 3
                // cells across, cols is 4 and the first cell has d = 1, c = 5, giving triangles
                // 0-5-1 and 0-4-5. Both wind the same way, so their normals agree.
                int d = j + cols * a, c = j + cols * (a + 1);
                triangles[k++] = d - 1; triangles[k++] = c; triangles[k++] = d;
                triangles[k++] = d - 1; triangles[k++] = c - 1; triangles[k++] = c;
            }
        var mesh = new Mesh("CreateMesh") { vertices = vertexes, triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mMesh.AddComponent<MeshFilter>().sharedMesh = mesh;
        mMesh.AddComponent<MeshRenderer>().sharedMaterial = new Material("Diffuse") { color = mMaterial?.color ?? Color.white };
    }
}
