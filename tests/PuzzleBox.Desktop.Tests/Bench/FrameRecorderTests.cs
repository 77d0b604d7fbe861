using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PuzzleBox.Desktop.Tests.Bench;

public sealed class FrameRecorderTests
{
    const double Mb = 1024.0 * 1024.0;

    static long WorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    [Fact]
    public void The_peak_working_set_counts_memory_the_process_held_before_the_recording_began()
    {
        // 96 MB of native memory, every page written, held and let go before the first recorded frame: the bench's
        // own samples never see it, the system's high-water mark does.
        const int size = 96 * 1024 * 1024;
        long held;
        IntPtr block = Marshal.AllocHGlobal(size);
        try
        {
            for (int i = 0; i < size; i += 4096) Marshal.WriteByte(block, i, 1);
            held = WorkingSet();
        }
        finally { Marshal.FreeHGlobal(block); }

        var rec = new FrameRecorder(128);
        for (int i = 0; i < 128; i++) rec.Frame(() => { }, FrameKind.Loading);
        var r = rec.Result("peak");

        // The system's counters lag a page fault by a few pages per core, so its mark may read a little below a sample.
        const double slackMb = 16;
        Assert.True(r.PeakWorkingSetMb >= held / Mb - slackMb, $"peak {r.PeakWorkingSetMb:F1} MB misses the {held / Mb:F1} MB held before the recording");
        double sampled = (double)r.Extra.Single(e => e.Name == "scenario_peak_ws_mb").Value!;
        Assert.True(r.PeakWorkingSetMb >= sampled, $"peak {r.PeakWorkingSetMb:F1} MB is below the sampled {sampled:F1} MB");
        Assert.True(sampled > 0);
    }

    // The one quantile rule of every bench figure (frame times, the window's paired render times): the value at index
    // q × n of the sorted values, the last for q near 1, 0 for none.
    [Theory]
    [InlineData(new double[0], 0.50, 0.0)]
    [InlineData(new[] { 7.0 }, 0.99, 7.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 0.50, 2.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.50, 3.0)]
    [InlineData(new[] { 5.0, 1.0, 4.0, 2.0, 3.0 }, 0.99, 5.0)]
    [InlineData(new[] { 5.0, 1.0, 4.0, 2.0, 3.0 }, 0.0, 1.0)]
    public void A_quantile_is_the_sorted_value_at_its_share_of_the_count(double[] values, double q, double expected)
    {
        Assert.Equal(expected, FrameRecorder.Percentile(values, q));
        // The recorder's own figures follow the same rule.
        var rec = FrameRecorder.Of(values);
        Assert.Equal(expected, rec.Percentile(q));
    }
}
