using System.Diagnostics;
using System.Numerics;
using PuzzleBox.Engine.Raylib;

namespace PuzzleBox.Desktop;

/// <summary>
/// Per-frame wall time, managed allocation and main-thread compiling of a run, in arrays sized up front so
/// recording allocates nothing, each frame tagged with its <see cref="FrameKind"/>. In the window the renderer's
/// figures of each frame are recorded too (<see cref="RenderSource"/>).
/// </summary>
public sealed class FrameRecorder
{
    readonly double[] ms;
    readonly long[] bytes;
    readonly FrameKind[] kinds;
    readonly int[] jitted;
    readonly double[] jitMs;
    readonly double[] renderMs;
    readonly int[] triangles, drawCalls;

    public FrameRecorder(int capacity)
    {
        ms = new double[capacity];
        bytes = new long[capacity];
        kinds = new FrameKind[capacity];
        jitted = new int[capacity];
        jitMs = new double[capacity];
        renderMs = new double[capacity];
        triangles = new int[capacity];
        drawCalls = new int[capacity];
    }

    /// <summary>A recorder holding frames timed elsewhere (all of the steady kind), for their figures.</summary>
    public static FrameRecorder Of(double[] frameMs)
    {
        var rec = new FrameRecorder(frameMs.Length);
        foreach (double t in frameMs)
        {
            rec.ms[rec.Count] = t;
            rec.kinds[rec.Count] = FrameKind.Resting;
            rec.Count++;
        }
        return rec;
    }

    /// <summary>The renderer's figures of the frame just run (window runs); null headless.</summary>
    public Func<RenderStats>? RenderSource { get; set; }
    /// <summary>Runs after each recorded frame, outside its figures (the render twin's turn).</summary>
    public Action<FrameKind>? AfterFrame { get; set; }

    public int Count { get; private set; }
    /// <summary>Wall time of the last recorded frame, in milliseconds.</summary>
    public double LastFrameMs => Count == 0 ? 0 : ms[Count - 1];
    /// <summary>The largest working set sampled while recording (every 64th frame and at the end).</summary>
    public long SampledPeakWorkingSet { get; private set; }
    /// <summary>
    /// The process's largest working set since it started, as the system keeps it (so a peak before the recording, such
    /// as the start-up's, or between two samples counts), and never below a sample.
    /// </summary>
    public long PeakWorkingSet
    {
        get
        {
            using var p = Process.GetCurrentProcess();
            return Math.Max(SampledPeakWorkingSet, p.PeakWorkingSet64);
        }
    }

