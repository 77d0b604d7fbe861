/*
 * Checks the disk mode's rules on a DiskBoard: how objects are laid out, how a circular drag turns
 * a disk and snaps it to a slot, when a kind drops, and how the level ends. A kind drops when its
 * three objects stand at the same angle on all three disks. Most tests take a board with nothing
 * lined up, wait until touches are accepted, act through the injected pointer and step the host
 * frame by frame, so the times and angles expected are exact frame sums.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Disk;

public class DiskModeTests
{
    /// <summary>
    /// Three objects of each kind means one per disk, so four kinds give four slots per disk, 90
    /// degrees apart, and 12 objects in all.
    /// </summary>
    const string FourKinds = "pear|3,strawberry|3,watermelon|3,donut|3";

    static string Kinds(int n) => string.Join(",", TriplePropCatalog.Names.Take(n).Select(k => k + "|3"));

    /// <summary>A board whose start left every kind standing (no kind happened to be lined up).</summary>
    static DiskBoard Unaligned(string props)
    {
        // The seed decides the layout, and some layouts have a kind lined up that drops in the
        // first frame. Such boards are disposed and the next seed is tried; the board returned
        // belongs to the caller.
        for (int seed = 1; seed < 200; seed++)
        {
            var board = new DiskBoard(props, seed: seed);
            if (board.Mode.scenePropItems.Values.All(l => l.All(i => !i.IsEnterQueue))) return board;
            board.Dispose();
        }
        throw new InvalidOperationException("every seed lined a kind up at the start");
    }

    /// <summary>Puts each disk's objects into the slots given, kind names in slot order (disks still unturned).</summary>
    static void Arrange(DiskBoard b, params string[][] slots)
    {
        for (int d = 0; d < 3; d++)
            for (int s = 0; s < slots[d].Length; s++)
            {
                // Single relies on each disk holding exactly one object of each kind, and throws
                // if a disk lacks the kind named. Moving the objects judges nothing by itself, so
                // callers run EndJudge afterwards.
                var item = b.Mode.scenePropItems[slots[d][s]].Single(i => i.transform.parent == b.Disk(d).transform);
                b.Mode.SetPos(b.Disk(d), item, s);
            }
    }

    static bool Dropped(DiskBoard b, string kind) => b.Mode.scenePropItems[kind].All(i => i.IsEnterQueue);

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void Each_disk_holds_every_kind_once_in_evenly_spaced_slots_on_its_rim(int kinds)
    {
        using var b = new DiskBoard(Kinds(kinds), seed: 3);
        Assert.Equal(kinds, b.Mode.groopCount);
        Assert.Equal(3 * kinds, b.Mode.scenePropItems.Values.Sum(l => l.Count));
        for (int d = 0; d < 3; d++)
        {
            var disk = b.Disk(d).transform;
            var onDisk = b.Mode.scenePropItems.Values.SelectMany(l => l).Where(i => i.transform.parent == disk).ToList();
            Assert.Equal(kinds, onDisk.Count);
            Assert.Equal(kinds, onDisk.Select(i => i.name).Distinct().Count());
            var angles = onDisk.Select(i =>
            {
                var p = i.transform.position - disk.position;
                Assert.Equal(DiskScene.RimRadius, MathF.Sqrt(p.X * p.X + p.Z * p.Z), 3);
                // Facing outwards: the object's forward points away from the axis.
                Assert.True(Vector3.Dot(i.transform.forward, Vector3.Normalize(new Vector3(p.X, 0, p.Z))) > 0.999f);
                float a = MathF.Atan2(p.Z, p.X) * Mathf.Rad2Deg;
                // Atan2 can put the object of slot 0 a hair below zero. Only angles under -0.5 are
                // wrapped, so that object stays first in the sorted list instead of landing at
                // 360.
                return a < -0.5f ? a + 360f : a;
            }).OrderBy(a => a).ToList();
            // The integer division is exact for each count tested: 4, 5, 6, 9 and 12 kinds give
            // steps of 90, 72, 60, 40 and 30 degrees. A count that does not divide 360 would need
            // another expectation.
            for (int s = 0; s < kinds; s++) Assert.Equal(s * (360 / kinds), angles[s], 2);
        }
    }

    [Theory]
    [InlineData(false, 90f)]   // clockwise on screen: the next slot above the disk's angle
    [InlineData(true, 270f)]   // counter-clockwise: the slot below (0 − 90)
    public void A_release_snaps_the_disk_to_the_slot_in_the_direction_it_was_turned(bool counterClockwise, float expected)
    {
        using var b = Unaligned(FourKinds);
        b.Settle(0.7f);
        // Six frames turn the disk by only about 8 degrees, far less than half a slot. Snapping to
        // the nearest slot would return it to 0, so 90 or 270 proves that the direction decides.
        b.Circle(1, counterClockwise, frames: 6);
        Assert.NotEqual(0f, b.Angle(1));
        b.Settle();
        Assert.Equal(expected, b.Angle(1), 2);
        Assert.Equal(0f, b.Angle(0));
        Assert.Equal(0f, b.Angle(2));
        Assert.Equal(0f, b.Mode.rotatenums);
    }

    [Fact]
    public void Each_frame_of_circling_turns_by_the_speed_whatever_the_pointer_travelled()
    {
        using var b = Unaligned(FourKinds);
        b.Settle(0.7f);
        // Press, then six frames of circling before the release: six turns of 80 °/s × 1/60 s.
        b.Host.Input.Press(b.FrontOf(2));
        b.Host.Step(1);
        var centre = new Vector2(b.Mode.modelPos.X, b.Mode.modelPos.Y);
        var arm = b.FrontOf(2) - centre;
        for (int f = 1; f <= 6; f++)
        {
            // The pointer stands at 1, 4, 9 and finally 36 degrees, so its strides grow from 1 to
            // 11 degrees while the disk's turn per frame stays the same.
            float a = -(f * f) * Mathf.Deg2Rad; // ever longer strides, clockwise
            b.Host.Input.Move(centre + new Vector2(arm.X * MathF.Cos(a) - arm.Y * MathF.Sin(a), arm.X * MathF.Sin(a) + arm.Y * MathF.Cos(a)));
            b.Host.Step(1);
        }
        // Six turns of 80/60 degrees make 8. The running sum counts clockwise as negative, while
        // the disk's own angle grows to +8.
        Assert.Equal(-6 * 80f / 60f, b.Mode.rotatenums, 3);
        Assert.Equal(6 * 80f / 60f, b.Angle(2), 2);
        b.Host.Input.Release();
        b.Host.Step(1);
    }

    [Fact]
    public void A_touch_that_does_not_move_the_pointer_neither_turns_nor_snaps()
    {
        using var b = Unaligned(FourKinds);
        b.Settle(0.7f);
        b.Host.Input.Press(b.FrontOf(1));
        b.Host.Step(10);
        // The press alone picks the disk and starts the drag, but without movement isRoate stays
        // false, so the release has no turn to complete.
        Assert.True(b.Mode.IsDray);
        Assert.Equal(b.Disk(1).transform, b.Mode.MoveObj);
        b.Host.Input.Release();
        b.Host.Step(1);
        Assert.False(b.Mode.IsDray);
        Assert.False(b.Mode.isRoate);
        b.Settle();
        Assert.Equal(0f, b.Angle(1));
        Assert.Equal(12, b.Mode.PropCount);
    }

    [Fact]
    public void One_snap_that_lines_up_two_kinds_drops_both()
    {
        using var b = Unaligned(FourKinds);
        b.Settle(0.7f);
        // Once disk 2's slots move one back it reads pear, strawberry, watermelon, donut. Pear
        // then stands in slot 0 and strawberry in slot 1 on all disks, while disk 1 still has
        // donut and watermelon swapped, which keeps those two apart.
        Arrange(b,
            ["pear", "strawberry", "watermelon", "donut"],
            ["pear", "strawberry", "donut", "watermelon"],
            ["donut", "pear", "strawberry", "watermelon"]);
        // Judging before the turn shows that the arrangement itself drops nothing, so the later
        // drops come from the snap.
        b.Mode.EndJudge();
        Assert.Equal(12, b.Mode.PropCount);

        // Clockwise: disk 2 turns +90°, its slots move one back, so pear and strawberry stand over disk 0's.
        b.Circle(2, counterClockwise: false, frames: 5);
        // 0.9 s of snapping at 100 °/s, 0.6 s of growing, then the fall.
        b.Settle(3f);
        Assert.Equal(90f, b.Angle(2), 2);
        Assert.True(Dropped(b, "pear"));
        Assert.True(Dropped(b, "strawberry"));
        Assert.False(Dropped(b, "watermelon"));
        Assert.False(Dropped(b, "donut"));
        Assert.Equal(6, b.Mode.PropCount);
        // The dropped objects lie on the floor under the stack.
        var propParent = b.Mode.PropRoot!.propParent!;
        Assert.All(b.Mode.scenePropItems["pear"].Concat(b.Mode.scenePropItems["strawberry"]), i =>
        {
            Assert.Equal(propParent, i.transform.parent);
            Assert.False(i.rig!.isKinematic);
            Assert.InRange(i.transform.position.Y, 0f, 1.6f);
        });
    }

    [Fact]
    public void A_kind_lined_up_when_the_objects_are_made_drops_at_once()
    {
        DiskBoard? b = null;
        // The reverse of the search in Unaligned: boards with nothing lined up are disposed, and
        // the first with a dropped kind is kept for the using block below.
        for (int seed = 1; seed < 200 && b == null; seed++)
        {
            var board = new DiskBoard(FourKinds, seed: seed);
            if (board.Mode.scenePropItems.Values.Any(l => l.All(i => i.IsEnterQueue))) b = board;
            else board.Dispose();
        }
        Assert.NotNull(b);
        using (b)
        {
            var kind = b.Mode.scenePropItems.First(kv => kv.Value.All(i => i.IsEnterQueue));
            // Lined up: the same angle on every disk.
            Assert.All(kind.Value, i => Assert.Equal(kind.Value[0].transform.eulerAngles.Y, i.transform.eulerAngles.Y, 1));
            // Touches are refused while the drop runs and accepted again once the objects have
            // left the disks.
            Assert.False(b.Mode.IsClick);
            b.Settle(2f);
            Assert.All(kind.Value, i => Assert.Equal(b.Mode.PropRoot!.propParent, i.transform.parent));
            Assert.True(b.Mode.IsClick);
        }
    }

    [Fact]
    public void The_tip_drops_the_kind_in_the_first_slot_of_the_bottom_disk()
    {
        using var b = Unaligned(Kinds(6));
        b.Settle(0.7f);
        // The name has to be read before the tip is used, because dropped objects leave their disk
        // and OnDisk would then list others. Six kinds make 18 objects, so one dropped kind leaves
        // 15.
        string first = b.OnDisk(0)[0].name;
        Assert.Equal(0, b.SlotOf(0, b.OnDisk(0)[0]));
        b.Mode.RemoveASetOf();
        Assert.True(Dropped(b, first));
        Assert.Equal(1, b.Mode.scenePropItems.Values.Count(l => l.Any(i => i.IsEnterQueue)));
        b.Settle(1f);
        Assert.Equal(15, b.Mode.PropCount);
    }

    [Fact]
    public void After_the_last_kind_lands_the_camera_pulls_out_and_the_level_ends_on_arrival()
    {
        // One kind: it stands lined up from the start, so the last drop begins in the first frame.
        using var b = new DiskBoard("apple|3", start: false);
        // The board is built without its first frame so that the camera's start and end can be
        // read before the drop begins; t0 is taken right after that frame.
        var cam = b.Mode._Camera!;
        var start = cam.position;
        var end = b.Mode._CameraOutPos!.position;
        b.Host.Step(1);
        float t0 = b.Runtime.TimeState.time;
        Assert.False(b.Mode.IsComplete);

        // The checks sit just either side of each change. The count falls at 0.6 s, so it is 3 at
        // 0.55 and 0 at 0.65; the camera leaves at 1.6 s and arrives at 2.2 s, so it is still at
        // its start at 1.55, under way at 2.15 and done at 2.25.
        b.Host.StepSeconds(0.55f);
        Assert.Equal(3, b.Mode.PropCount);
        b.Host.StepSeconds(0.1f);
        Assert.Equal(0, b.Mode.PropCount);
        b.Host.StepSeconds(1.55f - 0.65f);
        Assert.Equal(start, cam.position);               // the camera waits a second after the landing
        b.Host.StepSeconds(2.15f - 1.55f);
        Assert.NotEqual(start, cam.position);
        Assert.False(b.Mode.IsComplete);
        b.Host.StepSeconds(0.1f);
        Assert.True(b.Mode.IsComplete);                  // 0.6 s + 1 s + 0.6 s after the drop began
        Assert.True(Vector3.Distance(end, cam.position) < 1e-3f);
        Assert.True(Quat.Angle(b.Mode._CameraOutPos.rotation, cam.rotation) < 0.1f);
        Assert.InRange(b.Runtime.TimeState.time - t0, 2.2f, 2.3f);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(2, -1f)]
    public void A_drag_along_a_disks_front_edge_turns_that_disk_the_way_the_finger_goes(int disk, float direction)
    {
        using var b = Unaligned(FourKinds);
        b.Settle(0.7f);
        // The camera looks from negative Z, so the object with the smallest Z is the one nearest
        // to it, and its X follows the finger most directly.
        var front = b.OnDisk(disk).OrderBy(o => o.transform.position.Z).First();
        float x = front.transform.position.X;
        // Starting 90 pixels before the middle centres the stroke of 30 × 6 = 180 pixels on the
        // front of the disk.
        var start = b.FrontOf(disk) - new Vector2(direction * 90f, 0f);
        b.Host.Input.Press(start);
        b.Host.Step(1);
        // 180 pixels in half a second, along the edge.
        for (int f = 1; f <= 30; f++)
        {
            b.Host.Input.Move(start + new Vector2(direction * 6f * f, 0f));
            b.Host.Step(1);
        }
        float moved = (front.transform.position.X - x) * direction;
        b.Host.Input.Release();
        b.Host.Step(1);
        b.Settle();
        Assert.True(moved > 0.3f, $"disk {disk} turned against the finger ({moved:0.00})");
        // Measured again after settling, because a snap in the wrong direction could carry the
        // object back past where it began.
        Assert.True((front.transform.position.X - x) * direction > 0.3f, "the snap undid the turn");
        for (int other = 0; other < 3; other++)
            if (other != disk) Assert.Equal(0f, b.Angle(other), 2);
    }

    [Theory]
    [InlineData(6001, true)]
    [InlineData(6002, false)]
    public void The_first_level_shows_its_tip_text_from_the_table_until_the_first_turn(int id, bool shown)
    {
        var row = GameJson.Deserialize<List<GameLevelInfo>>(PuzzleBox.Content.ContentRegistry.ReadTable("GameLevelDisk")!)!.Single(r => r.Id == id);
        using var b = new DiskBoard(row.Prop!, id, start: false);
        // The board's own row carries no tip text, so the table row has to replace it before the
        // first frame runs.
        b.Mode.info = row;
        b.Host.Step(1);
        b.Settle(0.7f);
        Assert.Equal(shown, b.Mode.objGuide!.activeInHierarchy);
        if (!shown) return;
        Assert.Equal(row.TipsDes, b.Mode.textGuide!.text);
        b.Circle(1, counterClockwise: true, frames: 6);
        Assert.False(b.Mode.objGuide.activeInHierarchy);
    }
}
