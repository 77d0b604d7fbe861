using System.Diagnostics;
using System.Globalization;

namespace PuzzleBox.Desktop;

/// <summary>
/// Where the process's memory is at one moment, in MB: the working set split into anonymous pages (GC heap,
/// JIT code, runtime and native allocations) and pages of mapped files (the runtime's and our assemblies and
/// native libraries, as far as touched) and shared pages (compiled code: the runtime maps it twice, writable and
/// executable), the managed heap live and committed, and how much code the JIT made.
/// The split comes from /proc/self/status where there is one (Linux); elsewhere those figures are 0.
/// </summary>
public readonly record struct MemorySnapshot(
    double WorkingSetMb,
    double RssAnonMb,
    double RssFileMb,
    double RssShmemMb,
    double HeapMb,
    double GcCommittedMb,
    int JitMethods,
    double JitIlKb)
{
    const double Mb = 1024.0 * 1024.0;

    /// <summary>Anonymous pages outside the GC's committed heap: JIT code, the runtime's own heaps, native allocations.</summary>
    public double NativeMb => Math.Max(0, RssAnonMb - GcCommittedMb);

    public static MemorySnapshot Take()
    {
        using var p = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        var (anon, file, shmem) = RssSplit();
        return new MemorySnapshot(
            p.WorkingSet64 / Mb,
            anon,
            file,
            shmem,
            GC.GetTotalMemory(false) / Mb,
            gc.TotalCommittedBytes / Mb,
            (int)System.Runtime.JitInfo.GetCompiledMethodCount(),
            System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0);
    }

    static (double anon, double file, double shmem) RssSplit()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return (0, 0, 0);
        double anon = 0, file = 0, shmem = 0;
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line) / 1024.0;
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line) / 1024.0;
            else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shmem = Kb(line) / 1024.0;
        }
        return (anon, file, shmem);
    }

    static double Kb(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"ws {WorkingSetMb:F1} = anon {RssAnonMb:F1} (gc committed {GcCommittedMb:F1}, live {HeapMb:F1}; other {NativeMb:F1}) + file {RssFileMb:F1} + shared {RssShmemMb:F1}; jit {JitMethods} methods, {JitIlKb:F0} KB IL");
}
