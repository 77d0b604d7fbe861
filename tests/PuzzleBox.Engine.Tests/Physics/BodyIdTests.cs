using System.Globalization;
using System.Numerics;
using System.Text;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>
/// Jitter numbers bodies and shapes from one counter for the whole process, so a world built later in a process
/// (the next test, the next game) has larger ids than one built first; and its broad phase keeps the pairs it finds in
/// a table whose order follows the process's random hash seed, so each process meets new contacts in its own order.
/// A step must depend on neither: a run with the same seed repeats in every process.
/// </summary>
public class BodyIdTests
{
    static string DropHeap(Action<PhysicsScene>? first = null)
    {
        using var s = new PhysicsScene();
        s.Host.Runtime.MakeCurrent();
        first?.Invoke(s);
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

    [Fact]
    public void A_heap_whose_contacts_are_found_in_another_order_comes_to_rest_exactly_as_before()
    {
        // Objects far off, made first, take the broad phase's first nodes: the heap's pairs get other numbers, so its
        // table keeps and meets them in another order (as another process's hash seed does).
        string plain = DropHeap();
        string shifted = DropHeap(s =>
        {
            for (int i = 0; i < 3; i++) s.Box("far" + i, new Vector3(500f + 10f * i, 0f, 0f), Vector3.One);
        });
        Assert.Equal(plain, shifted);
    }
}
