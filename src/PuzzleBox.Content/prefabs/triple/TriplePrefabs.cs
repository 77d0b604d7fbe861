using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The prop templates under "Prefab/Triple/&lt;name&gt;": one lit mesh coloured in its vertices, a rigid body
/// and a box collider fitted to the mesh, all on the layer "Prop", and the <see cref="TripleTownItem"/>
/// with the prop's table size. Templates are inactive: the mode activates each copy once it is placed.
/// </summary>
public static class TriplePrefabs
{
    /// <summary>Uniform table size factor per prop (the table scale is half of it); tuned so the kinds read alike.</summary>
    static readonly Dictionary<string, float> Hights = new(StringComparer.Ordinal)
    {
        [TriplePropCatalog.GuideProp] = 0.67f, ["apple"] = 0.65f, ["banana"] = 0.65f, ["cherry"] = 0.65f,
        ["grape"] = 0.65f, ["lemon"] = 0.61f, ["orange"] = 0.65f, ["pear"] = 0.63f, ["strawberry"] = 0.67f,
        ["watermelon"] = 0.65f, ["donut"] = 0.63f, ["cupcake"] = 0.63f, ["cookie"] = 0.63f, ["candy"] = 0.63f,
        ["lollipop"] = 0.63f, ["icecream"] = 0.63f, ["gem_red"] = 0.65f, ["gem_blue"] = 0.63f, ["gem_green"] = 0.65f,
        ["star"] = 0.65f, ["heart"] = 0.65f, ["bell"] = 0.65f, ["gift"] = 0.63f, ["duck"] = 0.63f,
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
    public static float HightOf(string name) => Hights.TryGetValue(name, out var h) ? h : 0.64f;

    static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    static readonly Lock MeshLock = new();

    // Meshes are the same for every run: built once per process and shared by the templates.
    static Mesh MeshOf(string name)
    {
        lock (MeshLock)
        {
            if (!Meshes.TryGetValue(name, out var mesh))
            {
                mesh = PropRecipes.Build(name) ?? MeshFactory.Sphere(0.8f);
                mesh.name = name;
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
        var b = mesh.bounds;
        box.center = b.center;
        box.size = Vector3.Max(b.size * ColliderFit, new Vector3(0.5f));

        var item = root.AddComponent<TripleTownItem>();
        item.TriplePlayingHight = HightOf(name);
        item.DiskPlayingScale = DiskPropPoses.ScaleOf(b);
        root.SetActive(false);
    }
}
