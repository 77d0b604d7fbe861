using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Bench;

/// <summary>
/// The jelly cube's soft-mesh step: 30 cubes (a full jelly 2048 table) each wobbling after a move, one step of all
/// of them per operation (springs on every vertex, the mesh written back).
/// </summary>
[MemoryDiagnoser]
public class JellyMeshBenchmarks
{
    const int Cubes = 30;
    HeadlessHost host = null!;
    readonly List<(GameObject go, JellyMesh mesh)> jellies = new();
    int n;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        for (int i = 0; i < Cubes; i++)
        {
            var go = new GameObject("jelly" + i);
            go.AddComponent<MeshFilter>().sharedMesh = JellyCubeMesh.Build(3);
            go.AddComponent<MeshRenderer>();
            jellies.Add((go, go.AddComponent<JellyMesh>()));
        }
        host.Step(2);
    }

    [Benchmark(Description = "jelly mesh step, 30 cubes")]
    public void Step()
    {
        host.Runtime.MakeCurrent();
        // Keep them wobbling: a small move every step, as cubes sliding on a tilted table do.
        float dx = (n++ & 1) == 0 ? 0.05f : -0.05f;
        foreach (var (go, mesh) in jellies)
        {
            go.transform.position += new Vector3(dx, 0f, 0f);
            mesh.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
