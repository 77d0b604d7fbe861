using System.Diagnostics;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>
/// The --bench scenarios. Each runs on a fresh game (<see cref="BenchGame"/>) so none leans on another's warm
/// state beyond the process's JIT. Every mode in <see cref="BenchModes.All"/> gets its own scenario.
/// </summary>
public static class BenchScenarios
{
    /// <summary>Physics steps (0.02 s each) of the physics window: the heap settling, then at rest.</summary>
    public const int PhysicsSteps = 300;
    /// <summary>Levels the memory scenario loads in a row.</summary>
    public const int MemoryLevels = 100;

    const int StartupFrames = 60 * 30, LoadFrames = 60 * 30, PlayFrames = 60 * 60 * 10;

    public static IReadOnlyList<BenchScenario> All { get; } = Build();

    public static BenchScenario? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    static List<BenchScenario> Build()
    {
        var list = new List<BenchScenario>
        {
            new("startup", "wall time from a fresh host to the end of the start-up sequence (controllers made, start-up panel gone, home panel up when shipped)", Startup),
            new("load", "the frames of loading the heaviest level of the first mode, from the request until it is in play", Load),
        };
        foreach (var mode in BenchModes.All)
            list.Add(new(mode.Scenario, $"the heaviest {mode.Scenario} level under its bot, from the load request to the level's end, with a physics window against a bare Jitter2 twin", run => Play(run, mode)));
        list.Add(new("memory", $"{MemoryLevels} level loads in a row: working set after the first and after the last", Memory));
        return list;
    }

    static BenchResult Startup(RunContext run)
    {
        var rec = new FrameRecorder(StartupFrames);
        long t0 = Stopwatch.GetTimestamp();
        using var game = new BenchGame(run, "startup");
        if (!game.RunUntil(() => game.StartedUp, StartupFrames, rec)) throw new InvalidOperationException("the start-up did not finish within 30 s of game time");
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double gameSeconds = game.Runtime.TimeState.unscaledTime;
        var r = rec.Result("startup");
        r.Extra.Add(("wall_ms", wall));
        r.Extra.Add(("game_seconds", (double)gameSeconds));
        // The start-up panel stays up a fixed 3 s of game time; headless frames are not paced, so the whole wall
        // time is the machine's own cost.
        r.Extra.Add(("fixed_panel_seconds", (double)PuzzleBox.Game.UIPanelLoading.MinSeconds));
        return r;
    }

    static BenchResult Load(RunContext run)
    {
        var mode = BenchModes.All[0];
        using var game = StartedGame(run, "load");
        int id = mode.Heaviest(PuzzleBox.Game.ResDataManager.Instance!);
        var rec = new FrameRecorder(LoadFrames);
        long t0 = Stopwatch.GetTimestamp();
        game.Enter(mode, id);
        if (!game.RunUntil(() => game.InPlay(mode), LoadFrames, rec)) throw new InvalidOperationException($"level {id} did not load within 30 s of game time");
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var r = rec.Result("load");
        r.Extra.Add(("level", id));
        r.Extra.Add(("wall_ms", wall));
        return r;
    }

    static BenchResult Play(RunContext run, BenchMode mode)
    {
        using var game = StartedGame(run, mode.Scenario);
        int id = mode.Heaviest(PuzzleBox.Game.ResDataManager.Instance!);
        var bot = mode.AttachBot(game.Runtime);
        var rec = new FrameRecorder(PlayFrames);
        PuzzleBox.Game.LevelEndInfo? end = null;
        void Ended(PuzzleBox.Game.LevelEndInfo e) => end = e;
        PuzzleBox.Game.GameController.LevelEnded += Ended;
        try
        {
            game.Enter(mode, id);
            if (!game.RunUntil(() => game.InPlay(mode), PlayFrames, rec)) throw new InvalidOperationException($"level {id} did not come into play");

            // Physics window: the bot holds still while the full level settles and comes to rest. The bare twin, built
            // from the same bodies at the window's start, takes the same steps alone, timed separately after each of
            // our frames (interleaved, so both see the same machine). Right before each of our Jitter steps it is set
            // to our world's state (untimed), so it steps from where ours starts: left to run free it drifts from
            // ours within a few steps, and then which of the two heaps falls asleep first decides the ratio. Set
            // there rather than just before its own step, its data is as far from the cache as ours when it steps.
            // Its first step, which makes every contact our world already holds, is not timed.
            bot.enabled = false;
            var physics = game.Runtime.Physics;
            var twin = JitterTwin.Follow(physics);
            int twinBodies = twin.BodyCount;
            float dt = game.Runtime.TimeState.fixedDeltaTime;
            twin.Step(dt);
            var oursPerStep = new double[PhysicsSteps + 8]; // made before the window: its frames allocate nothing of ours
            var barePerStep = new double[PhysicsSteps + 8];
            int steps = 0;
            while (steps < PhysicsSteps && rec.Count < PlayFrames)
            {
                long ticks0 = physics.StepTicks, count0 = physics.StepCount, sync0 = twin.SyncTicks, syncBytes0 = twin.SyncBytes;
                rec.Frame(game.Frame, steps < PhysicsSteps / 2 ? FrameKind.Settling : FrameKind.Resting);
                rec.Discount(twin.SyncTicks - sync0, twin.SyncBytes - syncBytes0);
                int n = (int)(physics.StepCount - count0);
                if (n == 0) continue;
                double each = (physics.StepTicks - ticks0) * 1000.0 / Stopwatch.Frequency / n;
                for (int i = 0; i < n && steps < oursPerStep.Length; i++)
                {
                    barePerStep[steps] = twin.Step(dt) * 1000.0 / Stopwatch.Frequency;
                    oursPerStep[steps] = each;
                    steps++;
                }
            }
            twin.Dispose(); // stops following: the rest of the level plays without the copies
            int half = steps / 2;
            double ours = Trimmed(oursPerStep, 0, steps), bare = Trimmed(barePerStep, 0, steps);
            double settleRatio = Trimmed(oursPerStep, 0, half) / Trimmed(barePerStep, 0, half);
            double restRatio = Trimmed(oursPerStep, half, steps) / Trimmed(barePerStep, half, steps);
            bot.enabled = true;

            game.RunUntil(() => end != null, PlayFrames - rec.Count, rec, FrameKind.Playing);
            var r = rec.Result(mode.Scenario, ours, bare);
            r.Extra.Add(("level", id));
            r.Extra.Add(("physics_steps", steps));
            r.Extra.Add(("physics_settle_ratio", settleRatio));
            r.Extra.Add(("physics_rest_ratio", restRatio));
            r.Extra.Add(("bodies", twinBodies));
            r.Extra.Add(("won", end?.Win));
            r.Extra.Add(("exceptions", game.Runtime.Log.ExceptionCount));
            return r;
        }
        finally { PuzzleBox.Game.GameController.LevelEnded -= Ended; }
    }

