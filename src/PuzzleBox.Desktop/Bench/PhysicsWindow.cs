using System.Diagnostics;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>
/// The engine's fixed steps timed beside a bare Jitter2 twin of its world, over the recorded frames of a mode
/// scenario. The twin follows our world (<see cref="JitterTwin.Follow"/>: set to our state right before each of our
/// Jitter steps) and steps right before or right after it within the same fixed step, in turn (<see
/// cref="JitterTwin.StepAlongside"/>), so both steps of a pair start from the same state, are timed within
/// microseconds of each other and each goes second as often. The copying and the twin's step are taken out of the
/// frame's time and allocation.
/// </summary>
public sealed class PhysicsWindow : IDisposable
{
    readonly JitterTwin twin;
    readonly PhysicsStepProbe probe;

    /// <param name="capacity">Steps that can be recorded; the arrays are made here, so recording allocates nothing.</param>
    public PhysicsWindow(PhysicsWorld physics, float dt, int capacity)
    {
        twin = JitterTwin.Follow(physics);
        probe = PhysicsStepProbe.Of(physics);
        BodiesAtStart = twin.BodyCount;
        // Its first step makes every contact our world already holds: untimed.
        twin.Step(dt);
        twin.StepAlongside(dt);
        ours = new double[capacity];
        bare = new double[capacity];
    }

    readonly double[] ours, bare;

    /// <summary>Bodies the twin copied when the window opened.</summary>
    public int BodiesAtStart { get; }

    /// <summary>Bodies the twin follows now.</summary>
    public int Bodies => twin.BodyCount;

    /// <summary>Steps recorded so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Runs one recorded frame; when <paramref name="timed"/> its steps join the samples (each step of the frame
    /// is given the frame's mean). Returns the fixed steps the frame took.
    /// </summary>
    public int Frame(FrameRecorder rec, Action frame, FrameKind kind, bool timed)
    {
        long ticks0 = probe.StepTicks, count0 = probe.StepCount, bare0 = BareTicks, sync0 = twin.SyncTicks, syncBytes0 = twin.SyncBytes;
        rec.Frame(frame, kind);
        rec.Discount(twin.SyncTicks - sync0, twin.SyncBytes - syncBytes0);
        int n = (int)(probe.StepCount - count0);
        if (n == 0 || !timed) return n;
        double each = (probe.StepTicks - ticks0) * 1000.0 / Stopwatch.Frequency / n;
        double bareEach = (BareTicks - bare0) * 1000.0 / Stopwatch.Frequency / n;
        for (int i = 0; i < n && Count < ours.Length; i++)
        {
            ours[Count] = each;
            bare[Count] = bareEach;
            Count++;
        }
        return n;
    }

    /// <summary>The twin's steps, and the bodies it made and dropped where our steps made and dropped theirs.</summary>
    long BareTicks => twin.BareTicks + twin.BareStructureTicks;

    /// <summary>Our and the twin's time (ms) over recorded steps [from, to), each sum without the slowest 2 % of its steps.</summary>
    public (double ours, double bare) Sums(int from, int to) => (Trimmed(ours, from, to), Trimmed(bare, from, to));

    /// <summary>
    /// Sum of the step times in [from, to) without the slowest 2 % of them: a step at rest costs microseconds, so
    /// one stall of the machine (another process, a collection of a background thread) would otherwise decide a ratio.
    /// </summary>
    static double Trimmed(double[] steps, int from, int to)
    {
        if (to <= from) return 0;
        var part = steps[from..to];
        Array.Sort(part);
        int keep = part.Length - part.Length / 50;
        double sum = 0;
        for (int i = 0; i < keep; i++) sum += part[i];
        return sum;
    }

    /// <summary>Stops following: the rest of the level plays without the copies.</summary>
    public void Dispose() => twin.Dispose();
}
