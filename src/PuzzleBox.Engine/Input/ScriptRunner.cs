using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into a runtime through its input injector, the same path as the
/// device. The host calls <see cref="BeforeFrame"/> before every <see cref="Runtime.Frame"/>.
///
/// Every step except <c>wait</c> takes at least one frame: its events land, then the next step starts on the
/// following frame (a tap is down in one frame and up in the next). A step that cannot run (no UI object of
/// that name, no screen capture) stops the script with <see cref="Error"/> set.
///
/// Waits and drags run on the script's own clock: each frame's time as the game's clocks take it (no more than
/// <see cref="TimeState.maximumDeltaTime"/> for a long frame), but going on while the game is paused. So a wait
/// covers as much of the game's own timers on a loaded machine, whose frames run long, as on a quick one.
/// </summary>
public sealed class ScriptRunner
{
    readonly InputScript script;
    readonly Runtime runtime;
    int next;
    bool yieldFrame;
    float clock;
    float waitUntil = float.NegativeInfinity;
    bool dragging;
    Vector2 dragFrom, dragTo;
    float dragStart, dragSeconds;

    /// <param name="script">The parsed script.</param>
    /// <param name="runtime">The runtime to drive.</param>
    /// <param name="locateUi">Screen point (pixels, bottom-left origin) of the centre of the active UI object with a name, or null when there is none.</param>
    /// <param name="capture">Writes the next drawn frame to a path; false when it cannot. Defaults to the runtime's renderer.</param>
    public ScriptRunner(InputScript script, Runtime runtime, Func<string, Vector2?>? locateUi = null, Func<string, bool>? capture = null)
    {
        this.script = script;
        this.runtime = runtime;
        LocateUi = locateUi;
        Capture = capture ?? (path => runtime.Renderer.CaptureScreenshot(path));
    }

    /// <summary>Finds a UI object's centre in screen pixels by name (null when none is active); <c>click</c> fails without it.</summary>
    public Func<string, Vector2?>? LocateUi { get; set; }
    public Func<string, bool> Capture { get; set; }

    /// <summary>Every step has run (or <c>quit</c> was reached, or a step failed).</summary>
    public bool IsFinished => Error != null || next >= script.Steps.Count && !dragging && !yieldFrame && IsTimeUp;
    /// <summary>Why the script stopped early ("source:line: why"), or null.</summary>
    public string? Error { get; private set; }
    /// <summary>Line of the step running now (0 before the first).</summary>
    public int CurrentLine { get; private set; }

    bool IsTimeUp => clock >= waitUntil - 1e-5f;
    InputInjector Injector => runtime.Input.Injector;

    /// <summary>Queues this frame's input. Call once before each frame.</summary>
    public void BeforeFrame()
    {
        var time = runtime.TimeState;
        clock += MathF.Min(time.unscaledDeltaTime, time.maximumDeltaTime);
        if (Error != null) return;
        runtime.MakeCurrent();
        // Events of the previous step still landing (the release of a tap, a key's up).
        if (!Injector.IsIdle) return;
        yieldFrame = false;
        while (true)
        {
            if (!IsTimeUp) return;
            if (dragging) { AdvanceDrag(); return; }
            if (next >= script.Steps.Count) return;
            var step = script.Steps[next++];
            CurrentLine = step.Line;
            Execute(step);
            if (Error != null || yieldFrame) return;
        }
    }

    void Execute(in InputScript.Step s)
    {
        switch (s.Op)
        {
            case InputScript.Op.Wait:
                waitUntil = clock + s.Seconds;
                return;
            case InputScript.Op.Tap: Injector.Tap(ToScreen(s.From)); break;
            case InputScript.Op.Press: Injector.Press(ToScreen(s.From)); break;
            case InputScript.Op.Move: Injector.Move(ToScreen(s.From)); break;
            case InputScript.Op.Release: Injector.Release(); break;
            case InputScript.Op.Drag:
                dragFrom = ToScreen(s.From);
                dragTo = ToScreen(s.To);
                dragSeconds = s.Seconds;
                dragStart = clock;
                dragging = true;
                Injector.Press(dragFrom);
                break;
            case InputScript.Op.Click:
                {
                    if (LocateUi == null) { Fail(s, $"click {E(s.Text)}: this host cannot find UI objects"); return; }
                    var at = LocateUi(s.Text);
                    if (at == null) { Fail(s, $"click {E(s.Text)}: no active UI object is named '{E(s.Text)}'"); return; }
                    Injector.Tap(at.Value);
                    break;
                }
            case InputScript.Op.Key: Injector.TapKey(s.Key); break;
            case InputScript.Op.Type: Injector.Type(s.Text); break;
            case InputScript.Op.Screenshot:
                {
                    string path = Path.GetFullPath(s.Text);
                    string? dir = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    if (!Capture(path)) { Fail(s, $"screenshot {E(s.Text)}: this host cannot capture the screen"); return; }
                    break;
                }
            case InputScript.Op.Quit:
                runtime.RequestQuit();
                next = script.Steps.Count;
                return; // done at once: nothing after a quit runs

        }
        yieldFrame = true;
    }

    void AdvanceDrag()
    {
        float t = dragSeconds <= 0f ? 1f : (clock - dragStart) / dragSeconds;
        if (t >= 1f)
        {
            Injector.Move(dragTo);
            Injector.Release();
            dragging = false;
            yieldFrame = true;
            return;
        }
        Injector.Move(Vector2.Lerp(dragFrom, dragTo, t));
    }

    // Design pixels to screen pixels at the canvas scale of this frame (the window may have been resized).
    Vector2 ToScreen(Vector2 design) => CanvasSpace.CanvasToScreen(design);

    void Fail(in InputScript.Step s, string why) => Error = $"{script.Source}:{s.Line}: {why}";

    // The script's own text in a message: short, control characters escaped.
    static string E(string text) => TextExcerpt.Escape(text, 120);
}
