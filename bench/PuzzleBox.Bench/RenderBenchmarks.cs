using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Engine;

namespace PuzzleBox.Bench;

/// <summary>
/// Building a frame's render list headless: 500 mesh renderers (a third of them moving each frame, a tenth
/// transparent) seen by one camera, plus a line and a particle fountain. Measures culling, sorting and the
/// camera-facing geometry, everything the renderer gets before it touches the GPU.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    HeadlessHost host = null!;
    RenderList list = null!;
    Transform[] moving = [];
    int frame;

    [Params(500)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 12, -30);
        cam.transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().transform.eulerAngles = new Vector3(50, 30, 0);
        var meshes = new[] { MeshFactory.Box(1f), MeshFactory.Sphere(0.5f, 16, 12), MeshFactory.Cylinder(0.5f, 1f, 16) };
        var opaque = new[] { new Material { color = Color.red }, new Material { color = Color.green }, new Material(Material.UnlitShader) };
        var glass = new Material { color = new Color(1, 1, 1, 0.5f) };
        var mov = new List<Transform>();
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("m" + i);
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i % 3];
            go.AddComponent<MeshRenderer>().sharedMaterial = i % 10 == 0 ? glass : opaque[i % 3];
            go.transform.position = new Vector3(i % 25 - 12, (i / 25) % 4, i / 100 * 3);
            if (i % 3 == 0) mov.Add(go.transform);
        }
        moving = mov.ToArray();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = 64;
        for (int i = 0; i < 64; i++) line.SetPosition(i, new Vector3(i * 0.3f - 10, MathF.Sin(i * 0.2f) * 2 + 5, 0));
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.looping = true; fx.emissionRate = 100;
        list = new RenderList();
        host.Step(60);
        list.Build(host.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Moves a third of the objects, then builds the list (what the renderer does each frame).</summary>
    [Benchmark]
    public int BuildRenderList()
    {
        float y = (frame++ & 63) * 0.01f;
        for (int i = 0; i < moving.Length; i++)
        {
            var p = moving[i].localPosition;
            moving[i].localPosition = new Vector3(p.X, (int)p.Y + y, p.Z);
        }
        list.Build(host.Runtime);
        return list.MeshDrawCount;
    }
}
