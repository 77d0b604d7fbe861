using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// The "heap" scenario: how a triple frame's cost grows with the props on the table. The heaviest triple level is
/// played as shipped and with its row doubled and quadrupled (90, 180 and 360 props), each on a fresh game: the
/// heap is dropped, left to rest, and then <see cref="Frames"/> frames are recorded. One line for the three heaps:
/// the 90-prop heap's figures as the line's own, each heap's frame, triangles and (in the window) renderer
/// figures, and each one's growth over the 90-prop heap; linear growth reads 2 and 4.
/// </summary>
internal static class HeapScenario
{
    public const string Name = "heap";
    public static readonly int[] Times = [1, 2, 4];
    public const int Frames = 300;
    /// <summary>Frames the heap is given to drop and come to rest before the recording (at most).</summary>
    const int DropFrames = 60 * 30, RestFrames = 60 * 6;

    public static BenchResult Run(RunContext run, BenchWindow? screen, Func<RunContext, string, BenchWindow?, BenchGame> start)
    {
        var mode = BenchModes.Find(GameController.GameMode.Triple) ?? throw new InvalidOperationException("the triple mode is not registered");
        BenchResult? first = null;
        var heaps = new List<(int props, BenchResult r)>();
        foreach (int times in Times)
        {
            using var game = start(run, $"{Name}{times}", screen);
            var res = ResDataManager.Instance!;
            int id = mode.Heaviest(res);
            var row = res.GetTripleGameLevelInfo(id) ?? throw new InvalidOperationException($"level {id} is not in the triple table");
            // This game's own copy of the table: the shipped row, each count multiplied.
            row.Prop = string.Join(",", row.GetPropList().Select(p => $"{p.Key}|{p.Value * times}"));
            int props = row.GetPropList().Values.Sum();
            game.Enter(mode, id);
            if (!game.RunUntil(() => game.InPlay(mode) && TripleTown.Instance?.TripleTownItems.Count == props, DropFrames))
                throw new InvalidOperationException($"the heap of {props} props did not come into play");
            game.RunUntil(() => false, RestFrames);
            // The render twin redraws the shipped heap's frames only: its figures belong to the line's own heap.
            var rec = new FrameRecorder(Frames);
            screen?.Attach(rec, twinToo: first == null);
            for (int i = 0; i < Frames; i++) rec.Frame(game.Frame, FrameKind.Resting);
            var r = rec.Result(Name);
            r.Extra.Add(("props", props));
            r.Extra.Add(("exceptions", game.Runtime.Log.ExceptionCount));
            if (first == null) screen?.AddFigures(r);
            heaps.Add((props, r));
            first ??= r;
        }

        var line = first!;
        double? Figure(BenchResult r, string name) => r.Extra.FirstOrDefault(e => e.Name == name).Value switch { double d => d, int i => i, _ => null };
        double? Growth(double? of, double? over) => of is double a && over is double b && b > 0 ? a / b : null;
        var (_, base90) = heaps[0];
        foreach (var (props, r) in heaps)
        {
            line.Extra.Add(($"p50_ms_{props}", r.P50Ms));
            line.Extra.Add(($"alloc_bytes_per_frame_{props}", r.AllocBytesPerFrame));
            if (screen != null)
            {
                line.Extra.Add(($"render_ms_{props}", Figure(r, "render_ms")));
                line.Extra.Add(($"triangles_{props}", Figure(r, "triangles")));
                line.Extra.Add(($"draw_calls_{props}", Figure(r, "draw_calls")));
            }
            if (props == heaps[0].props) continue;
            line.Extra.Add(($"frame_growth_{props}", Growth(r.P50Ms, base90.P50Ms)));
            if (screen != null)
            {
                line.Extra.Add(($"render_growth_{props}", Growth(Figure(r, "render_ms"), Figure(base90, "render_ms"))));
                line.Extra.Add(($"triangle_growth_{props}", Growth(Figure(r, "triangles"), Figure(base90, "triangles"))));
            }
        }
        return line;
    }
}
