using System.Globalization;
using System.Numerics;
using System.Text;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>
/// Jitter numbers bodies and shapes from one counter for the whole process, so a world built later in a process
/// (the next test, the next game) has larger ids than one built first. A step must not depend on them.
/// </summary>
public class BodyIdTests
{
    static string DropHeap()
    {
        using var s = new PhysicsScene();
        s.Host.Runtime.MakeCurrent();
        s.Floor();
        var bodies = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3((i % 4) * 0.3f - 0.45f, 0.5f + i * 0.45f, (i % 3) * 0.25f - 0.25f);
            bodies.Add(i % 2 == 0 ? s.Box("b" + i, at, new Vector3(0.5f), body: true) : s.Sphere("s" + i, at, 0.25f));
        }
        s.Seconds(3f);
        var text = new StringBuilder();
        foreach (var b in bodies)
        {
            var p = b.transform.position;
            var q = b.transform.rotation;
            text.Append(CultureInfo.InvariantCulture, $"{b.name} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}\n");
        }
        return text.ToString();
    }

    [Fact]
    public void A_heap_dropped_after_other_worlds_took_thousands_of_ids_comes_to_rest_exactly_as_before()
    {
        string first = DropHeap();
        using (var other = new PhysicsScene())
        {
            other.Host.Runtime.MakeCurrent();
            for (int i = 0; i < 1500; i++) other.Sphere("o" + i, new Vector3(i, 0, 0), 0.1f);
            other.Host.Step(1);
        }
        Assert.Equal(first, DropHeap());
    }
}
