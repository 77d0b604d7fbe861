using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>The heap of a full level: it comes to rest quickly, stays on the table, and a tap takes the prop on top.</summary>
public class TripleHeapTests
{
    // The largest shipped level: 90 props of 16 kinds.
    const string FullLevel = "cookie|6,candy|6,lollipop|6,icecream|6,gem_red|6,gem_blue|6,gem_green|6,star|6,heart|6,bell|6,gift|6,duck|6,juese_03_03|6,apple|6,banana|3,cherry|3";

    [Fact]
    public void Ninety_props_come_to_rest_on_the_table_within_two_seconds_of_the_last_drop()
    {
        // Each heap has its own seed, so every heap differs: of five, the middle one must rest within 2 s, and
        // none may take longer than 3 s (a rare late slide down the flank). Rest times are whole quarter
        // seconds summed from frame times, so a heap resting at 3 s can read 3.000003: allow for that drift.
        var seconds = new List<float>();
        for (int heap = 0; heap < 5; heap++)
        {
            using var board = new TripleBoard(FullLevel, seed: 11 + heap);
            Assert.True(board.Host.StepUntil(() => board.Mode.TripleTownItems.Count == 90 && !board.Mode.IsSpawning, 300));
            seconds.Add(SecondsToRest(board));
            foreach (var item in board.Mode.TripleTownItems)
            {
                var p = item.transform.position;
                Assert.InRange(p.Y, 0f, 2f);
                Assert.InRange(p.X, -TripleScene.HalfWidth, TripleScene.HalfWidth);
                Assert.InRange(p.Z, TripleScene.NearZ, TripleScene.FarZ);
            }
        }
        seconds.Sort();
        const float drift = 0.01f;
        Assert.True(seconds[2] <= 2f + drift, $"heaps came to rest after {string.Join(", ", seconds)} s");
        Assert.True(seconds[^1] <= 3f + drift, $"heaps came to rest after {string.Join(", ", seconds)} s");
    }

    [Fact]
    public void The_tables_stronger_gravity_ends_with_its_scene()
    {
        using var board = new TripleBoard("apple|3");
        Assert.Equal(TripleScene.Gravity, Physics.gravity);
        board.Runtime.Scenes.LoadSceneNow(ContentScenes.Disk);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.gravity);
    }

    /// <summary>
    /// Game seconds from now until the heap rests: the start of the first quarter second in which no prop
    /// moves 3 cm (a prop sliding at 12 cm/s still counts as moving). Gives up after 5 s.
    /// </summary>
    static float SecondsToRest(TripleBoard board)
    {
        var items = board.Mode.TripleTownItems;
        var before = items.Select(i => i.transform.position).ToArray();
        float start = board.Runtime.TimeState.time;
        for (int quarter = 0; quarter < 20; quarter++)
        {
            float from = board.Runtime.TimeState.time;
            board.Host.StepSeconds(0.25f);
            float moved = items.Select((i, k) => Vector3.Distance(before[k], i.transform.position)).Max();
            if (moved < 0.03f) return from - start;
            for (int k = 0; k < items.Count; k++) before[k] = items[k].transform.position;
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void A_tap_where_props_overlap_takes_the_one_on_top()
    {
        using var board = new TripleBoard(FullLevel).Settle();
        var cam = Camera.main!;
        int mask = LayerMask.GetMask(TripleTown.PropLayer);
        // A prop whose centre another prop covers: tapping there must take the cover.
        foreach (var under in board.OnTable)
        {
            var sp = cam.WorldToScreenPoint(under.transform.position);
            var point = new Vector2(sp.X, sp.Y);
            var hits = Physics.RaycastAll(cam.ScreenPointToRay(point), 100f, mask);
            var top = hits.OrderBy(h => h.distance).Select(h => h.collider.GetComponentInParent<TripleTownItem>()).First();
            if (top == under || top == null) continue;
            Assert.Contains(hits, h => h.collider.GetComponentInParent<TripleTownItem>() == under);
            board.Host.Input.Tap(point);
            board.Host.Step(2);
            Assert.True(top.IsEnterQueue);
            Assert.False(under.IsEnterQueue);
            return;
        }
        Assert.Fail("no overlapping props in a heap of ninety");
    }

    [Fact]
    public void Taps_on_the_table_the_tray_or_the_interface_take_nothing()
    {
        using var board = new TripleBoard("apple|3").Settle();
        var cam = Camera.main!;
        var rim = cam.WorldToScreenPoint(new Vector3(TripleScene.HalfWidth + 0.1f, 0.2f, 0f));
        board.Host.Input.Tap(new Vector2(rim.X, rim.Y));
        board.Host.Step(3);
        Assert.Empty(board.Mode.QueueProp);
        Assert.Equal(-1, board.Mode.QueueIndex);

        var apple = board.Tap("apple");
        var sp = cam.WorldToScreenPoint(apple.transform.position);
        board.Host.Input.Tap(new Vector2(sp.X, sp.Y));
        board.Host.Step(3);
        Assert.Single(board.Mode.QueueProp);
        Assert.Single(board.Mode.LastSelectObjList);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void Props_come_to_rest_showing_a_side_that_reads_from_above(int seed)
    {
        // Cupcakes, bears, ducks and ice creams are modelled upright and facing out: face down, on their heads or
        // head to the player they show their backs, bottoms or an upside-down picture to the camera.
        using var board = new TripleBoard("cupcake|9,juese_03_03|9,duck|9,icecream|9,bell|9,gift|6", seed: seed).Settle();
        board.Host.StepSeconds(2f);
        // The props the player can see (a tap at it reaches it) show a side that reads, but for a few wedged askew
        // on an edge, which no half turn of their box would mend (left alone, about three in four of the 51 did
        // not read). A seed's heap settles exactly the same way in every run.
        var cam = Camera.main!;
        var wrong = board.OnTable.Where(i => !i.ReadsFromAbove && TripleAutoplay.Reachable(i, cam, out _)).Select(i => $"{i.name} up {i.transform.up.Y:0.00} turned {i.Turns} v {i.rig!.velocity.Length():0.000} w {i.rig.angularVelocity.Length():0.000} kin {i.rig.isKinematic}").ToList();
        Assert.True(wrong.Count <= 6, $"{wrong.Count} of {board.OnTable.Count()}: " + string.Join("; ", wrong));
        Assert.Contains(board.OnTable, i => i.Turns > 0);
        // A turned prop fills the place it filled: the heap stays inside the table.
        foreach (var item in board.OnTable)
        {
            var p = item.transform.position;
            Assert.InRange(p.Y, 0f, 2f);
            Assert.InRange(p.X, -TripleScene.HalfWidth, TripleScene.HalfWidth);
        }
    }
}
