/*
 * Lets the autoplay run a jelly level and writes the board, tilt and remaining time to the test
 * output, ending with the result and the wall time.
 */
using System.Numerics;
using PuzzleBox.Engine;
using Xunit.Abstractions;
namespace PuzzleBox.Game.Tests.Jelly2048;
public class ProbeTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData(7001)]
    [InlineData(7005)]
    [InlineData(7010)]
    [InlineData(7015)]
    [InlineData(7020)]
    public void Probe(int id)
    {
        using var s = new JellyScene(id);
        JellyAutoplay.Attach(s.Runtime);
        bool? won = null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Each pass plays half a second, so a countdown of 60 gives a limit of 62 and at most 124
        // passes.
        float limit = s.Mode.timeCount + 2;
        for (int k = 0; k < limit * 2; k++)
        {
            s.Play(0.5f);
            if (k % 10 == 0)
            {
                var e = Quat.ToEuler(s.Mode.TableRotation);
                o.WriteLine($"t={s.Runtime.TimeState.time:F1} onTable={s.OnTable.Count()} left={s.Mode.timeCount:F1} tilt=({e.X:F0},{e.Z:F0}) nums={string.Join(",", s.OnTable.Select(c => 2 << (int)c.itemType).OrderBy(x => x))}");
            }
            // Time left at the end counts as a win; won stays null when the passes run out first.
            if (s.Mode.isGameEnd) { won = s.Mode.timeCount > 0; break; }
        }
        o.WriteLine($"level {id} won={won} at t={s.Runtime.TimeState.time:F1} wall={sw.ElapsedMilliseconds}ms nums={string.Join(",", s.OnTable.Select(c => 2 << (int)c.itemType).OrderBy(x => x))}");
    }
}
