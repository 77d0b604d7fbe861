/*
 * Drops 100 tilted boxes on a table and prints, every half second, their top speed and sleeping
 * count beside those of a twin Jitter world, for comparison by eye. It asserts nothing, so it
 * fails only if something throws.
 */
using System.Numerics;
namespace PuzzleBox.Engine.Tests.Physics;
public class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        using var s = new PhysicsScene();
        var table = s.Box("Table", new Vector3(0, -0.5f, 0), new Vector3(14, 1, 14), layer: "table");
        var boxes = new List<GameObject>();
        // The fixed seed gives the same pile on each run, so printed figures can be compared
        // between runs.
        var rng = new Random(7);
        for (int i = 0; i < 100; i++)
        {
            int x = i % 10, z = i / 10;
            var p = new Vector3((x - 4.5f) * 0.9f, 0.5f + (float)rng.NextDouble() * 2f, (z - 4.5f) * 0.9f) + new Vector3((float)rng.NextDouble() * 0.2f - 0.1f, 0, (float)rng.NextDouble() * 0.2f - 0.1f);
            var b = s.Box("Box" + i, p, new Vector3(0.6f), body: true, layer: "Prop");
            b.transform.rotation = Quat.Euler(rng.Next(-20, 20), rng.Next(0, 90), rng.Next(-20, 20));
            boxes.Add(b);
            if (Environment.GetEnvironmentVariable("NOCLAMP") == "1") b.GetComponent<Rigidbody>()!.maxAngularVelocity = 1000f;
        }
        // Built before the first step, while the boxes are still where they were placed.
        var twin = JitterTwin.Build(s.Host.Runtime.Physics);
        var tb = twin.RigidBodies.ToArray().Where(b => b.MotionType == Jitter2.Dynamics.MotionType.Dynamic).ToArray();
        for (int k = 0; k < 8; k++)
        {
            s.Seconds(0.5f);
            // 25 steps of 0.02 s match the half second the engine has just run, keeping both
            // worlds at the same time.
            for (int j = 0; j < 25; j++) twin.Step(0.02f, false);
            float m1 = boxes.Max(b => b.GetComponent<Rigidbody>()!.velocity.Length());
            float m2 = tb.Max(b => b.Velocity.Length());
            int a1 = boxes.Count(b => b.GetComponent<Rigidbody>()!.IsSleeping());
            int a2 = tb.Count(b => !b.IsActive);
            var low = boxes.OrderBy(b => b.transform.position.Y).First();
            Console.WriteLine($"DBG low {low.name} {low.transform.position} {low.GetComponent<Rigidbody>()!.velocity}");
            Console.WriteLine($"DBG t={(k+1)*0.5f} ours max {m1} asleep {a1} | twin max {m2} asleep {a2}");
        }
    }
}
