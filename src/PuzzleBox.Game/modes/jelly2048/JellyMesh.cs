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
            Force = (target - Position) * s;
            velocity = (velocity + Force / m) * d;
            Position += velocity;
            if ((velocity + Force + Force / m).Length() < 0.001f) Position = target;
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
        MeshClone = OriginalMesh.Copy();
        MeshClone.MarkDynamic();
        filter.sharedMesh = MeshClone;

        var rest = OriginalMesh.vertices;
        var world = transform.localToWorldMatrix;
        jv = new JellyVertex[rest.Length];
        for (int i = 0; i < rest.Length; i++) jv[i] = new JellyVertex(i, Vector3.Transform(rest[i], world));
        if (vertexArray.Length != rest.Length) vertexArray = new Vector3[rest.Length];
    }

    protected override void FixedUpdate() => Step();

    /// <summary>One physics step of the deformation (what the physics clock runs).</summary>
    public void Step()
    {
        if (OriginalMesh == null || MeshClone == null || render == null) return;
        var rest = OriginalMesh.vertices;
        if (rest.Length != jv.Length) return;
        if (vertexArray.Length != rest.Length) vertexArray = new Vector3[rest.Length];
        rest.AsSpan().CopyTo(vertexArray);

        var toWorld = transform.localToWorldMatrix;
        Matrix4x4.Invert(toWorld, out var toLocal);
        // The renderer's bounds are the clone's rest bounds under the transform: the same for every vertex of the step.
        var b = render.bounds;
        float top = b.max.Y, height = b.size.Y;
        float invHeight = height > 1e-6f ? 1f / height : 0f;
        float intensity = Intensity, m = Mass, s = stiffness, d = damping;
        var verts = vertexArray;
        var particles = jv;
        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            int id = p.ID;
            var target = Vector3.Transform(verts[id], toWorld);
            // A flat mesh has no height to weigh by: it stays rigid.
            float w = height > 1e-6f ? intensity * (1f - (top - target.Y) * invHeight) : 0f;
            p.Shake(target, m, s, d);
            var local = Vector3.Transform(p.Position, toLocal);
            w = Math.Clamp(w, 0f, 1f);
            verts[id] += (local - verts[id]) * w;
        }
        MeshClone.SetVertices(verts);
    }
}
