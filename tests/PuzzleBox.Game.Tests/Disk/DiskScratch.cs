/*
 * Prints a disk board's state to the test output before and after two turns; it asserts nothing,
 * so the run fails only if a call throws.
 */
using PuzzleBox.Engine;
using Xunit.Abstractions;
namespace PuzzleBox.Game.Tests.Disk;
public class DiskScratch(ITestOutputHelper o)
{
    [Fact]
    public void Print()
    {
        using var b = new DiskBoard("pear|3,strawberry|3,watermelon|3,donut|3");
        o.WriteLine($"count={b.Mode.PropCount} kinds={b.Mode.groopCount} modelPos={b.Mode.modelPos}");
        for (int i = 0; i < 3; i++) o.WriteLine($"disk{i} angle={b.Angle(i)} front={b.FrontOf(i)} items=" + string.Join(",", b.OnDisk(i).Select(x => x.name + "@" + x.transform.eulerAngles.Y)));
        b.Circle(1, false, 3);
        o.WriteLine($"after cw turn: angle={b.Angle(1)} isDray={b.Mode.IsDray} move={b.Mode.MoveObj?.name}");
        // Disk 1's angle is printed on both sides of this call, so the output shows what settling
        // changed.
        b.Settle();
        o.WriteLine($"after snap: angle={b.Angle(1)} count={b.Mode.PropCount}");
        b.Circle(2, true, 3);
        b.Settle();
        o.WriteLine($"after ccw: angle={b.Angle(2)} count={b.Mode.PropCount}");
    }
}