    /// <summary>Runs one frame and records it.</summary>
    public void Frame(Action frame, FrameKind kind)
    {
        long j0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var c0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        frame();
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        if (Count < ms.Length)
        {
            ms[Count] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            bytes[Count] = a1 - a0;
            kinds[Count] = kind;
            // Methods compiled on this thread during the frame: the spikes that a warm-up should have taken.
            jitted[Count] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - j0);
            jitMs[Count] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - c0).TotalMilliseconds;
            if (RenderSource != null)
            {
                var r = RenderSource();
                renderMs[Count] = r.Milliseconds;
                triangles[Count] = r.Triangles;
                drawCalls[Count] = r.DrawCalls;
            }
            Count++;
        }
        AfterFrame?.Invoke(kind);
        // Sampling the working set costs a system call: every 64th frame is enough for a peak.
        if ((Count & 63) == 0) SampleWorkingSet();
    }

    /// <summary>
    /// Takes work that ran inside the last recorded frame but is not the frame's own (a benchmark's bookkeeping)
    /// out of its time and allocation.
    /// </summary>
    public void Discount(long stopwatchTicks, long allocatedBytes)
    {
        if (Count == 0) return;
        ms[Count - 1] = Math.Max(0, ms[Count - 1] - stopwatchTicks * 1000.0 / Stopwatch.Frequency);
        bytes[Count - 1] = Math.Max(0, bytes[Count - 1] - allocatedBytes);
    }

    /// <summary>Changes the kind of the last recorded frame (what it was doing is known only once it has run).</summary>
    public void Retag(FrameKind kind)
    {
        if (Count > 0) kinds[Count - 1] = kind;
    }

    public void SampleWorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        SampledPeakWorkingSet = Math.Max(SampledPeakWorkingSet, p.WorkingSet64);
    }

    public double Percentile(double q) => Percentile(q, false);

    /// <summary>The frame time at quantile <paramref name="q"/>; with <paramref name="builtOnly"/> only frames after the level was built count.</summary>
    public double Percentile(double q, bool builtOnly) => Percentile(ms, q, builtOnly);

    /// <summary>The quantile of the recorded frames' <paramref name="values"/>, read once into the array that is sorted.</summary>
    double Percentile<T>(T[] values, double q, bool builtOnly) where T : INumber<T>
    {
        int n = 0;
        for (int i = 0; i < Count; i++) if (!builtOnly || kinds[i] != FrameKind.Loading) n++;
        var chosen = new double[n];
        n = 0;
        for (int i = 0; i < Count; i++) if (!builtOnly || kinds[i] != FrameKind.Loading) chosen[n++] = double.CreateTruncating(values[i]);
        return Percentile(chosen, q);
    }

    /// <summary>The value at quantile <paramref name="q"/> of <paramref name="values"/> (sorted in place), or 0 when there are none.</summary>
    public static double Percentile(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        Array.Sort(values);
        return values[Math.Min(values.Length - 1, (int)(q * values.Length))];
    }

    int Max(int[] values, bool builtOnly)
    {
        int max = 0;
        for (int i = 0; i < Count; i++) if (!builtOnly || kinds[i] != FrameKind.Loading) max = Math.Max(max, values[i]);
        return max;
    }

    /// <summary>Mean bytes allocated per frame of the kind; <paramref name="frames"/> of them, <paramref name="allocating"/> allocated at all.</summary>
    public double AllocPerFrame(FrameKind kind, out int frames, out int allocating)
    {
        long sum = 0; frames = 0; allocating = 0;
        for (int i = 0; i < Count; i++)
        {
            if (kinds[i] != kind) continue;
            frames++;
            sum += bytes[i];
            if (bytes[i] > 0) allocating++;
        }
        return frames == 0 ? 0 : (double)sum / frames;
    }

    /// <summary>
    /// Milliseconds by which the recorded frames would hold up a screen that waits a span of game time, when played
    /// at a player's pace: a frame advances game time by at most <paramref name="maxDeltaSeconds"/>, so only what a
    /// frame takes beyond that is lost.
    /// </summary>
    public double DelayBeyondGameTime(double maxDeltaSeconds)
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += Math.Max(0, ms[i] - maxDeltaSeconds * 1000.0);
        return sum;
    }

    /// <summary>The <paramref name="n"/> slowest frames as "index:ms:kind:compiled", slowest first.</summary>
    public string WorstFrames(int n)
    {
        var order = Enumerable.Range(0, Count).OrderByDescending(i => ms[i]).Take(n);
        return string.Join(" ", order.Select(i => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{i}:{ms[i]:F2}:{kinds[i]}:{jitted[i]}")));
    }

    /// <summary>
    /// The scenario's line. The allocation figure is the mean over steady frames: the resting frames when the run
    /// has them (busy ones apart), else every frame.
    /// </summary>
    public BenchResult Result(string scenario, double? physicsMs = null, double? baselineMs = null)
    {
        SampleWorkingSet();
        double alloc = AllocPerFrame(FrameKind.Resting, out int resting, out int restingAllocating);
        if (resting == 0)
        {
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += bytes[i];
            alloc = Count == 0 ? 0 : (double)sum / Count;
        }
        var r = new BenchResult
        {
            Scenario = scenario,
            Frames = Count,
            P50Ms = Percentile(0.50),
            P95Ms = Percentile(0.95),
            P99Ms = Percentile(0.99),
            AllocBytesPerFrame = alloc,
            PeakWorkingSetMb = PeakWorkingSet / (1024.0 * 1024.0),
            PhysicsMs = physicsMs,
            BaselinePhysicsMs = baselineMs,
        };
        int jitFrames = 0;
        double compileMs = 0;
        for (int i = 0; i < Count; i++)
        {
            if (jitted[i] > 0) jitFrames++;
            compileMs += jitMs[i];
        }
        r.Extra.Add(("scenario_peak_ws_mb", SampledPeakWorkingSet / (1024.0 * 1024.0)));
        r.Extra.Add(("jit_frames", jitFrames));
        r.Extra.Add(("jit_ms", compileMs));
        r.Extra.Add(("worst_frames", WorstFrames(5)));
        if (RenderSource != null)
        {
            // The renderer's share of the frames: of the built level's frames where there are any, else of all.
            bool built = false;
            for (int i = 0; i < Count && !built; i++) built = kinds[i] != FrameKind.Loading;
            r.Extra.Add(("render_ms", Percentile(renderMs, 0.50, built)));
            r.Extra.Add(("render_p99_ms", Percentile(renderMs, 0.99, built)));
            r.Extra.Add(("triangles", (int)Percentile(triangles, 0.50, built)));
            r.Extra.Add(("triangles_max", Max(triangles, built)));
            r.Extra.Add(("draw_calls", (int)Percentile(drawCalls, 0.50, built)));
            r.Extra.Add(("draw_calls_max", Max(drawCalls, built)));
        }
        if (resting > 0)
        {
            r.Extra.Add(("built_p50_ms", Percentile(0.50, true)));
            r.Extra.Add(("built_p99_ms", Percentile(0.99, true)));
            r.Extra.Add(("steady_frames", resting));
            r.Extra.Add(("allocating_steady_frames", restingAllocating));
            r.Extra.Add(("busy_steady_alloc_bytes_per_frame", AllocPerFrame(FrameKind.RestingBusy, out int busy, out int busyAllocating)));
            r.Extra.Add(("busy_steady_frames", busy));
            r.Extra.Add(("allocating_busy_steady_frames", busyAllocating));
            r.Extra.Add(("settling_alloc_bytes_per_frame", AllocPerFrame(FrameKind.Settling, out _, out _)));
            r.Extra.Add(("playing_alloc_bytes_per_frame", AllocPerFrame(FrameKind.Playing, out int playing, out int playingAllocating)));
            r.Extra.Add(("playing_frames", playing));
            r.Extra.Add(("allocating_playing_frames", playingAllocating));
        }
        return r;
    }
}
