using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Bench;

/// <summary>
/// The draw-line stroke builder on a level scene: a stroke of <see cref="Points"/> points is laid down segment by
/// segment (as the pointer moves) and then turned into the line body on release (<c>OnTouchUp</c>: the rigid body,
/// the merged mesh and a box collider per segment), followed by the physics step that takes the new body in. The
/// release and its step are what one frame must hold (16.7 ms at 60 frames a second).
/// </summary>
[MemoryDiagnoser]
public class DrawLineBenchmarks
{
    [Params(200, 2000)]
    public int Points { get; set; }

    HeadlessHost host = null!;
    DrawLine3D line = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 3, configure: o => { o.ScreenWidth = 750; o.ScreenHeight = 1334; });
        ContentRegistry.RegisterAll(host.Runtime);
        host.Runtime.MakeCurrent();
        host.Runtime.Scenes.LoadSceneNow("DrawLineLevel1001");
        host.Step(2);
        line = host.Runtime.Scenes.FindAll<DrawLineMode>().Single().line3D!;
    }

    [IterationSetup]
    public void Lay()
    {
        host.Runtime.MakeCurrent();
        line.DiscardLine();
        host.Step(1);
        // A zigzag above the level, 0.35 m between points (over the builder's threshold), as a long scribble makes.
        line.OnTouchDown(Point(0));
        for (int i = 1; i < Points; i++) line.OnTouchMove(Point(i));
    }

    static Vector3 Point(int i) => new(0f, 3f + (i / 40 % 2 == 0 ? i % 40 : 40 - i % 40) * 0.1f, -8f + i % 40 * 0.35f + i / 40 * 0.01f);

    [Benchmark]
    public void ReleaseAndStep()
    {
        line.OnTouchUp();
        host.Runtime.Physics.FixedStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
