/*
 * Checks the window size FitToMonitor derives from monitor height: 1080 gives 972 high, and 972 *
 * 9 / 16 = 546.75 becomes 546.
 */
using PuzzleBox.Engine.Raylib;

namespace PuzzleBox.Desktop.Tests.Window;

public class WindowSizeTests
{
    [Theory]
    [InlineData(1080, 546, 972)]
    [InlineData(1440, 729, 1296)]
    [InlineData(0, 562, 1000)]
    [InlineData(400, 300, 533)]
    public void Default_size_is_90_percent_of_the_monitor_height_in_portrait(int monitorHeight, int w, int h)
        => Assert.Equal((w, h), RaylibWindow.FitToMonitor(monitorHeight));
}
