using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Makes the object's mesh wobble: every vertex is chased by a damped spring particle in world space, and the
/// shown vertex is blended towards its particle by a weight that grows with the vertex's height in the bounds,
/// so the bottom stays put and the top swings most. Needs a mesh filter and a mesh renderer on the object.
/// </summary>
public class JellyMesh : Behaviour
{
    /// <summary>One spring particle following one vertex.</summary>
    public class JellyVertex
    {
        public int ID;
        public Vector3 Position;
        public Vector3 velocity;
        public Vector3 Force;

        public JellyVertex(int _id, Vector3 _pos)
        {
            ID = _id;
            Position = _pos;
        }

        /// <summary>One integration step towards <paramref name="target"/>; no time factor, one step is one unit.</summary>
        public void Shake(Vector3 target, float m, float s, float d)
        {
            var force = (target - Position) * s;
            var accel = force / m;
            var v = (velocity + accel) * d;
            Force = force;
            velocity = v;
            Position += v;
            // Compared squared: |x| < 0.001 exactly when |x|² < 1e-6.
            if ((v + force + accel).LengthSquared() < 1e-6f) Position = target;
        }
    }

    public float Intensity = 1f;
    public float Mass = 1f;
    public float stiffness = 1f;
    public float damping = 0.75f;

    [NonSerialized] public Mesh? OriginalMesh;
    [NonSerialized] public Mesh? MeshClone;
    [NonSerialized] public MeshRenderer? render;
    [NonSerialized] public JellyVertex[] jv = [];
    [NonSerialized] Vector3[] vertexArray = [];
    [NonSerialized] bool built;
    [NonSerialized] Mesh? copyA, copyB;
    [NonSerialized] bool settled;
    [NonSerialized] Matrix4x4 settledMatrix;
    [NonSerialized] int settledVersion;

    protected override void Awake()
    {
        if (!built) OnReset();
    }

    /// <summary>Takes the mesh now on the filter as the rest shape and puts every particle on its vertex.</summary>
    public void OnReset()
    {
        var filter = GetComponent<MeshFilter>();
        render = GetComponent<MeshRenderer>();
        if (filter?.sharedMesh == null) return;
        built = true;
        OriginalMesh = filter.sharedMesh;
        MeshClone = CloneOf(OriginalMesh);
        filter.sharedMesh = MeshClone;

        var rest = OriginalMesh.vertices;
        var world = transform.localToWorldMatrix;
        // The same particles serve again when the count is unchanged: a reset on every merge or fall
        // then costs no garbage.
        if (jv.Length != rest.Length)
        {
            jv = new JellyVertex[rest.Length];
            for (int i = 0; i < rest.Length; i++) jv[i] = new JellyVertex(i, Vector3.Zero);
        }
        for (int i = 0; i < rest.Length; i++)
        {
            var p = jv[i];
            p.ID = i;
            p.Position = Vector3.Transform(rest[i], world);
            p.velocity = Vector3.Zero;
            p.Force = Vector3.Zero;
        }
        if (vertexArray.Length != rest.Length) vertexArray = new Vector3[rest.Length];
        settled = false;
    }

    /// <summary>
    /// A private copy of <paramref name="source"/>. Two copies take turns: when the filter already shows one
    /// of them (a reset without a new mesh), the other receives it, so the rest shape is never overwritten.
    /// </summary>
    Mesh CloneOf(Mesh source)
    {
        bool fromFirst = ReferenceEquals(source, copyA);
        var spare = fromFirst ? copyB : copyA;
        if (spare == null || ReferenceEquals(spare, source) || !CopyInto(source, spare))
        {
            spare = source.Copy();
            spare.name = source.name + " (jelly)";
            spare.MarkDynamic();
        }
        if (fromFirst) copyB = spare;
        else copyA = spare;
        return spare;
    }

    static bool CopyInto(Mesh source, Mesh target)
    {
        if (source.vertexCount != target.vertexCount || source.triangles.Length != target.triangles.Length
            || source.normals.Length != target.normals.Length || source.uv.Length != target.uv.Length
            || source.colors.Length != target.colors.Length) return false;
        target.SetVertices(source.vertices);
        source.normals.AsSpan().CopyTo(target.normals);
        source.uv.AsSpan().CopyTo(target.uv);
        source.colors.AsSpan().CopyTo(target.colors);
        source.triangles.AsSpan().CopyTo(target.triangles);
        target.bounds = source.bounds;
        target.MarkModified();
        return true;
    }

    protected override void FixedUpdate() => Step();

    /// <summary>One physics step of the deformation (what the physics clock runs).</summary>
    public void Step()
    {
        if (OriginalMesh == null || MeshClone == null || render == null) return;
        var rest = OriginalMesh.vertices;
        var particles = jv;
        if (rest.Length != particles.Length) return;
        var toWorld = transform.localToWorldMatrix;
        float intensity = Intensity, m = Mass, s = stiffness, d = damping;

        // At rest and unmoved: every particle sits on its target and the next step would snap it there again,
        // so the step only slows the leftover velocities and the shown shape stays exactly as it is.
        if (settled && toWorld == settledMatrix && OriginalMesh.Version == settledVersion && d <= 1f)
        {
            for (int i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                p.velocity *= d;
                p.Force = Vector3.Zero;
            }
            return;
        }

        if (vertexArray.Length != rest.Length) vertexArray = new Vector3[rest.Length];
        rest.AsSpan().CopyTo(vertexArray);
        Matrix4x4.Invert(toWorld, out var toLocal);
        // The renderer's bounds are the clone's rest bounds under the transform: the same for every vertex of the step.
        var b = render.bounds;
        float top = b.max.Y, height = b.size.Y;
        float invHeight = height > 1e-6f ? 1f / height : 0f;
        var verts = vertexArray;
        bool allSettled = true;
        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            int id = p.ID;
            var target = Vector3.Transform(verts[id], toWorld);
            // A flat mesh has no height to weigh by: it stays rigid.
            float w = intensity * (1f - (top - target.Y) * invHeight);
            if (invHeight == 0f) w = 0f;
            p.Shake(target, m, s, d);
            if (allSettled && (p.Position != target || (p.velocity * d).LengthSquared() >= 1e-6f)) allSettled = false;
            if (w <= 0f) continue;
            if (w > 1f) w = 1f;
            var local = Vector3.Transform(p.Position, toLocal);
            verts[id] += (local - verts[id]) * w;
        }
        MeshClone.SetVertices(verts);
        settled = allSettled;
        settledMatrix = toWorld;
        settledVersion = OriginalMesh.Version;
    }
}
