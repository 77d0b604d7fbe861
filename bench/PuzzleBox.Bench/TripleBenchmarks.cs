using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Bench;

/// <summary>
/// Frames of the largest triple level (90 props) on the headless host, one fixed physics step per frame:
/// while the heap settles (the second after the last drop) and once it rests. Beside them, a bare Jitter2
/// world holding the same bodies with the same settings, stepping the states the engine stepped
/// (<see cref="TwinReplay"/>: the same settling steps from the drop; at rest, 200 recorded steps in turn). Each invocation
/// runs <see cref="Frames"/> frames; per-frame p50 and p99 of the engine frames are printed at cleanup. The
/// engine's physics step alone is measured too, so the frame's cost splits into physics and the rest.
/// </summary>
[MemoryDiagnoser]
public class TripleBenchmarks
{
    const float Dt = 0.02f;
    const int Frames = 50;
    internal const string FullLevel = "cookie|6,candy|6,lollipop|6,icecream|6,gem_red|6,gem_blue|6,gem_green|6,star|6,heart|6,bell|6,gift|6,duck|6,juese_03_03|6,apple|6,banana|3,cherry|3";

    public enum HeapPhase { Settling, Resting }

    [Params(HeapPhase.Settling, HeapPhase.Resting)]
    public HeapPhase Phase { get; set; }

    HeadlessHost host = null!;
    TwinReplay? twin;
    // Per-frame times, kept in a fixed ring so recording them allocates nothing.
    readonly double[] frameMs = new double[1 << 18];
    int recorded;
    readonly long[] stamps = new long[Frames + 1];

    [GlobalSetup(Targets = [nameof(EngineFrame), nameof(EnginePhysicsStep)])]
    public void Setup()
    {
        if (Phase == HeapPhase.Resting) BuildLevel(restSeconds: 6f);
    }

    [GlobalSetup(Target = nameof(BareJitterStep))]
    public void BareSetup()
    {
        if (Phase != HeapPhase.Resting) return;
        BuildLevel(restSeconds: 6f);
        Record(200);
    }

    [IterationSetup(Targets = [nameof(EngineFrame), nameof(EnginePhysicsStep)])]
    public void IterationSetup()
    {
        // A settling heap changes with every frame, so each iteration starts from a fresh drop.
        if (Phase == HeapPhase.Settling) BuildLevel(restSeconds: 0f);
    }

    [IterationSetup(Target = nameof(BareJitterStep))]
    public void BareIterationSetup()
    {
        if (Phase != HeapPhase.Settling) return;
        // The same drop, its first steps taken by the engine (untimed) for the twin to replay.
        BuildLevel(restSeconds: 0f);
        Record(Frames);
    }

    void Record(int steps)
    {
        var physics = host.Runtime.Physics;
        host.Runtime.MakeCurrent();
        twin?.Dispose();
        twin = TwinReplay.Record(physics, steps, () => physics.FixedStep(Dt));
    }

    void BuildLevel(float restSeconds)
    {
        host?.Dispose();
        host = DropHeap(FullLevel, 90, out _);
        if (restSeconds > 0f) host.StepSeconds(restSeconds);
    }

    /// <summary>The triple scene on a 750 × 1334 host with <paramref name="props"/> (a level row) dropped until all <paramref name="count"/> are on the table.</summary>
    internal static HeadlessHost DropHeap(string props, int count, out TripleTown mode)
    {
        var host = new HeadlessHost(seed: 11, configure: o => { o.ScreenWidth = 750; o.ScreenHeight = 1334; }) { FrameTime = Dt };
        ContentRegistry.RegisterAll(host.Runtime);
        host.Runtime.MakeCurrent();
        host.Runtime.Scenes.LoadSceneNow(ContentScenes.Triple);
        var m = host.Runtime.Scenes.FindAll<TripleTown>().Single();
        m.info = new GameLevelInfo { Id = 4060, Prop = props };
        if (!host.StepUntil(() => m.TripleTownItems.Count == count && !m.IsSpawning, 20 * count))
            throw new InvalidOperationException($"the heap of {count} did not finish dropping");
        mode = m;
        return host;
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "engine frame (update + physics)")]
    public void EngineFrame()
    {
        var rt = host.Runtime;
        rt.MakeCurrent();
        stamps[0] = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            rt.Frame(Dt);
            stamps[i + 1] = Stopwatch.GetTimestamp();
        }
        for (int i = 0; i < Frames; i++)
            frameMs[recorded++ & (frameMs.Length - 1)] = (stamps[i + 1] - stamps[i]) * 1000.0 / Stopwatch.Frequency;
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "engine physics step")]
    public void EnginePhysicsStep()
    {
        var rt = host.Runtime;
        rt.MakeCurrent();
        for (int i = 0; i < Frames; i++) rt.Physics.FixedStep(Dt);
    }

    [Benchmark(OperationsPerInvoke = Frames, Baseline = true, Description = "bare Jitter2 step")]
    public void BareJitterStep()
    {
        for (int i = 0; i < Frames; i++) twin!.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int n = Math.Min(recorded, frameMs.Length);
        if (n > 0)
        {
            var sorted = frameMs[..n];
            Array.Sort(sorted);
            double P(double q) => sorted[Math.Min(n - 1, (int)(q * n))];
            Console.WriteLine($"// triple {Phase}: engine frame p50 {P(0.50):F3} ms, p99 {P(0.99):F3} ms over {n} frames");
        }
        twin?.Dispose();
        host?.Dispose();
    }
}
