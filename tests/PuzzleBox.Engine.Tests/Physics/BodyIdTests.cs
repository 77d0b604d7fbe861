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
        // The contacts as they are reported (a game acts on the first of several met in one step), then the poses.
        var text = new StringBuilder();
        MeshFloor();
        var bodies = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3((i % 4) * 0.3f - 0.45f, 0.5f + i * 0.45f, (i % 3) * 0.25f - 0.25f);
            bodies.Add(i % 2 == 0 ? s.Box("b" + i, at, new Vector3(0.5f), body: true) : s.Sphere("s" + i, at, 0.25f));
            bodies[^1].AddComponent<ContactOrder>().text = text;
        }
        s.Seconds(3f);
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

    /// <summary>
    /// A floor of triangles half a unit wide, top at y = 0: a body lands on several at once, and its contacts with
    /// the floor are several, begun in one step.
    /// </summary>
    static void MeshFloor()
    {
        const int cells = 20;
        const float size = 0.5f, from = -cells * size / 2f;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++) vertices[i * (cells + 1) + j] = new Vector3(from + i * size, 0f, from + j * size);
        var triangles = new List<int>();
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                int a = i * (cells + 1) + j, b = a + 1, c = a + cells + 1, d = c + 1;
                triangles.AddRange([a, b, c, c, b, d]);
            }
        new GameObject("Floor").AddComponent<MeshCollider>().SetGeometry(vertices, triangles.ToArray());
    }

    sealed class ContactOrder : Behaviour
    {
        public StringBuilder text = null!;
        protected internal override void OnCollisionEnter(Collision c) =>
            text.Append(CultureInfo.InvariantCulture, $"{Time.frameCount} {name} meets {c.gameObject.name} at {(c.contactCount > 0 ? c.GetContact(0).point : default):R}\n");
        protected internal override void OnCollisionExit(Collision c) => text.Append($"{Time.frameCount} {name} leaves {c.gameObject.name}\n");
    }
}
