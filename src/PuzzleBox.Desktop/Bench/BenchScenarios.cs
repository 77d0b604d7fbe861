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
    /// <summary>The bare reference scene's scenario (window only).</summary>
    public const string BareName = "bare";
    /// <summary>The mode whose window frames are held against the bare scene's, drawn between them.</summary>
    public const string HeldAgainstBare = "triple";
    /// <summary>Frames the home scenario records once the home panel is up.</summary>
    public const int HomeFrames = 600;
    /// <summary>Frames the level must stay idle before the resting half starts; at most this many physics steps (30 s) are waited for that.</summary>
    const int IdleFrames = 180, MaxIdleWaitSteps = 50 * 30;

    public static IReadOnlyList<BenchScenario> All { get; } = Build();

    public static BenchScenario? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>The scenarios that run headless, in order.</summary>
    public static IEnumerable<BenchScenario> HeadlessOnes => All.Where(s => s.Headless);
    /// <summary>The scenarios that run in the window, in order.</summary>
    public static IEnumerable<BenchScenario> WindowOnes => All.Where(s => s.InWindow);

    static List<BenchScenario> Build()
    {
        var list = new List<BenchScenario>
        {
            new("startup", "wall time from a fresh host to the end of the start-up sequence (controllers made, start-up panel gone, home panel up when shipped)", (run, _) => Startup(run)),
            new("load", "the frames of loading the heaviest level of the first mode, from the request until it is in play", (run, _) => Load(run)),
            new("home", $"{HomeFrames} frames of the interactive home panel once its opening steps are over (window only)", Home, Headless: false, InWindow: true),
        };
        foreach (var mode in BenchModes.All)
            list.Add(new(mode.Scenario, $"the heaviest {mode.Scenario} level under its bot, from the load request to the level's end, with a physics window against a bare Jitter2 twin", (run, screen) => Play(run, mode, screen), InWindow: true));
        list.Add(new(BareName, $"a bare Raylib-cs program's heap level (a table, {PuzzleBox.BareScene.BareScene.Props} lit props of about 250 triangles, a HUD of rounded panels with Chinese text) in the same window, {HomeFrames} frames (window only)", Bare, Headless: false, InWindow: true));
        list.Add(new(HeapScenario.Name, "the heaviest triple level's heap at rest as shipped (90 props) and doubled and quadrupled (180, 360), each heap's frame against the first's", (run, screen) => HeapScenario.Run(run, screen, StartedGame), InWindow: true));
        list.Add(new("memory", $"{MemoryLevels} level loads in a row: working set after the first and after the last", (run, _) => Memory(run)));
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
        // At a player's pace the panel's 3 s are game time: what the start-up's slow frames add on top of them.
        r.Extra.Add(("panel_delay_ms", rec.DelayBeyondGameTime(game.Runtime.TimeState.maximumDeltaTime)));
        // The compile and the templates made under the start-up screen: when they are done, at a player's pace.
        var code = PuzzleBox.Game.CodeWarmUp.Game;
        bool WarmedUp() => code is not { IsDone: false } && PuzzleBox.Game.ResWarmUp.IsDone;
        PacedUntil(game, t0, TimeSpan.FromSeconds(20), WarmedUp);
        r.Extra.Add(("warmup_ms", WarmedUp() ? Stopwatch.GetElapsedTime(t0).TotalMilliseconds : null));
        r.Extra.Add(("warmup_compile_ms", code?.Duration.TotalMilliseconds));
        r.Extra.Add(("warmup_methods", code?.Prepared));
        r.Extra.Add(("wall_ms", wall));
        // From the process's start (the runtime's own start included): the first frame, the first with the start-up panel.
        r.Extra.Add(("first_present_ms", game.Startup.FirstFrameMs));
        r.Extra.Add(("first_frame_ms", game.Startup.PanelFrameMs));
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

    static BenchResult Home(RunContext run, BenchWindow? screen)
    {
        using var game = StartedGame(run, "home", screen);
        // The home panel opens in steps (its logo drops in, the play button starts pulsing two seconds after it shows,
        // each step making its tweens): its steady frames are the ones after the last step.
        if (!game.RunUntil(() => PuzzleBox.Game.UIPanelMain.Instance?.panelFirst?.tweenBtn is { IsActive: true }, StartupFrames))
            throw new InvalidOperationException("the home panel's play button never started pulsing");
        var rec = new FrameRecorder(HomeFrames);
        screen?.Attach(rec);
        for (int i = 0; i < HomeFrames; i++) rec.Frame(game.Frame, FrameKind.Resting);
        if (!game.StartedUp) throw new InvalidOperationException("the home panel did not stay up");
        var r = rec.Result("home");
        screen?.AddFigures(r);
        // The window opened at the process's start: when the start-up panel was first on screen.
        r.Extra.Add(("first_frame_ms", game.Startup.PanelFrameMs));
        r.Extra.Add(("exceptions", game.Runtime.Log.ExceptionCount));
        return r;
    }

    static BenchResult Bare(RunContext run, BenchWindow? screen)
    {
        if (screen == null) throw new InvalidOperationException("the bare scene draws in the window");
        using var bare = screen.OpenBare(run);
        var rec = FrameRecorder.Of(bare.Run(HomeFrames, 60));
        var r = rec.Result(BareName);
        // Every frame of the bare program is drawing: its render time is its frame time.
        r.Extra.Add(("render_ms", rec.Percentile(0.50)));
        r.Extra.Add(("render_p99_ms", rec.Percentile(0.99)));
        r.Extra.Add(("triangles", bare.Triangles));
        r.Extra.Add(("mesh_draws", bare.MeshDraws));
        r.Extra.Add(("props", PuzzleBox.BareScene.BareScene.Props));
        r.Extra.Add(("prop_triangles", bare.PropTriangles));
        screen.AddFigures(r);
        return r;
    }

    static BenchResult Play(RunContext run, BenchMode mode, BenchWindow? screen)
    {
        using var game = StartedGame(run, mode.Scenario, screen);
        int id = mode.Heaviest(PuzzleBox.Game.ResDataManager.Instance!);
        var bot = mode.AttachBot(game.Runtime);
        var rec = new FrameRecorder(PlayFrames);
        screen?.Attach(rec, alternateBare: mode.Scenario == HeldAgainstBare ? run : null);
        PuzzleBox.Game.LevelEndInfo? end = null;
        void Ended(PuzzleBox.Game.LevelEndInfo e) => end = e;
        PuzzleBox.Game.GameController.LevelEnded += Ended;
        try
        {
            game.Enter(mode, id);
            if (!game.RunUntil(() => game.InPlay(mode), PlayFrames, rec)) throw new InvalidOperationException($"level {id} did not come into play");

            // Physics window: first the bot holds still while the full level settles and comes to rest, then it
            // plays the level to its end. The bare twin (PhysicsWindow) follows our world through both: left to run
            // free it drifts from ours within a few steps, and then which of the two heaps falls asleep first
            // decides the ratio; timed a frame apart, a machine shared with other work changed its load between the
            // two often enough to swing the ratio by several per cent.
            bot.enabled = false;
            float dt = game.Runtime.TimeState.fixedDeltaTime;
            using var window = new PhysicsWindow(game.Runtime.Physics, dt, PhysicsSteps + 8 + PlayFrames);
            int twinBodies = window.BodiesAtStart;
            Func<bool> idle = mode.Idle ?? (() => true);
            // Between the halves the window waits, untimed, until the level has been idle for three seconds (a
            // shorter lull often ends in one more merge as the heap drifts): a merge or a piece made in the
            // resting half is the game at play, not the cost of a frame at rest. The twin keeps stepping
            // meanwhile, so its contacts are as warm as ours when the timing resumes. A resting frame that finds
            // the level busy all the same (two cubes that drifted together) is tagged as such and reported on its own.
            int waitSteps = 0, idleFrames = 0;
            bool resting = false, idleBefore = idle();
            while (window.Count < PhysicsSteps && rec.Count < PlayFrames)
            {
                bool settling = window.Count < PhysicsSteps / 2;
                if (!settling && !resting) resting = idleFrames >= IdleFrames || waitSteps >= MaxIdleWaitSteps;
                bool timed = settling || resting;
                int n = window.Frame(rec, game.Frame, timed && !settling ? FrameKind.Resting : FrameKind.Settling, timed);
                bool idleNow = idle();
                if (resting && !(idleBefore && idleNow)) rec.Retag(FrameKind.RestingBusy);
                idleFrames = idleNow ? idleFrames + 1 : 0;
                idleBefore = idleNow;
                if (!timed) waitSteps += n;
            }
            int steps = Math.Min(window.Count, PhysicsSteps);
            int half = steps / 2;
            var (ours, bare) = window.Sums(0, steps);
            var (settleOurs, settleBare) = window.Sums(0, half);
            var (restOurs, restBare) = window.Sums(half, steps);

            // The bot plays the level to its end, the twin still following (bodies made and dropped, pieces moved).
            bot.enabled = true;
            while (end == null && rec.Count < PlayFrames) window.Frame(rec, game.Frame, FrameKind.Playing, true);
            var (playOurs, playBare) = window.Sums(steps, window.Count);
            int playSteps = window.Count - steps, playBodies = window.Bodies;
            window.Dispose();

            var r = rec.Result(mode.Scenario, ours, bare);
            r.Extra.Add(("level", id));
            r.Extra.Add(("physics_steps", steps));
            // Untimed steps waited for the level to go idle before the resting half, and whether it did (else the
            // wait ran out and the resting half began busy).
            r.Extra.Add(("idle_wait_steps", waitSteps));
            r.Extra.Add(("idle_reached", waitSteps < MaxIdleWaitSteps));
            r.Extra.Add(("physics_settle_ratio", Ratio(settleOurs, settleBare)));
            r.Extra.Add(("physics_rest_ratio", Ratio(restOurs, restBare)));
            r.Extra.Add(("bodies", twinBodies));
            r.Extra.Add(("physics_play_steps", playSteps));
            r.Extra.Add(("physics_play_ms", playOurs));
            r.Extra.Add(("baseline_physics_play_ms", playBare));
            r.Extra.Add(("physics_play_ratio", Ratio(playOurs, playBare)));
            r.Extra.Add(("play_end_bodies", playBodies));
            r.Extra.Add(("won", end?.Win));
            r.Extra.Add(("exceptions", game.Runtime.Log.ExceptionCount));
            screen?.AddFigures(r);
            return r;
        }
        finally { PuzzleBox.Game.GameController.LevelEnded -= Ended; }
    }

    static BenchResult Memory(RunContext run)
    {
        using var game = StartedGame(run, "memory");
        // The reference is what a player has after the first level: by then the start-up's warm-up (compiled code,
        // templates) is done on any machine that finishes it under the start-up screen; a slower one is waited for
        // here, as its player would wait on the home panel, so the figure does not depend on the machine's speed.
        PacedUntil(game, Stopwatch.GetTimestamp(), TimeSpan.FromSeconds(30), () => PuzzleBox.Game.CodeWarmUp.Game is not { IsDone: false } && PuzzleBox.Game.ResWarmUp.IsDone);
        var res = PuzzleBox.Game.ResDataManager.Instance!;
        var modes = BenchModes.All;
        var tables = modes.Select(m => m.Levels(res)).ToArray();
        var rec = new FrameRecorder(MemoryLevels * 60 * 20);
        var r = new List<(string, object?)>();
        MemorySnapshot first = default, pass = default;
        double firstHeap = 0, passHeap = 0;
        // The modes take turns, each walking its own table: after this many loads every level of the shortest
        // table has been met once, with every mode's code and content.
        int passAt = modes.Length * tables.Min(t => t.Count) - 1;
        for (int n = 0; n < MemoryLevels; n++)
        {
            var mode = modes[n % modes.Length];
            var levels = tables[n % modes.Length];
            // The first load is the first mode's heaviest level, so the reference holds its fullest table.
            int id = n == 0 ? mode.Heaviest(res) : levels[(n / modes.Length) % levels.Count];
            game.Enter(mode, id);
            // A level counts as loaded once in play and a second has run (its effects and tweens started).
            if (!game.RunUntil(() => game.InPlay(mode), 60 * 20, rec)) throw new InvalidOperationException($"load {n + 1} ({mode.Scenario} level {id}) did not come into play");
            for (int i = 0; i < 60; i++) rec.Frame(game.Frame, FrameKind.Loading);
            if (n < modes.Length)
            {
                // What each mode adds the first time a player meets it.
                var (ws, heap) = Settled(game.Runtime);
                r.Add(($"ws_after_first_{mode.Scenario}_mb", ws));
                if (n == 0) { first = MemorySnapshot.Take(); firstHeap = heap; }
            }
            if (n == passAt) { passHeap = Settled(game.Runtime).heap; pass = MemorySnapshot.Take(); }
        }
        // The last figures are taken in the level the first were: the live level is part of both, and which mode's
        // level the hundredth load happens to be (it moves whenever a mode is added) would otherwise decide the growth.
        {
            var mode = modes[0];
            game.Enter(mode, mode.Heaviest(res));
            if (!game.RunUntil(() => game.InPlay(mode), 60 * 20, rec)) throw new InvalidOperationException("the closing load of the first level did not come into play");
            for (int i = 0; i < 60; i++) rec.Frame(game.Frame, FrameKind.Loading);
        }
        double lastHeap = Settled(game.Runtime).heap;
        var last = MemorySnapshot.Take();
        var result = rec.Result("memory");
        result.Extra.Add(("levels", MemoryLevels));
        result.Extra.Add(("ws_after_first_mb", first.WorkingSetMb));
        result.Extra.Add(("ws_after_last_mb", last.WorkingSetMb));
        result.Extra.Add(("ws_growth_pct", (last.WorkingSetMb - first.WorkingSetMb) / first.WorkingSetMb * 100.0));
        result.Extra.Add(("one_pass_loads", passAt + 1));
        result.Extra.Add(("ws_after_one_pass_mb", pass.WorkingSetMb));
        result.Extra.Add(("ws_growth_after_one_pass_pct", (last.WorkingSetMb - pass.WorkingSetMb) / pass.WorkingSetMb * 100.0));
        result.Extra.Add(("heap_after_first_mb", firstHeap));
        result.Extra.Add(("heap_after_one_pass_mb", passHeap));
        result.Extra.Add(("heap_after_last_mb", lastHeap));
        // Where the working set is, after the first load and after the last: the collector's committed heap, other
        // private memory (the runtime's own heaps, the compiler's data, native allocations), compiled code, and
        // pages of mapped files.
        foreach (var (name, snap) in new[] { ("first", first), ("last", last) })
        {
            result.Extra.Add(($"gc_committed_{name}_mb", snap.GcCommittedMb));
            result.Extra.Add(($"native_{name}_mb", snap.NativeMb));
            result.Extra.Add(($"code_{name}_mb", snap.RssShmemMb));
            result.Extra.Add(($"files_{name}_mb", snap.RssFileMb));
            result.Extra.Add(($"jit_methods_{name}", snap.JitMethods));
        }
        result.Extra.AddRange(r);
        result.Extra.Add(("exceptions", game.Runtime.Log.ExceptionCount));
        return result;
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

    /// <summary>Frames at 60 a second of wall time until <paramref name="until"/> after <paramref name="t0"/> or the condition holds.</summary>
    static void PacedUntil(BenchGame game, long t0, TimeSpan until, Func<bool> condition)
    {
        var frame = TimeSpan.FromSeconds(1.0 / 60.0);
        var next = Stopwatch.GetElapsedTime(t0);
        while (!condition() && Stopwatch.GetElapsedTime(t0) < until)
        {
            game.Frame();
            next += frame;
            var wait = next - Stopwatch.GetElapsedTime(t0);
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
    }

    static double? Ratio(double ours, double bare) => bare > 0 ? ours / bare : null;

    static BenchGame StartedGame(RunContext run, string scenario, BenchWindow? screen = null)
    {
        long t0 = Stopwatch.GetTimestamp();
        var game = new BenchGame(run, scenario, screen);
        if (!game.RunUntil(() => game.StartedUp, StartupFrames)) { game.Dispose(); throw new InvalidOperationException("the start-up did not finish"); }
        // A player's start-up screen lasts its 3 s of wall time, at 60 frames a second; headless frames are not
        // paced, so the rest of those seconds is played here at that pace, giving the work the game does under that
        // screen (some of it in the background) the time and frames it has in play.
        PacedUntil(game, t0, TimeSpan.FromSeconds(PuzzleBox.Game.UIPanelLoading.MinSeconds), () => false);
        return game;
    }
}
