using System.Diagnostics;

namespace PuzzleBox.Desktop;

/// <summary>
/// Per-frame wall time and managed allocation of a run, in arrays sized up front so recording allocates nothing.
/// Frames can be marked steady (play, no level load under way); allocation is reported over those.
/// </summary>
public sealed class FrameRecorder
{
    readonly double[] ms;
    readonly long[] bytes;
    readonly bool[] steady;

    public FrameRecorder(int capacity)
    {
        ms = new double[capacity];
        bytes = new long[capacity];
        steady = new bool[capacity];
    }

    public int Count { get; private set; }
    public long PeakWorkingSet { get; private set; }

    /// <summary>Runs one frame and records it.</summary>
    public void Frame(Action frame, bool isSteady)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        frame();
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        if (Count < ms.Length)
        {
            ms[Count] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            bytes[Count] = a1 - a0;
            steady[Count] = isSteady;
            Count++;
        }
        // Sampling the working set costs a system call: every 60th frame is enough for a peak.
        if ((Count & 63) == 0) SampleWorkingSet();
    }

    public void SampleWorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        PeakWorkingSet = Math.Max(PeakWorkingSet, p.WorkingSet64);
    }

    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        var sorted = ms[..Count];
        Array.Sort(sorted);
        return sorted[Math.Min(Count - 1, (int)(q * Count))];
    }

    /// <summary>Mean bytes allocated per steady frame (all frames when none is marked steady).</summary>
    public double AllocPerSteadyFrame(out int steadyFrames, out int allocatingFrames)
    {
        long sum = 0; steadyFrames = 0; allocatingFrames = 0;
        bool any = false;
        for (int i = 0; i < Count; i++) any |= steady[i];
        for (int i = 0; i < Count; i++)
        {
            if (any && !steady[i]) continue;
            steadyFrames++;
            sum += bytes[i];
            if (bytes[i] > 0) allocatingFrames++;
        }
        return steadyFrames == 0 ? 0 : (double)sum / steadyFrames;
    }

    public BenchResult Result(string scenario, double? physicsMs = null, double? baselineMs = null)
    {
        SampleWorkingSet();
        var r = new BenchResult
        {
            Scenario = scenario,
            Frames = Count,
            P50Ms = Percentile(0.50),
            P95Ms = Percentile(0.95),
            P99Ms = Percentile(0.99),
            AllocBytesPerFrame = AllocPerSteadyFrame(out int steadyFrames, out int allocating),
            PeakWorkingSetMb = PeakWorkingSet / (1024.0 * 1024.0),
            PhysicsMs = physicsMs,
            BaselinePhysicsMs = baselineMs,
        };
        r.Extra.Add(("steady_frames", steadyFrames));
        r.Extra.Add(("allocating_steady_frames", allocating));
        return r;
    }
}
