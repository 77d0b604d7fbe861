using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Engine;

namespace PuzzleBox.Bench;

/// <summary>
/// One physics step of 100 boxes resting on a table: through the engine (the runtime's fixed-step path:
/// transform pick-up, step, pose write-back, trigger tests, contact callbacks) beside the same bodies in a
/// bare Jitter2 world with the same settings, stepping the states the engine stepped (<see cref="TwinReplay"/>:
/// 200 engine steps recorded after the heap settled, replayed in turn). The ratio is the engine's overhead. Also
/// ray casts into the heap.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const float Dt = 0.02f;
    const int RayCount = 100;

    HeadlessHost host = null!;
    PhysicsWorld physics = null!;
    TwinReplay twin = null!;
    Ray[] rays = null!;

    /// <summary>Whether resting bodies may fall asleep (the game's default) or are kept awake (worst case).</summary>
    [Params(true, false)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { FrameTime = Dt };
        physics = host.Runtime.Physics;
        BuildHeap();
        physics.JitterWorld.AllowDeactivation = Sleeping;
        host.Step(200); // settle for 4 s
        if (!Sleeping) foreach (var rb in host.Runtime.Scenes.FindAll<Rigidbody>()) rb.WakeUp();
        host.Step(5);
        host.Runtime.MakeCurrent();
        twin = TwinReplay.Record(physics, 200, () => physics.FixedStep(Dt));
        var rng = new Random(3);
        rays = new Ray[RayCount];
        for (int i = 0; i < RayCount; i++)
            rays[i] = new Ray(new Vector3((float)rng.NextDouble() * 9f - 4.5f, 10f, (float)rng.NextDouble() * 9f - 4.5f), -Vector3.UnitY);
    }

    static void BuildHeap()
    {
        var table = new GameObject("Table");
        table.transform.position = new Vector3(0, -0.5f, 0);
        table.transform.localScale = new Vector3(14, 1, 14);
        table.AddComponent<BoxCollider>();
        var rng = new Random(7);
        for (int i = 0; i < 100; i++)
        {
            int x = i % 10, z = i / 10;
            var go = new GameObject("Box" + i);
            go.transform.position = new Vector3((x - 4.5f) * 0.9f, 0.5f + (float)rng.NextDouble() * 2f, (z - 4.5f) * 0.9f);
            go.transform.rotation = Quat.Euler(rng.Next(-20, 20), rng.Next(0, 90), rng.Next(-20, 20));
            go.transform.localScale = new Vector3(0.6f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        twin.Dispose();
        host.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2 step")]
    public void BareStep() => twin.Step(Dt);

    [Benchmark(Description = "engine physics step")]
    public void EngineStep()
    {
        host.Runtime.MakeCurrent();
        physics.FixedStep(Dt);
    }

    /// <summary>100 downward rays into the heap (divide by 100 for one ray).</summary>
    [Benchmark(OperationsPerInvoke = RayCount, Description = "ray cast into the heap")]
    public int Raycast()
    {
        host.Runtime.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < rays.Length; i++)
            if (Physics.Raycast(rays[i], out _, 20f)) hits++;
        return hits;
    }
}
