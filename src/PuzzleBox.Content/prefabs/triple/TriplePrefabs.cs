using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The prop templates under "Prefab/Triple/&lt;name&gt;": one lit mesh coloured in its vertices (with a coarser
/// stand-in drawn while the prop is as small as on the heap), a rigid body and a box collider fitted to the
/// prop's shape, all on the layer "Prop", and the <see cref="TripleTownItem"/> with the prop's table size.
/// Templates are inactive: the mode activates each copy once it is placed.
/// </summary>
public static class TriplePrefabs
{
    /// <summary>Uniform table size factor per prop (the table scale is half of it); tuned so the kinds read alike.</summary>
    static readonly Dictionary<string, float> Hights = new(StringComparer.Ordinal)
    {
        [TriplePropCatalog.GuideProp] = 0.47f, ["apple"] = 0.45f, ["banana"] = 0.45f, ["cherry"] = 0.45f,
        ["grape"] = 0.45f, ["lemon"] = 0.43f, ["orange"] = 0.45f, ["pear"] = 0.44f, ["strawberry"] = 0.47f,
        ["watermelon"] = 0.45f, ["donut"] = 0.44f, ["cupcake"] = 0.44f, ["cookie"] = 0.44f, ["candy"] = 0.44f,
        ["lollipop"] = 0.44f, ["icecream"] = 0.44f, ["gem_red"] = 0.45f, ["gem_blue"] = 0.44f, ["gem_green"] = 0.45f,
        ["star"] = 0.45f, ["heart"] = 0.45f, ["bell"] = 0.45f, ["gift"] = 0.44f, ["duck"] = 0.44f,
    };

    /// <summary>A prop's mass; light and equal so the heap behaves the same whatever lies on top.</summary>
    public const float PropMass = 1f;

    /// <summary>Air drag of a prop: enough to take the last jitter out of a settling heap, too little to see in a fall.</summary>
    public const float PropDrag = 1.2f;

    /// <summary>Grippy, dead surfaces: props come to rest where they land instead of sliding off the heap.</summary>
    static readonly PhysicMaterial Grip = new("PropGrip") { dynamicFriction = 1f, staticFriction = 1.1f, bounciness = 0f };

    /// <summary>The share of the mesh's bounds the collider covers: a little inside, so round props nestle.</summary>
    public const float ColliderFit = 0.86f;

    public static void Register(AssetRegistry assets)
    {
        foreach (var name in TriplePropCatalog.Names)
        {
            string prop = name;
            assets.RegisterPrefab(TriplePropCatalog.PathOf(prop), root => Build(prop, root));
        }
    }

    /// <summary>Table size factor of a prop.</summary>
    public static float HightOf(string name) => Hights.TryGetValue(name, out var h) ? h : 0.45f;

    /// <summary>
    /// Pixels per model unit the full mesh is made for: at 750 × 1334 a prop in the tray, on a disk or on the
    /// cylinder is drawn at 35–66; larger, its outline strays a pixel at twice the size.
    /// </summary>
    public const float CloseDetail = 64f;
    /// <summary>How far, in pixels, a close prop's round outline may stray from the true curve.</summary>
    public const float CloseTolerance = 0.5f;
    /// <summary>Pixels per model unit up to which the heap's level of detail is drawn: props on the table cover 28–34 at 750 × 1334.</summary>
    public const float HeapDetail = 36f;
    /// <summary>
    /// How far, in pixels, a heap prop's round outline may stray at <see cref="HeapDetail"/> (less where it is drawn
    /// smaller): about a pixel, which the window's multisampling smooths over, keeps every shipped heap within 40k triangles.
    /// </summary>
    public const float HeapTolerance = 1.1f;

    static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    static readonly Lock MeshLock = new();

    // Meshes are the same for every run: built once per process and shared by the templates (the cylinder's too).
    // The heap's coarser mesh stands in while the prop is small.
    internal static Mesh MeshOf(string name)
    {
        lock (MeshLock)
        {
            if (!Meshes.TryGetValue(name, out var mesh))
            {
                mesh = PropRecipes.Build(name, new PropMesh(CloseDetail, CloseTolerance)) ?? MeshFactory.Sphere(0.8f);
                mesh.name = name;
                if (PropRecipes.Build(name, new PropMesh(HeapDetail, HeapTolerance)) is { } heap && heap.triangles.Length < mesh.triangles.Length)
                {
                    heap.name = name + " (heap)";
                    mesh.SetLods(new MeshLod(heap, HeapDetail * mesh.bounds.extents.Length()));
                }
                Meshes[name] = mesh;
            }
            return mesh;
        }
    }

    static void Build(string name, GameObject root)
    {
        int layer = LayerMask.NameToLayer(TripleTown.PropLayer);
        root.layer = layer;
        var mesh = MeshOf(name);
        root.AddComponent<MeshFilter>().sharedMesh = mesh;
        var material = new Material(Material.StandardShader) { color = Color.white, name = name };
        root.AddComponent<MeshRenderer>().sharedMaterial = material;

        var body = root.AddComponent<Rigidbody>();
        body.mass = PropMass;
        body.drag = PropDrag;
        var box = root.AddComponent<BoxCollider>();
        box.sharedMaterial = Grip;
        var b = PropBounds.Of(name, mesh);
        box.center = b.center;
        box.size = Vector3.Max(b.size * ColliderFit, new Vector3(0.5f));

        var item = root.AddComponent<TripleTownItem>();
        item.TriplePlayingHight = HightOf(name);
        item.DiskPlayingScale = DiskPropPoses.ScaleOf(b);
        root.SetActive(false);
    }
}
