using BenchmarkDotNet.Attributes;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Bench;

/// <summary>
/// How the cost of a triple heap grows with its props: the fullest shipped level (90 props) and the same row
/// doubled and quadrupled, dropped on the table of the 750 × 1334 scene and left to rest. Measured per heap: one
/// physics step with every body awake (the contacts of a heap that has just been disturbed), and building the
/// frame's render list (culling, levels of detail, sorting: everything drawn is submitted from it). The props'
/// triangles in that list are printed at setup, so the drawn geometry is seen to grow with the count too.
/// </summary>
[MemoryDiagnoser]
public class PropHeapBenchmarks
{
    const float Dt = 0.02f;

    [Params(90, 180, 360)]
    public int Props { get; set; }

    HeadlessHost host = null!;
    readonly RenderList list = new();
    Rigidbody[] bodies = [];

    [GlobalSetup]
    public void Setup()
    {
        int times = Props / 90;
        var row = string.Join(",", TripleBenchmarks.FullLevel.Split(',').Select(p => { var s = p.Split('|'); return $"{s[0]}|{int.Parse(s[1]) * times}"; }));
        host = TripleBenchmarks.DropHeap(row, Props, out var mode);
        host.StepSeconds(6f);
        bodies = mode.TripleTownItems.Select(i => i.rig!).ToArray();

        list.Build(host.Runtime);
        int drawn = 0, triangles = 0;
        foreach (var d in list.GetPass(0).Meshes)
            if (d.renderer.GetComponent<TripleTownItem>() != null) { drawn++; triangles += d.mesh.triangles.Length / 3; }
        Console.WriteLine($"// heap of {Props}: {drawn} props drawn, {triangles} triangles ({triangles / (double)Math.Max(1, drawn):F0} a prop), {list.MeshDrawCount} mesh draws in all");
    }

    [Benchmark(Description = "physics step, heap awake")]
    public void PhysicsStep()
    {
        var rt = host.Runtime;
        rt.MakeCurrent();
        foreach (var b in bodies) b.WakeUp();
        rt.Physics.FixedStep(Dt);
    }

    [Benchmark(Description = "render list build")]
    public int RenderListBuild()
    {
        list.Build(host.Runtime);
        return list.MeshDrawCount;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
