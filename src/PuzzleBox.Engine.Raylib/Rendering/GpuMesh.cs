/*
 * Keeps one Raylib mesh in step with an engine mesh. RaylibRenderer.MeshOf calls Sync when the two
 * Version numbers differ, then reads Native. Sync either replaces the GPU mesh or rewrites its
 * four vertex buffers; on both paths Fill first writes the CPU-side arrays that are sent. The
 * renderer compares Uploads before and after to learn which path ran.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;
using RColor = Raylib_cs.Color;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// The uploaded copy of a <see cref="Mesh"/>. When only the vertex data changed it is rewritten in place with
/// UpdateMeshBuffer (dynamic meshes were uploaded with dynamic buffers for this); a change of counts or
/// indices uploads anew. Meshes over 65,535 vertices are uploaded unindexed (Raylib's indices are 16-bit).
/// </summary>
internal sealed unsafe class GpuMesh : GpuResource
{
    RMesh mesh;
    int[] uploadedIndices = [];
    Vector3[] normalScratch = [];
    bool uploaded, expanded;
    int vertexCount;

    public GpuMesh(RaylibRenderer owner, Mesh source) : base(owner, source) { }

    public int Version { get; private set; } = -1;
    public RMesh Native => mesh;
    public int Uploads { get; private set; }
    public int InPlaceUpdates { get; private set; }

    public void Sync(Mesh m)
    {
        var verts = m.vertices; var tris = m.triangles;
        bool expand = verts.Length > 65535;
        // Unindexed, each triangle corner becomes its own vertex: 70,000 vertices with 300,000
        // indices upload as 300,000 vertices and 100,000 triangles.
        int vc = expand ? tris.Length : verts.Length;
        // Indices are compared by value only for indexed meshes. An expanded mesh needs just an
        // equal length, because Fill resolves the indices into the vertex data on every sync.
        bool same = uploaded && vc == vertexCount && expand == expanded && (expand ? tris.Length == uploadedIndices.Length : tris.AsSpan().SequenceEqual(uploadedIndices));
        if (!same)
        {
            if (uploaded) RL.UnloadMesh(mesh);
            mesh = new RMesh(vc, tris.Length / 3);
            mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords(); mesh.AllocColors();
            if (!expand) mesh.AllocIndices();
            Fill(m, expand);
            if (!expand)
            {
                var idx = mesh.IndicesAs<ushort>();
                for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
            }
            RL.UploadMesh(ref mesh, m.IsDynamic);
            uploaded = true; expanded = expand; vertexCount = vc;
            // A copy, so later edits to the source array cannot change what the next comparison is
            // made against.
            uploadedIndices = (int[])tris.Clone();
            Uploads++;
        }
        else
        {
            Fill(m, expand);
            // The counts are unchanged here, so each write covers exactly the buffer allocated at
            // upload.
            RL.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vc * sizeof(Vector3), 0);
            RL.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vc * sizeof(Vector2), 0);
            RL.UpdateMeshBuffer(mesh, 2, mesh.Normals, vc * sizeof(Vector3), 0);
            RL.UpdateMeshBuffer(mesh, 3, mesh.Colors, vc * 4, 0);
            InPlaceUpdates++;
        }
        Version = m.Version;
    }

    void Fill(Mesh m, bool expand)
    {
        var verts = m.vertices; var tris = m.triangles;
        var normals = m.normals.Length == verts.Length ? m.normals : ComputeNormals(verts, tris);
        var uvs = m.uv; var cols = m.colors;
        bool hasUv = uvs.Length == verts.Length, hasCol = cols.Length == verts.Length;
        var pv = mesh.VerticesAs<Vector3>(); var pn = mesh.NormalsAs<Vector3>();
        var pt = mesh.TexCoordsAs<Vector2>(); var pc = mesh.ColorsAs<RColor>();
        for (int i = 0; i < pv.Length; i++)
        {
            int s = expand ? tris[i] : i;
            pv[i] = verts[s];
            pn[i] = normals[s];
            pt[i] = hasUv ? uvs[s] : default;
            pc[i] = hasCol ? RaylibRenderer.ToRl(cols[s]) : new RColor(255, 255, 255, 255);
        }
    }

    Vector3[] ComputeNormals(Vector3[] v, int[] t)
    {
        // The scratch array is reused while the vertex count stays the same, so the result holds
        // only until the next call; Fill copies it out at once.
        if (normalScratch.Length != v.Length) normalScratch = new Vector3[v.Length];
        var n = normalScratch;
        Array.Clear(n);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area, so larger triangles pull a
            // shared vertex's normal harder. Edges (1,0,0) and (0,1,0) add (0,0,1) to each corner.
            var c = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += c; n[t[i + 1]] += c; n[t[i + 2]] += c;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec.Normalized(n[i]);
        return n;
    }

    public override void Unload()
    {
        if (uploaded) RL.UnloadMesh(mesh);
        uploaded = false;
    }
}
