using PuzzleBox.Engine.Raylib.Text;

namespace PuzzleBox.Desktop.Tests.Window;

public sealed class FontMetricsTests
{
    // A text that changes every second (a countdown) is measured again each time: once its glyphs are known, that must
    // cost the steady frames nothing.
    [Fact]
    public void Measuring_text_whose_glyphs_are_known_allocates_nothing()
    {
        var metrics = new FontMetrics();
        const string text = "第1关 83 Level";
        float width = metrics.MeasureText(text, 30f).X;
        float again = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) again += metrics.MeasureText(text, 30f).X;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(width * 10, again, 3);
    }
}
