using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>A headless runtime stepping one fixed step per frame, with helpers to build physics objects.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>The layers the physics tests put objects on, named as a game names its own at start-up.</summary>
    public static readonly (int index, string name)[] Layers = [(8, "Prop"), (9, "Ground"), (10, "Car"), (11, "Trap"), (13, "Wheel")];

    static PhysicsScene()
    {
        foreach (var (index, name) in Layers) LayerMask.Define(index, name);
    }

    public readonly HeadlessHost Host = new() { FrameTime = 0.02f };

    public GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, float mass = 1f, string? layer = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        if (body) go.AddComponent<Rigidbody>().mass = mass;
        if (layer != null) go.layer = LayerMask.NameToLayer(layer);
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>A static 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public GameObject Floor(string layer = "Default") => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: layer);

    public void Seconds(float s) => Host.Step((int)MathF.Round(s / 0.02f));

    public void Dispose() => Host.Dispose();
}
