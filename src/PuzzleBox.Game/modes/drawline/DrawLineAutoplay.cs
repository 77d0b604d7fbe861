using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bot that plays the running draw-line level through the player's own input path: once the opening camera
/// move has settled it presses at the start of the level's tip stroke, drags the pointer along the stroke at a
/// hand's pace, releases, and waits for the car. It checks that the press started a stroke and that the release
/// left a line; a missed one, or an attempt the level reset, is drawn again.
/// </summary>
public sealed class DrawLineAutoplay : Behaviour
{
    /// <summary>World metres the pointer moves along the stroke per frame (about 6 m/s at 60 frames a second).</summary>
    public float Step = 0.1f;
    /// <summary>Frames of stillness before a press, and at the stroke's end before the release (the pen catches up).</summary>
    public int QuietFrames = 6;
    /// <summary>Presses that started no stroke or strokes that left no line, in a row, before the bot gives up on the level.</summary>
    public int MaxMisses = 20;

    /// <summary>Strokes drawn so far (each a press, a drag and a release).</summary>
    public int Strokes { get; private set; }

    enum Phase { Wait, Pressed, Drawing, Holding, Released, Watching }

    [NonSerialized] DrawLineMode? mode;
    [NonSerialized] bool ours;
    [NonSerialized] Phase phase;
    [NonSerialized] int waited;
    [NonSerialized] int misses;
    [NonSerialized] Vector3[] path = [];
    [NonSerialized] int next;
    [NonSerialized] float lastFov;

    public static DrawLineAutoplay Attach(Runtime runtime)
    {
        runtime.MakeCurrent();
        var go = new GameObject("DrawLineAutoplay");
        var bot = go.AddComponent<DrawLineAutoplay>();
        DontDestroyOnLoad(go);
        return bot;
    }

    protected override void Update()
    {
        var live = DrawLineMode.Instance;
        if (live != mode)
        {
            mode = live;
            phase = Phase.Wait;
            waited = misses = 0;
            ours = live != null && Runtime.Current.Scenes.FindAll<DrawLineMode>().Contains(live);
        }
        if (live == null || !ours || live.isEnd || misses >= MaxMisses) return;
        var injector = Runtime.Current.Input.Injector;
        if (!injector.IsIdle) return;
        var cam = Camera.main;
        if (cam == null) return;
        switch (phase)
        {
            case Phase.Wait:
                if (!Ready(live, cam)) { waited = 0; return; }
                if (++waited < QuietFrames) return;
                path = Stroke(live);
                if (path.Length < 2) return;
                injector.Press(Screen(cam, path[0]));
                next = 1;
                waited = 0;
                phase = Phase.Pressed;
                break;
            case Phase.Pressed:
                if (++waited < 2) return;
                if (!live.IsDrawing)
                {
                    injector.Release();
                    Missed();
                    return;
                }
                phase = Phase.Drawing;
                goto case Phase.Drawing;
            case Phase.Drawing:
                if (!live.IsDrawing) { injector.Release(); Missed(); return; }
                injector.Move(Screen(cam, path[next]));
                if (++next >= path.Length) { phase = Phase.Holding; waited = 0; }
                break;
            case Phase.Holding:
                // Still at the end, so the pen reaches the last point before the stroke is let go.
                injector.Move(Screen(cam, path[^1]));
                if (++waited < QuietFrames) return;
                injector.Release();
                Strokes++;
                phase = Phase.Released;
                waited = 0;
                break;
            case Phase.Released:
                if (++waited < 3) return;
                if (live.StrokeCount == 0 && !live.carMoving) { Missed(); return; }
                misses = 0;
                phase = Phase.Watching;
                break;
            case Phase.Watching:
                // The level reset (a crash, a stall, a trap): the line is gone and the car waits again.
                if (live.StrokeCount == 0 && !live.carMoving) { phase = Phase.Wait; waited = 0; }
                break;
        }
    }

    void Missed()
    {
        misses++;
        phase = Phase.Wait;
        waited = 0;
    }

    // Drawing is open and the camera has come to rest (no blend, no zoom running).
    bool Ready(DrawLineMode live, Camera cam)
    {
        if (!live.isFinishInit || live.carMoving || live.IsDrawing) return false;
        var brain = cam.GetComponent<CameraBrain>();
        if (brain != null && brain.IsBlending) return false;
        bool still = MathF.Abs(cam.fieldOfView - lastFov) < 0.01f;
        lastFov = cam.fieldOfView;
        return still;
    }

    // The level's tip stroke, as points no farther apart than one frame's move.
    Vector3[] Stroke(DrawLineMode live)
    {
        var scene = live.gameObject.Scene?.name;
        if (scene == null) return [];
        var tip = Resources.Load<GameObject>(DrawLineMode.TipsPrefix + scene)?.GetComponent<TipsLine>();
        if (tip == null || tip.points.Length < 2) return [];
        var list = new List<Vector3> { tip.points[0] };
        for (int i = 1; i < tip.points.Length; i++)
        {
            var a = tip.points[i - 1]; var b = tip.points[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / Step));
            for (int k = 1; k <= n; k++) list.Add(Vector3.Lerp(a, b, k / (float)n));
        }
        return list.ToArray();
    }

    static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
