using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bot that plays the running draw-wheel level through the player's own input path: it taps once to bring
/// the camera to the play view, then draws the level's tip shape ("Prefab/Tips/TipsLine_" + scene name) at a
/// pace a person could match, releases, and watches the car. A reset attempt is drawn again.
/// </summary>
public sealed class DrawWheelAutoplay : Behaviour
{
    /// <summary>Drawing-plane units the finger moves per frame while drawing.</summary>
    public float StrokeStep = 0.09f;
    /// <summary>Frames to wait between actions, so every press is seen apart.</summary>
    public int QuietFrames = 6;

    /// <summary>Strokes drawn so far (presses that began a line).</summary>
    public int Strokes { get; private set; }
    /// <summary>Presses that began no line (the interface was in the way); each is retried half a second later.</summary>
    public int Misses { get; private set; }
    /// <summary>Camera taps made so far.</summary>
    public int Taps { get; private set; }

    enum Phase { Idle, Tapped, Drawing, Released }

    [NonSerialized] DrawLineWheelMode? mode;
    [NonSerialized] bool ours;
    [NonSerialized] Phase phase;
    [NonSerialized] int wait;
    [NonSerialized] Vector3[] tip = [];
    [NonSerialized] int segment;
    [NonSerialized] float along;

    /// <summary>Starts the bot on <paramref name="runtime"/>; it lives across scene loads and plays whatever draw-wheel level runs.</summary>
    public static DrawWheelAutoplay Attach(Runtime runtime)
    {
        runtime.MakeCurrent();
        var go = new GameObject("DrawWheelAutoplay");
        var bot = go.AddComponent<DrawWheelAutoplay>();
        DontDestroyOnLoad(go);
        return bot;
    }

    protected override void Update()
    {
        var live = DrawLineWheelMode.Instance;
        if (live != mode)
        {
            mode = live;
            phase = Phase.Idle;
            wait = 0;
            tip = [];
            // A mode left behind by an earlier runtime in this process is not ours to play.
            ours = live != null && Runtime.Current.Scenes.FindAll<DrawLineWheelMode>().Contains(live);
        }
        if (live == null || !ours || live.isEnd || live.IsPaused) return;
        var injector = Runtime.Current.Input.Injector;
        if (!injector.IsIdle) return;
        if (++wait < QuietFrames && phase != Phase.Drawing) return;
        switch (phase)
        {
            case Phase.Idle:
                if (live.carMoving || injector.PointerIsDown) return;
                if (tip.Length == 0 && !LoadTip(live)) return;
                if (!live.IsCkickScene)
                {
                    var at = ScreenPoint(tip[0]);
                    // A screen still over the level (the loading screen fading out) would take the tap: wait for it, as a player does.
                    if (Runtime.Current.Ui.Raycast(at).gameObject != null) { wait = 0; return; }
                    // The first press of an attempt only moves the camera.
                    injector.Tap(at);
                    Taps++;
                    phase = Phase.Tapped;
                }
                else if (live.IsCkickScene_Comp) BeginStroke(injector);
                wait = 0;
                break;
            case Phase.Tapped:
                // Pressed over the interface (the start-up screen still up): tap again later.
                phase = Phase.Idle;
                wait = live.IsCkickScene ? 0 : -60;
                break;
            case Phase.Drawing:
                if (live.carMoving) { phase = Phase.Released; wait = 0; return; }
                // The press lands at the start of the next frame; look once the mode has seen it.
                if (wait < 3) return;
                if (live.currentLine == null)
                {
                    // The press found the interface (the start-up screen fading out): let go and try again later.
                    injector.Release();
                    Misses++;
                    phase = Phase.Idle;
                    wait = -30;
                    return;
                }
                if (wait == 3) Strokes++;
                Advance(injector);
                break;
            case Phase.Released:
                // Wait for the attempt to end: a win ends the game, a reset opens drawing again.
                if (live.carMoving) return;
                phase = Phase.Idle;
                wait = 0;
                break;
        }
    }

    bool LoadTip(DrawLineWheelMode live)
    {
        var template = Resources.Load<GameObject>(DrawLineWheelMode.TipsPrefix + live.CurrentSceneName());
        var lr = template?.GetComponent<LineRenderer>();
        if (lr == null || lr.positionCount < 2) return false;
        var points = new Vector3[lr.positionCount];
        lr.GetPositions(points);
        // Drawn on the drawing plane, not where the tip floats in front of it.
        float x = live.trans != null ? live.trans.position.X : 0f;
        for (int i = 0; i < points.Length; i++) points[i].X = x;
        tip = points;
        return true;
    }

    void BeginStroke(InputInjector injector)
    {
        segment = 1;
        along = 0f;
        injector.Press(ScreenPoint(tip[0]));
        phase = Phase.Drawing;
        wait = 0;
    }

    void Advance(InputInjector injector)
    {
        if (segment >= tip.Length)
        {
            // Hold still a few frames so the pen reaches the last point, then let go.
            if (++along < 8f) { injector.Move(ScreenPoint(tip[^1])); return; }
            injector.Release();
            phase = Phase.Released;
            wait = 0;
            return;
        }
        var a = tip[segment - 1];
        var b = tip[segment];
        float length = Vector3.Distance(a, b);
        along += StrokeStep;
        if (along >= length)
        {
            along = segment + 1 < tip.Length ? along - length : 0f;
            segment++;
            injector.Move(ScreenPoint(b));
            return;
        }
        injector.Move(ScreenPoint(Vector3.Lerp(a, b, along / length)));
    }

    Vector2 ScreenPoint(Vector3 world)
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        float lift = mode?.offset ?? 0f;
        return new Vector2(s.X, s.Y - lift);
    }
}
