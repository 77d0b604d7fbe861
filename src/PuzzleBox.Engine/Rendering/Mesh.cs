using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, vertex colours and an index list. Front faces
/// wind clockwise as seen by the viewer (left-handed world). Every change bumps <see cref="Version"/>, so the
/// renderer re-uploads, or for a mesh marked dynamic rewrites its buffers in place.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] verts = [];
    Vector3[] norms = [];
    Vector2[] uvs = [];
    Color[] cols = [];
    int[] tris = [];
    Bounds boundsValue;
    MeshLod[] lodLevels = [];
    [NonSerialized] int version;
    [NonSerialized] internal object? gpu;

    public Mesh() { name = "Mesh"; }
    public Mesh(string name) { this.name = name; }

    /// <summary>Grows by one on every change of the geometry.</summary>
    public int Version => version;
    /// <summary>Set when the mesh changes often (every frame): the renderer keeps its buffers and updates them in place.</summary>
    public bool IsDynamic { get; private set; }
    public void MarkDynamic() { IsDynamic = true; version++; }

    public int vertexCount => verts.Length;

    /// <summary>Positions. Setting a different count clears attributes whose length no longer matches.</summary>
    public Vector3[] vertices
    {
        get => verts;
        set
        {
            verts = value ?? [];
            if (norms.Length != verts.Length) norms = [];
            if (uvs.Length != verts.Length) uvs = [];
            if (cols.Length != verts.Length) cols = [];
            version++;
        }
    }
    public Vector3[] normals { get => norms; set { norms = value ?? []; version++; } }
    public Vector2[] uv { get => uvs; set { uvs = value ?? []; version++; } }
    public Color[] colors { get => cols; set { cols = value ?? []; version++; } }
    /// <summary>Indices, three per triangle.</summary>
    public int[] triangles
    {
        get => tris;
        set
        {
            tris = value ?? [];
            for (int i = 0; i < tris.Length; i++)
                if ((uint)tris[i] >= (uint)verts.Length) throw new ArgumentException($"triangle index {tris[i]} is out of range of {verts.Length} vertices");
            if (tris.Length % 3 != 0) throw new ArgumentException("the index count is not a multiple of 3");
            RecalculateBounds();
            version++;
        }
    }
    public Bounds bounds { get => boundsValue; set => boundsValue = value; }

    /// <summary>Copies positions into the mesh's own array (no allocation when the count is unchanged) and bumps the version.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (verts.Length != positions.Length) { vertices = positions.ToArray(); return; }
        positions.CopyTo(verts);
        version++;
    }

    /// <summary>Copies normals in place (same count as the vertices).</summary>
    /// <exception cref="ArgumentException">The count differs from the vertex count.</exception>
    public void SetNormals(ReadOnlySpan<Vector3> n)
    {
        if (n.Length != verts.Length) throw new ArgumentException($"expected {verts.Length} normals, got {n.Length}", nameof(n));
        if (norms.Length != n.Length) norms = new Vector3[n.Length];
        n.CopyTo(norms);
        version++;
    }

    /// <summary>The coarser stand-ins, finest first; empty when the mesh is always drawn as it is.</summary>
    public ReadOnlySpan<MeshLod> lods => lodLevels;

    /// <summary>
    /// Gives the mesh coarser stand-ins for small screen sizes: the renderer draws the coarsest whose
    /// <see cref="MeshLod.maxScreenRadius"/> covers the mesh's size on screen, and the mesh itself above them all.
    /// The mesh keeps its own bounds for culling and colliders.
    /// </summary>
    /// <exception cref="ArgumentException">A stand-in is this mesh, or the sizes are not positive and rising.</exception>
    public void SetLods(params MeshLod[] levels)
    {
        var sorted = (MeshLod[])levels.Clone();
        Array.Sort(sorted, (a, b) => b.maxScreenRadius.CompareTo(a.maxScreenRadius));
        for (int i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].mesh == null || ReferenceEquals(sorted[i].mesh, this)) throw new ArgumentException("a level of detail needs a mesh of its own", nameof(levels));
            if (!(sorted[i].maxScreenRadius > 0f) || (i > 0 && sorted[i].maxScreenRadius == sorted[i - 1].maxScreenRadius))
                throw new ArgumentException($"level sizes must be positive and distinct: {sorted[i].maxScreenRadius}", nameof(levels));
        }
        lodLevels = sorted;
    }

    /// <summary>The mesh to draw when this one covers <paramref name="screenRadius"/> pixels: the coarsest level that serves that size, else this mesh.</summary>
    public Mesh LodFor(float screenRadius)
    {
        var pick = this;
        for (int i = 0; i < lodLevels.Length && screenRadius <= lodLevels[i].maxScreenRadius; i++) pick = lodLevels[i].mesh;
        return pick;
    }

    /// <summary>Tells the renderer the arrays returned by the getters were edited in place.</summary>
    public void MarkModified() => version++;

    public void Clear()
    {
        verts = []; norms = []; uvs = []; cols = []; tris = [];
        boundsValue = default;
        lodLevels = [];
        version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        if (norms.Length != verts.Length) norms = new Vector3[verts.Length];
        else Array.Clear(norms);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // Clockwise front faces in a left-handed world: (b − a) × (c − a) points out of the front.
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            norms[a] += n; norms[b] += n; norms[c] += n;
        }
        for (int i = 0; i < norms.Length; i++) norms[i] = Vec.Normalized(norms[i]);
        version++;
    }

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { boundsValue = default; return; }
        Vector3 mn = verts[0], mx = verts[0];
        for (int i = 1; i < verts.Length; i++) { mn = Vector3.Min(mn, verts[i]); mx = Vector3.Max(mx, verts[i]); }
        boundsValue = new Bounds((mn + mx) * 0.5f, mx - mn);
    }

    /// <summary>A deep copy (what <c>MeshFilter.mesh</c> hands out on first access).</summary>
    public Mesh Copy()
    {
        var m = new Mesh(name)
        {
            verts = (Vector3[])verts.Clone(),
            norms = (Vector3[])norms.Clone(),
            uvs = (Vector2[])uvs.Clone(),
            cols = (Color[])cols.Clone(),
            tris = (int[])tris.Clone(),
            boundsValue = boundsValue,
        };
        m.IsDynamic = IsDynamic;
        return m;
    }

    /// <summary>
    /// Merges meshes into one, each transformed by its matrix. Missing normals are computed, missing colours
    /// become white, missing uvs zero, so every part of the result has the same attributes.
    /// </summary>
    public static Mesh CombineMeshes(CombineInstance[] parts, string name = "Combined")
    {
        int vc = 0, ic = 0;
        foreach (var p in parts) { if (p.mesh == null) continue; vc += p.mesh.vertexCount; ic += p.mesh.tris.Length; }
        var v = new Vector3[vc]; var n = new Vector3[vc]; var uv = new Vector2[vc]; var c = new Color[vc]; var t = new int[ic];
        int vo = 0, io = 0;
        foreach (var p in parts)
        {
            var m = p.mesh;
            if (m == null) continue;
            var tr = p.transform;
            var normalM = Matrix4x4.Invert(tr, out var inv) ? Matrix4x4.Transpose(inv) : tr;
            Vector3[] srcN = m.norms.Length == m.verts.Length ? m.norms : ComputeNormals(m);
            // A mirroring matrix turns the winding over: swap two indices to keep faces pointing out.
            bool flip = tr.GetDeterminant() < 0f;
            for (int i = 0; i < m.verts.Length; i++)
            {
                v[vo + i] = Vector3.Transform(m.verts[i], tr);
                n[vo + i] = Vec.Normalized(Vector3.TransformNormal(srcN[i], normalM));
                uv[vo + i] = m.uvs.Length == m.verts.Length ? m.uvs[i] : default;
                c[vo + i] = m.cols.Length == m.verts.Length ? m.cols[i] : Color.white;
            }
            for (int i = 0; i + 2 < m.tris.Length; i += 3)
            {
                t[io + i] = m.tris[i] + vo;
                t[io + i + 1] = m.tris[flip ? i + 2 : i + 1] + vo;
                t[io + i + 2] = m.tris[flip ? i + 1 : i + 2] + vo;
            }
            vo += m.verts.Length; io += m.tris.Length;
        }
        var result = new Mesh(name) { verts = v, norms = n, uvs = uv, cols = c, tris = t };
        result.RecalculateBounds();
        return result;
    }

    static Vector3[] ComputeNormals(Mesh m)
    {
        var tmp = m.Copy();
        tmp.RecalculateNormals();
        return tmp.norms;
    }
}
