using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Disk;

/// <summary>
/// The disk scene on its own (no root object, so play starts at its first frame) on a headless 750 × 1334
/// host, with a level row of the test's choosing; turns go through the injector as circular drags.
/// </summary>
public sealed class DiskBoard : ModeScene
{
    public RegionalDisk Mode { get; private set; }

    public DiskBoard(string props, int id = 6002, int seed = 7, bool start = true) : base(ContentScenes.Disk, seed, memoryStore: false)
    {
        Mode = LiveMode<RegionalDisk>();
        Mode.info = new GameLevelInfo { Id = id, SceneName = ContentScenes.Disk, Prop = props };
        if (start) Host.Step(1);
    }

    /// <summary>Loads the scene afresh for another row and runs its first frame.</summary>
    public RegionalDisk Reload(GameLevelInfo row)
    {
        Open(ContentScenes.Disk);
        Mode = LiveMode<RegionalDisk>();
        Mode.info = row;
        Host.Step(1);
        return Mode;
    }

    public RegionalDiskGroop Disk(int i) => Mode.PropRoot!.scenePropGroops[i];

    /// <summary>The disk's rotation about the vertical axis, in [0, 360).</summary>
    public float Angle(int i) => Disk(i).transform.eulerAngles.Y;

    /// <summary>The objects on disk <paramref name="i"/>, in slot order.</summary>
    public List<TripleTownItem> OnDisk(int i) => Mode.scenePropItems.Values.SelectMany(l => l)
        .Where(o => o.transform.parent == Disk(i).transform)
        .OrderBy(o => SlotOf(i, o)).ToList();

    /// <summary>Slot index of an object on disk i, from its angle around the disk's own axis.</summary>
    public int SlotOf(int i, TripleTownItem item)
    {
        var local = Disk(i).transform.InverseTransformPoint(item.transform.position);
        float a = MathF.Atan2(local.Z, local.X) * Mathf.Rad2Deg;
        if (a < 0) a += 360f;
        return (int)MathF.Round(a / Mode.SlotStep) % Mode.groopCount;
    }

    /// <summary>The screen point of disk i's front rim (the side facing the camera).</summary>
    public Vector2 FrontOf(int i)
    {
        var d = Disk(i).transform;
        var p = Camera.main!.WorldToScreenPoint(new Vector3(0f, d.position.Y + 0.2f, -DiskScene.RimRadius));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Presses on disk i, circles the pointer around the disk's turning centre for <paramref name="frames"/> frames
    /// (counter-clockwise on screen when <paramref name="counterClockwise"/>) and releases.
    /// </summary>
    public void Circle(int i, bool counterClockwise, int frames)
    {
        var c = RegionalDisk.TurningCentreOf(Disk(i).transform, Camera.main!);
        var centre = new Vector2(c.X, c.Y);
        var start = FrontOf(i);
        var arm = start - centre;
        Host.Input.Press(start);
        Host.Step(1);
        float sign = counterClockwise ? 1f : -1f;
        for (int f = 1; f <= frames; f++)
        {
            float a = sign * f * 2f * Mathf.Deg2Rad;
            var p = centre + new Vector2(arm.X * MathF.Cos(a) - arm.Y * MathF.Sin(a), arm.X * MathF.Sin(a) + arm.Y * MathF.Cos(a));
            Host.Input.Move(p);
            Host.Step(1);
        }
        Host.Input.Release();
        Host.Step(1);
    }

    /// <summary>Steps until no disk is snapping and a touch may pick a disk again.</summary>
    public void Settle(float seconds = 1.2f) => Host.StepSeconds(seconds);

}
