namespace PuzzleBox.Engine;

/// <summary>Something kept in one of the registry's sets; the slot is its index there (−1 when out).</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}

/// <summary>An unordered set of components with O(1) add and remove and no allocation once grown.</summary>
internal sealed class ComponentSet<T> where T : Component, IRegistrySlot
{
    readonly List<T> items = new();
    public int Count => items.Count;
    public T this[int i] => items[i];

    public void Add(T c)
    {
        if (c.RegistrySlot >= 0) return;
        c.RegistrySlot = items.Count;
        items.Add(c);
    }

    public void Remove(T c)
    {
        int i = c.RegistrySlot;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], c)) return;
        int last = items.Count - 1;
        if (i != last) { items[i] = items[last]; items[i].RegistrySlot = i; }
        items.RemoveAt(last);
        c.RegistrySlot = -1;
    }
}

/// <summary>
/// The drawable parts of one runtime, registered by the components themselves when they become active, so
/// building a frame's <see cref="RenderList"/> never walks the scene tree. It also advances what moves by
/// itself after LateUpdate: virtual camera blends and particles.
/// </summary>
internal sealed class RenderRegistry : IEngineSystem
{
    public readonly ComponentSet<Camera> Cameras = new();
    public readonly ComponentSet<MeshRenderer> Renderers = new();
    public readonly ComponentSet<Light> Lights = new();
    public readonly ComponentSet<LineRenderer> Lines = new();
    public readonly ComponentSet<ParticleEffect> Particles = new();
    public readonly ComponentSet<TextMesh> Texts = new();
    public readonly ComponentSet<VirtualCamera> VirtualCameras = new();
    public readonly ComponentSet<CameraBrain> Brains = new();
    public Color AmbientLight = new(0.42f, 0.45f, 0.52f, 1f);
    public float AmbientIntensity = 1f;
    public int ActivationCounter;

    /// <summary>The registry of a runtime, made on first use.</summary>
    public static RenderRegistry Of(Runtime runtime)
    {
        var r = runtime.GetService<RenderRegistry>();
        if (r != null) return r;
        r = new RenderRegistry();
        runtime.SetService(r);
        runtime.AddSystem(r);
        return r;
    }

    public static RenderRegistry? Current => Runtime.CurrentOrNull is { } rt ? Of(rt) : null;

    public void LateFrame(float dt)
    {
        for (int i = 0; i < Brains.Count; i++) Brains[i].Tick(dt);
        for (int i = 0; i < Particles.Count; i++) Particles[i].Simulate(dt);
    }

    /// <summary>The main camera: the first enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Earliest enabled wins, so the choice does not depend on the set's order.
            Camera? tagged = null, first = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (first == null || c.activationStamp < first.activationStamp) first = c;
                if (c.CompareTag("MainCamera") && (tagged == null || c.activationStamp < tagged.activationStamp)) tagged = c;
            }
            return tagged ?? first;
        }
    }

    /// <summary>The first enabled directional light.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;
}
