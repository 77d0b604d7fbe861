using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The jelly 2048 templates: the cube "prefab/jelly2048/Cube2048" (a body with a box collider and the cube
/// component, its child "model" wobbling) and the eleven number models "prefab/jelly2048/model2" … "model2048",
/// whose meshes carry the number's face from the shared atlas.
/// </summary>
public static class JellyPrefabs
{
    public const float CubeMass = 5f;
    public const float CubeFriction = 0.15f;

    static Material? material;

    /// <summary>One material for every cube: the number atlas, lit.</summary>
    public static Material CubeMaterial => material ??= new Material(Material.StandardShader)
    {
        name = "JellyCube",
        color = Engine.Color.white,
        mainTexture = JellyNumberAtlas.Texture,
    };

    public static void Register(AssetRegistry assets)
    {
        for (int i = 0; i < JellyNumberAtlas.Count; i++)
        {
            int index = i;
            string path = JellyGame.ModelPathPrefix + (2 << i).ToString(CultureInfo.InvariantCulture);
            assets.RegisterPrefab(path, root => BuildModel(root, index));
        }
        assets.RegisterPrefab(JellyGame.CubePath, BuildCube);
    }

    static void BuildModel(GameObject root, int index)
    {
        root.AddComponent<MeshFilter>().sharedMesh = JellyCubeMesh.Build(index);
        root.AddComponent<MeshRenderer>().sharedMaterial = CubeMaterial;
    }

    static void BuildCube(GameObject root)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = CubeMass;
        rb.drag = 0.1f;
        rb.angularDrag = 0.5f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(JellyCubeMesh.Size);
        box.sharedMaterial = new PhysicMaterial("Jelly") { dynamicFriction = CubeFriction, staticFriction = CubeFriction };
        var item = root.AddComponent<Cube2048Item>();

        var model = new GameObject("model");
        model.transform.SetParent(root.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = JellyCubeMesh.Build(0);
        model.AddComponent<MeshRenderer>().sharedMaterial = CubeMaterial;
        model.AddComponent<JellyMesh>();
        item.model = model;
    }
}
