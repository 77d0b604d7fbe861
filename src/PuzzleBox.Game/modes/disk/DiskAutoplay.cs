using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bot that plays the running disk level through the player's own input path: it presses on a disk's
/// front rim, circles the pointer around the turning centre until the disk has turned just past the slots it
/// needs, and releases so the snap lands there. It takes the first kind still on the disks and lines up the
/// upper disks' objects of that kind with the bottom disk's.
/// </summary>
public sealed class DiskAutoplay : Behaviour
{
    /// <summary>Screen degrees the pointer advances around the centre per frame while circling.</summary>
    public float CircleStep = 3f;
    /// <summary>Frames to wait after a snap or a drop before the next press, so every tween has run out.</summary>
    public int QuietFrames = 3;

    /// <summary>Drags made so far.</summary>
    public int Drags { get; private set; }

    enum Phase { Idle, Pressed, Circling, Released }

    [NonSerialized] RegionalDisk? mode;
    [NonSerialized] Phase phase;
    [NonSerialized] int quiet;
    [NonSerialized] Transform? disk;
    [NonSerialized] float wanted;
    [NonSerialized] float goal;
    [NonSerialized] float pointerAngle;
    [NonSerialized] float sign;
    [NonSerialized] Vector2 centre;
    [NonSerialized] float arm;
    [NonSerialized] int waited;
    [NonSerialized] int misses;
    [NonSerialized] bool ours;

    /// <summary>Starts the bot on <paramref name="runtime"/>; it lives across scene loads and plays whatever disk level runs.</summary>
    public static DiskAutoplay Attach(Runtime runtime)
    {
        runtime.MakeCurrent();
        var go = new GameObject("DiskAutoplay");
        var bot = go.AddComponent<DiskAutoplay>();
        DontDestroyOnLoad(go);
        return bot;
    }

    protected override void Update()
    {
        var live = RegionalDisk.Instance;
        if (live != mode)
        {
            mode = live;
            phase = Phase.Idle;
            quiet = 0;
            // A mode left behind by an earlier runtime in this process is not ours to play.
            ours = live != null && Runtime.Current.Scenes.FindAll<RegionalDisk>().Contains(live);
        }
        if (live == null || !ours || live.PropRoot == null || live.PropCount <= 0 || live.IsComplete) return;
        var injector = Runtime.Current.Input.Injector;
        if (!injector.IsIdle) return;
        switch (phase)
        {
            case Phase.Idle:
                if (!live.IsClick || injector.PointerIsDown || live.groopCount <= 0) { quiet = 0; return; }
                if (++quiet < QuietFrames) return;
                quiet = 0;
                Plan(live, injector);
                break;
            case Phase.Pressed:
                // The press lands at the start of the next frame; look once the mode has seen it.
                if (++waited < 2) return;
                if (!live.IsDray || live.MoveObj != disk)
                {
                    // The press found no disk (or another one, or the interface): let go, try elsewhere on the rim.
                    injector.Release();
                    misses++;
                    phase = Phase.Idle;
                    return;
                }
                misses = 0;
                phase = Phase.Circling;
                Advance(injector);
                break;
            case Phase.Circling:
                if (!live.IsDray) { injector.Release(); phase = Phase.Idle; return; }
                if (MathF.Abs(live.rotatenums) >= wanted)
                {
                    injector.Release();
                    phase = Phase.Released;
                    waited = 0;
                    return;
                }
                Advance(injector);
                break;
            case Phase.Released:
                // Wait for the snap to arrive (and the judge after it).
                if (disk != null && Quat.Angle(disk.rotation, Quat.Euler(0f, goal, 0f)) > 0.01f && ++waited < 600) return;
                phase = Phase.Idle;
                break;
        }
    }

    void Advance(InputInjector injector)
    {
        pointerAngle += sign * CircleStep * Mathf.Deg2Rad;
        injector.Move(centre + new Vector2(MathF.Cos(pointerAngle), MathF.Sin(pointerAngle)) * arm);
    }

    void Plan(RegionalDisk live, InputInjector injector)
    {
        var disks = live.PropRoot!.scenePropGroops;
        if (disks.Length < 3) return;
        int step = live.SlotStep;
        foreach (var (_, list) in live.scenePropItems)
        {
            if (list.Count < 3 || list[0].IsEnterQueue) continue;
            var onDisk = new TripleTownItem?[3];
            foreach (var item in list)
                for (int i = 0; i < 3; i++)
                    if (item.transform.parent == disks[i].transform) onDisk[i] = item;
            if (onDisk[0] == null || onDisk[1] == null || onDisk[2] == null) continue;
            float y0 = onDisk[0]!.transform.eulerAngles.Y;
            for (int i = 1; i < 3; i++)
            {
                float turn = Wrap180(y0 - onDisk[i]!.transform.eulerAngles.Y);
                int slots = (int)MathF.Round(turn / step);
                if (slots == 0) continue;
                Drag(live, injector, disks[i].transform, slots, step);
                return;
            }
            // Lined up yet still standing: the rotations sit either side of 0/360, which the judge does not
            // see as equal. Move the whole kind on by a slot, starting with the bottom disk.
            Drag(live, injector, disks[0].transform, 1, step);
            return;
        }
    }

    /// <summary>Turns <paramref name="target"/> by <paramref name="slots"/> slots (positive: its rotation grows).</summary>
    void Drag(RegionalDisk live, InputInjector injector, Transform target, int slots, int step)
    {
        var cam = Camera.main;
        if (cam == null) return;
        disk = target;
        int n = Math.Abs(slots);
        // Just past n − 1 slots: the snap in the turned direction then lands n slots on.
        wanted = (n - 1) * step + MathF.Min(step * 0.5f, 12f);
        float from = MathF.Round(target.eulerAngles.Y / step) * step;
        goal = from + slots * step;
        // The disk's rotation grows when the pointer circles clockwise on screen.
        sign = slots > 0 ? -1f : 1f;
        // The mode turns a disk by circling around that disk's own centre on screen.
        var c = RegionalDisk.TurningCentreOf(target, cam);
        centre = new Vector2(c.X, c.Y);
        // The rim nearest the camera, or further round it after presses that missed.
        float around = (-90f + (misses % 7) * (misses % 2 == 0 ? 14f : -14f)) * Mathf.Deg2Rad;
        float rim = RimOf(target);
        var front = cam.WorldToScreenPoint(target.position + new Vector3(MathF.Cos(around) * rim, 0.25f, MathF.Sin(around) * rim));
        var press = new Vector2(front.X, front.Y);
        var offset = press - centre;
        arm = offset.Length();
        if (arm < 1f) return;
        pointerAngle = MathF.Atan2(offset.Y, offset.X);
        injector.Press(press);
        phase = Phase.Pressed;
        waited = 0;
        Drags++;
    }

    static float RimOf(Transform disk)
    {
        var groop = disk.GetComponent<RegionalDiskGroop>();
        if (groop?.Pos == null) return 1f;
        // Measured across the disk's plane: the marker turns with the disk.
        var d = groop.Pos.position - disk.position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    static float Wrap180(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }
}
