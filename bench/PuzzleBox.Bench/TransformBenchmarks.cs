/*
 * Measures how quickly world matrices follow a change at the top of a hierarchy. Setup builds
 * three levels under a headless host: a root holds nine branches, a branch ten leaves, so 10 × (1
 * + 9 + 90) = 1,000 transforms. HierarchyUpdate writes to the roots alone and then reads the whole
 * list; Frame does the same and adds a host step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBox.Engine;

namespace PuzzleBox.Bench;

/// <summary>
/// A hierarchy of 1,000 objects (ten roots, each a chain of branches) whose roots move every frame, read
/// back in world space as a renderer would; and a whole headless frame of that scene.
/// </summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    HeadlessHost host = null!;
    /// <summary>
    /// Filled parent first: a root, then a branch, then that branch's leaves.
    /// </summary>
    readonly List<Transform> all = new();
    readonly List<Transform> roots = new();
    /// <summary>
    /// Kept between invocations, so successive calls give the roots new poses to propagate.
    /// </summary>
    float t;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int r = 0; r < 10; r++)
        {
            var root = new GameObject("root" + r).transform;
            roots.Add(root); all.Add(root);
            for (int b = 0; b < 9; b++)
            {
                var branch = new GameObject("b").transform;
                branch.SetParent(root, false);
                branch.localPosition = new Vector3(b, 0, 0);
                all.Add(branch);
                for (int l = 0; l < 10; l++)
                {
                    var leaf = new GameObject("l").transform;
                    leaf.SetParent(branch, false);
                    leaf.localPosition = new Vector3(0, l * 0.5f, 0);
                    leaf.localEulerAngles = new Vector3(0, l * 10, 0);
                    all.Add(leaf);
                }
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "move 10 roots, read 1,000 world matrices")]
    public float HierarchyUpdate()
    {
        t += 0.016f;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].localPosition = new Vector3(i, MathF.Sin(t + i), 0);
            roots[i].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t);
        }
        // The sum is returned so that the matrix reads have a used result and cannot be optimised
        // away.
        float sum = 0;
        for (int i = 0; i < all.Count; i++) sum += all[i].localToWorldMatrix.M41;
        return sum;
    }

    [Benchmark(Description = "headless frame of the 1,000-object scene")]
    public void Frame()
    {
        HierarchyUpdate();
        host.Step();
    }
}
