using System.Numerics;
using System.Text.Json;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// --monkey FRAMES: the game headless on its data directory, driven for FRAMES frames by random taps, drags and
/// clicks on the active buttons, entering every mode of <see cref="BenchModes.All"/> in turn (as the level select
/// would) so each mode's screens get their share. The seed makes a run repeatable; every gesture is logged with its
/// frame and the object under the pointer. It passes when no exception or error was logged and the store reads back: prefs.json parses and the player record (PlayerData0) parses. One JSON line
/// reports the run; the exit code is 0 for a pass, 1 otherwise.
/// </summary>
public static class MonkeyRun
{
    /// <summary>Frames the monkey spends in one mode before the next mode's level is entered.</summary>
    public const int FramesPerMode = 900;

    public static int Run(RunContext run, int frames)
    {
        var counts = new MonkeyCounts();
        int exceptions, errors;
        bool quitByGame;
        var created = HeadlessGame.Create(run, run.DataDirectory, logToConsole: true, out string? why);
        if (created == null)
        {
            run.Error.WriteLine("error: " + why);
            return FrameLoop.RunFailure;
        }
        using (var host = created)
        {
            var runtime = host.Runtime;
            HeadlessGame.Start(runtime);
            var monkey = new Monkey(runtime, new Random(run.Seed), counts);
            for (int f = 0; f < frames && !runtime.QuitRequested; f++)
            {
                monkey.BeforeFrame(f);
                host.Step(1);
            }
            quitByGame = runtime.QuitRequested;
            runtime.NotifyQuit();
            exceptions = runtime.Log.ExceptionCount;
            errors = runtime.Log.ErrorCount;
        }

        string? storeProblem = StoreProblem(run.DataDirectory);
        // A logged error is a fault the player could meet (a failed look-up, a missing asset) even when nothing threw.
        bool pass = exceptions == 0 && errors == 0 && storeProblem == null;
        run.Output.WriteLine(
            $"{{\"event\":\"monkey\",\"seed\":{run.Seed},\"frames\":{frames},\"taps\":{counts.Taps},\"drags\":{counts.Drags},\"clicks\":{counts.Clicks},"
            + $"\"levels\":{counts.Levels},\"modes\":{counts.ModesVisited},\"errors_logged\":{errors},\"exceptions\":{exceptions},\"quit_by_game\":{(quitByGame ? "true" : "false")},"
            + $"\"store_ok\":{(storeProblem == null ? "true" : "false")},\"pass\":{(pass ? "true" : "false")}}}");
        run.Output.Flush();
        if (exceptions > 0) run.Error.WriteLine($"error: the monkey run logged {exceptions} exception(s); see the log");
        else if (errors > 0) run.Error.WriteLine($"error: the monkey run logged {errors} error(s); see the log");
        if (storeProblem != null) run.Error.WriteLine("error: the store did not read back after the monkey run: " + storeProblem);
        return pass ? 0 : FrameLoop.RunFailure;
    }

    /// <summary>Why the saved store of <paramref name="dataDirectory"/> is not intact, or null.</summary>
    public static string? StoreProblem(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileSettingsStore.FileName);
        string? record;
        try
        {
            using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"{path} holds no JSON object";
                record = doc.RootElement.TryGetProperty("PlayerData0", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return $"{path}: {e.Message}"; }
        if (record == null) return "no player record (PlayerData0) in " + path;
        try
        {
            if (GameJson.Deserialize<PlayerData>(record) == null) return "the player record is null";
        }
        catch (JsonException e) { return "the player record does not parse: " + e.Message; }
        return null;
    }

    sealed class MonkeyCounts
    {
        public int Taps, Drags, Clicks, Levels, ModesVisited;
    }

    /// <summary>The random player: one gesture at a time, each through the injector as the mouse would.</summary>
    sealed class Monkey(Runtime runtime, Random random, MonkeyCounts counts)
    {
        readonly List<Button> buttons = new();
        readonly Queue<Action> pending = new();
        int modeIndex = -1;
        int nextModeFrame;
        int frame;

        // One log line per gesture, with the frame and what lies under the pointer, so a failing seed reads back
        // as the sequence of taps and panels that led to it.
        void Trace(string what, Vector2 at)
        {
            var hit = runtime.Ui.Raycast(at).gameObject;
            runtime.Log.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"monkey f={frame} {what} ({at.X:F0}, {at.Y:F0}) on {(hit == null ? "the scene" : hit.name)}"));
        }

        public void BeforeFrame(int frame)
        {
            this.frame = frame;
            var input = runtime.Input.Injector;
            if (pending.Count > 0) { pending.Dequeue()(); return; }
            if (!input.IsIdle) return;
            var game = GameManager.Instance?.gameController;
            if (frame >= nextModeFrame && game != null && !game.IsLoadingScene && UIPanelLoading.Instance == null)
            {
                EnterNextMode(game);
                nextModeFrame = frame + FramesPerMode;
                return;
            }
            int roll = random.Next(100);
            if (roll < 40) ClickButton();
            else if (roll < 75) Tap();
            else if (roll < 90) Drag();
            // else: a quiet frame, as a player's hand rests.
        }

        void EnterNextMode(GameController game)
        {
            var res = ResDataManager.Instance;
            if (res == null) return;
            modeIndex = (modeIndex + 1) % BenchModes.All.Length;
            var mode = BenchModes.All[modeIndex];
            var levels = mode.Levels(res);
            if (levels.Count == 0) return;
            if (modeIndex == 0 || counts.ModesVisited < BenchModes.All.Length) counts.ModesVisited = Math.Min(BenchModes.All.Length, counts.ModesVisited + 1);
            int level = levels[random.Next(levels.Count)];
            runtime.Log.Write(LogLevel.Info, $"monkey f={frame} enters {mode.Scenario} level {level}");
            game.EnterLevel(mode.Mode, level);
            counts.Levels++;
        }

        Vector2 RandomPoint() => new(random.NextSingle() * runtime.ScreenWidth, random.NextSingle() * runtime.ScreenHeight);

        void Tap()
        {
            var at = RandomPoint();
            Trace("tap", at);
            runtime.Input.Injector.Tap(at);
            counts.Taps++;
        }

        void Drag()
        {
            var a = RandomPoint();
            var b = RandomPoint();
            int steps = 2 + random.Next(20);
            Trace("drag", a);
            var input = runtime.Input.Injector;
            input.Press(a);
            for (int i = 1; i <= steps; i++)
            {
                var p = Vector2.Lerp(a, b, i / (float)steps);
                pending.Enqueue(() => input.Move(p));
            }
            pending.Enqueue(input.Release);
            counts.Drags++;
        }

        void ClickButton()
        {
            buttons.Clear();
            foreach (var canvas in runtime.Ui.Canvases)
            {
                if (canvas == null || !canvas.isActiveAndEnabled) continue;
                foreach (var b in canvas.gameObject.GetComponentsInChildren<Button>(false))
                    if (b.isActiveAndEnabled && b.interactable && b.transform is RectTransform) buttons.Add(b);
            }
            if (buttons.Count == 0) { Tap(); return; }
            var target = buttons[random.Next(buttons.Count)];
            var at = runtime.Ui.ScreenCenterOf(target.gameObject);
            Trace("click " + target.name, at);
            runtime.Input.Injector.Tap(at);
            counts.Clicks++;
        }
    }
}