    static BenchResult Memory(RunContext run)
    {
        var mode = BenchModes.All[0];
        using var game = StartedGame(run, "memory");
        var levels = mode.Levels(PuzzleBox.Game.ResDataManager.Instance!);
        var rec = new FrameRecorder(MemoryLevels * 60 * 20);
        double first = 0, firstHeap = 0, warm = 0, warmHeap = 0;
        // After one pass over the table every level's content and code path has been met once.
        int warmAt = Math.Min(levels.Count, MemoryLevels) - 1;
        for (int n = 0; n < MemoryLevels; n++)
        {
            // The heaviest level first, so the baseline already holds every prop kind's template.
            int id = n == 0 ? mode.Heaviest(PuzzleBox.Game.ResDataManager.Instance!) : levels[n % levels.Count];
            game.Enter(mode, id);
            // A level counts as loaded once in play and a second has run (its effects and tweens started).
            if (!game.RunUntil(() => game.InPlay(mode), 60 * 20, rec)) throw new InvalidOperationException($"load {n + 1} (level {id}) did not come into play");
            for (int i = 0; i < 60; i++) rec.Frame(game.Frame, FrameKind.Loading);
            if (n == 0) (first, firstHeap) = Settled(game.Runtime);
            if (n == warmAt) (warm, warmHeap) = Settled(game.Runtime);
        }
        var (last, lastHeap) = Settled(game.Runtime);
        var r = rec.Result("memory");
        r.Extra.Add(("levels", MemoryLevels));
        r.Extra.Add(("ws_after_first_mb", first));
        r.Extra.Add(("ws_after_last_mb", last));
        r.Extra.Add(("ws_growth_pct", (last - first) / first * 100.0));
        r.Extra.Add(("ws_after_one_pass_mb", warm));
        r.Extra.Add(("ws_growth_after_one_pass_pct", (last - warm) / warm * 100.0));
        r.Extra.Add(("heap_after_first_mb", firstHeap));
        r.Extra.Add(("heap_after_one_pass_mb", warmHeap));
        r.Extra.Add(("heap_after_last_mb", lastHeap));
        r.Extra.Add(("exceptions", game.Runtime.Log.ExceptionCount));
        return r;
    }

    /// <summary>
    /// Working set and managed heap (MB) after full collections, so only live memory counts. The log's ring of
    /// recent lines (bounded, for tests and the developer panel) is emptied first: it fills as lines come, not as levels leak.
    /// </summary>
    static (double ws, double heap) Settled(Runtime runtime)
    {
        runtime.Log.ClearRecent();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        using var p = Process.GetCurrentProcess();
        return (p.WorkingSet64 / (1024.0 * 1024.0), GC.GetTotalMemory(false) / (1024.0 * 1024.0));
    }

    /// <summary>
    /// Sum of the step times in [from, to) without the slowest 2 % of them: a step at rest costs microseconds, so
    /// one stall of the machine (another process, a collection of a background thread) would otherwise decide a ratio.
    /// </summary>
    static double Trimmed(double[] steps, int from, int to)
    {
        var part = steps[from..to];
        Array.Sort(part);
        int keep = part.Length - part.Length / 50;
        double sum = 0;
        for (int i = 0; i < keep; i++) sum += part[i];
        return sum;
    }

    static BenchGame StartedGame(RunContext run, string scenario)
    {
        var game = new BenchGame(run, scenario);
        if (!game.RunUntil(() => game.StartedUp, StartupFrames)) { game.Dispose(); throw new InvalidOperationException("the start-up did not finish"); }
        return game;
    }
}
