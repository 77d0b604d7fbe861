/*
 * Sets the remaining time by hand and calls ShowTime, first to check the rounding and padding of
 * the text, then to measure what a change of text allocates.
 */
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

public class JellyCountdownTests
{
    [Theory]
    [InlineData(0f, "00")]
    [InlineData(0.4f, "00")]
    [InlineData(0.5f, "01")]
    [InlineData(7.6f, "08")]
    [InlineData(59.49f, "59")]
    [InlineData(120f, "120")]
    [InlineData(998.7f, "999")]
    [InlineData(1234.2f, "1234")]
    public void The_countdown_shows_the_rounded_second_with_at_least_two_digits(float left, string shown)
    {
        using var road = new JellyRoad().Start(7001);
        road.Mode.timeCount = left;
        road.Mode.ShowTime();
        Assert.Equal(shown, road.Mode.textCounter!.text);
        // Ties the table to .NET's own "00" format, so 0.5 must give "01" and 120 keeps its three
        // digits.
        Assert.Equal(left.ToString("00", System.Globalization.CultureInfo.InvariantCulture), shown);
    }

    [Fact]
    public void A_new_second_on_the_countdown_allocates_nothing()
    {
        using var road = new JellyRoad().Start(7001);
        var mode = road.Mode;
        void RunDown()
        {
            // Every call shows another second, from 300 down to 1.
            for (int s = 300; s > 0; s--)
            {
                mode.timeCount = s;
                mode.ShowTime();
            }
        }
        // One-time costs, such as compiling, are paid here, before anything is measured.
        for (int i = 0; i < 100; i++) RunDown();
        long best = long.MaxValue;
        // The best of up to three rounds counts, so a stray allocation in one round does not fail
        // the test.
        for (int round = 0; round < 3 && best > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            RunDown();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        Assert.Equal("01", mode.textCounter!.text);
    }
}
