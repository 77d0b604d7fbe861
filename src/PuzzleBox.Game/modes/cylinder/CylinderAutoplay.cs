using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bot that plays the live cylinder level through the player's input path: it reads the cylinder, searches
/// the shortest run of swipes (up to <see cref="SearchDepth"/>) that clears a set in the facing column, and
/// drags the first ring of that run. When no run of swipes clears anything it presses the HUD's reorder, and
/// when a reorder has not helped, the tip, so every level ends. A button is pressed only when a tap at its
/// centre would reach it (no start-up panel, ad card or offer over it); a covered one is tried again later.
/// </summary>
public sealed class CylinderAutoplay : Behaviour
{
    public const int SearchDepth = 4;
    /// <summary>Sideways pixels of each drag, spread over two frames.</summary>
    public const float DragPixels = 36f;
    /// <summary>Frames to wait after a tip for it to land before pressing again (an ad it starts is waited out on top).</summary>
    public const int TipWaitFrames = 30;
    /// <summary>Frames to wait after a press that selected nothing.</summary>
    public const int RetryFrames = 30;

    const int Rings = RegionalCylinderRoot.RingCount;
    const int Columns = 6;
    const int Empty = -1;
    const int WholeCylinder = -1;

    enum Phase { Idle, Pressed, Moved, Released }

    /// <summary>Counts of what the bot has done (swipes the cylinder took), for reports and tests.</summary>
    public int Swipes { get; private set; }
    public int Reorders { get; private set; }
    public int Tips { get; private set; }

    [NonSerialized] Phase phase;
    [NonSerialized] Vector2 pressPoint;
    [NonSerialized] float dragDx;
    [NonSerialized] int settledFrames;
    [NonSerialized] bool reorderedSinceClear;
    [NonSerialized] int lastCount = -1;
    [NonSerialized] int waitForTipFrames;
    [NonSerialized] int backoffFrames;
    [NonSerialized] readonly int[] grid = new int[Rings * Columns];
    [NonSerialized] readonly int[][] scratch = CreateScratch();
    [NonSerialized] readonly (int ring, int dir)[] path = new (int, int)[SearchDepth];

    static int[][] CreateScratch()
    {
        var s = new int[SearchDepth + 1][];
        for (int i = 0; i < s.Length; i++) s[i] = new int[Rings * Columns];
        return s;
    }

    /// <summary>Adds the bot to <paramref name="runtime"/>; it stays across level loads and plays any cylinder level.</summary>
    public static CylinderAutoplay Attach(Runtime runtime)
    {
        runtime.MakeCurrent();
        var go = new GameObject("CylinderAutoplay");
        DontDestroyOnLoad(go);
        return go.AddComponent<CylinderAutoplay>();
    }

    protected override void Update()
    {
        var mode = RegionalCylinder.Instance;
        var injector = Runtime.Current.Input.Injector;
        switch (phase)
        {
            case Phase.Pressed:
                injector.Move(pressPoint + new Vector2(dragDx * 0.5f, 0f));
                phase = Phase.Moved;
                return;
            case Phase.Moved:
                if (mode != null && mode.IsClick && !mode.IsDray)
                {
                    // The press selected nothing (a panel was over the cylinder, or play had not begun): let go and
                    // try again a little later.
                    injector.Release();
                    phase = Phase.Idle;
                    Swipes--;
                    backoffFrames = RetryFrames;
                    return;
                }
                injector.Move(pressPoint + new Vector2(dragDx, 0f));
                phase = Phase.Released;
                return;
            case Phase.Released:
                injector.Release();
                phase = Phase.Idle;
                settledFrames = 0;
                return;
        }
        if (backoffFrames > 0) { backoffFrames--; return; }
        if (mode == null || mode.IsComplete || mode.IsPaused || mode.PropRoot == null || !injector.IsIdle) return;
        if (mode.IsBusy) { settledFrames = 0; return; }
        if (waitForTipFrames > 0 && mode.scenePropItems.Count == lastCount) { waitForTipFrames--; return; }
        // A few quiet frames so every completion of the last move has run.
        if (++settledFrames < 3) return;
        settledFrames = 0;
        if (mode.scenePropItems.Count != lastCount) { lastCount = mode.scenePropItems.Count; reorderedSinceClear = false; waitForTipFrames = 0; }
        if (mode.scenePropItems.Count == 0) return;
        Act(mode, injector);
    }

    void Act(RegionalCylinder mode, InputInjector injector)
    {
        int found = Plan(mode);
        if (found > 0)
        {
            var (ring, dir) = path[0];
            var cam = Camera.main;
            if (cam == null) return;
            var root = mode.PropRoot!;
            var ringT = root.GroopHight[ring == WholeCylinder ? root.GroopHight.Length / 2 : ring];
            // The drum's face towards the camera: a touch there selects the ring through its own collider.
            var centre = ringT.position;
            var toCamera = cam.transform.position - centre;
            toCamera.Y = 0f;
            var face = centre + Vec.Normalized(toCamera) * (root.Radius * 0.6f);
            var s = cam.WorldToScreenPoint(face);
            pressPoint = new Vector2(s.X, s.Y);
            // A turn of +dir columns raises the yaw, which a drag to the left makes.
            dragDx = dir > 0 ? -DragPixels : DragPixels;
            injector.Press(pressPoint);
            phase = Phase.Pressed;
            Swipes++;
            return;
        }
        // No run of swipes clears anything: press the assists on the HUD as a player would. A button something
        // covers is tried again a little later; a scene played without the HUD has no assists to press.
        if (!reorderedSinceClear)
        {
            if (!BotTaps.TryTap(UIPanelMain.Instance?.objBtnSkip)) { backoffFrames = RetryFrames; return; }
            reorderedSinceClear = true;
            Reorders++;
            return;
        }
        if (!BotTaps.TryTap(UIPanelMain.Instance?.ButtomTipBtn)) { backoffFrames = RetryFrames; return; }
        Tips++;
        waitForTipFrames = TipWaitFrames;
    }

    // ---- planning over a model of the rings -------------------------------------------------------

    /// <summary>Fills <see cref="path"/> with the shortest run of turns that clears a set; returns its length or 0.</summary>
    int Plan(RegionalCylinder mode)
    {
        for (int depth = 1; depth <= SearchDepth; depth++)
        {
            if (mode.IsMoveCylinder)
            {
                if (!Read(mode, 0f, scratch[0])) return 0;
                if (Search(scratch, 0, depth)) return depth;
            }
            else
            {
                for (int dir = -1; dir <= 1; dir += 2)
                {
                    if (!Read(mode, 30f * dir, scratch[1])) return 0;
                    path[0] = (WholeCylinder, dir);
                    if (Judge(scratch[1])) return 1;
                    if (depth > 1 && Search(scratch, 1, depth)) return depth;
                }
            }
        }
        return 0;
    }

    bool Search(int[][] s, int level, int depth)
    {
        if (level >= depth) return false;
        var from = s[level];
        var to = s[level + 1];
        for (int ring = 0; ring < Rings; ring++)
        {
            for (int dir = -1; dir <= 1; dir += 2)
            {
                Array.Copy(from, to, from.Length);
                Turn(to, ring, dir);
                path[level] = (ring, dir);
                if (Judge(to)) return true;
                if (Search(s, level + 1, depth)) return true;
            }
        }
        return false;
    }

    /// <summary>Reads kinds by ring and column (column 0 faces the player) after an extra whole-cylinder yaw.</summary>
    bool Read(RegionalCylinder mode, float extraYaw, int[] into)
    {
        Array.Fill(into, Empty);
        var rings = mode.PropRoot!.GroopHight;
        var items = mode.scenePropItems;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].transform;
            int ring = Array.IndexOf(rings, t.parent);
            if (ring < 0 || ring >= Rings) return false;
            float yaw = t.eulerAngles.Y + extraYaw - 180f;
            int column = ((int)MathF.Round(yaw / 60f) % Columns + Columns) % Columns;
            into[ring * Columns + column] = (int)items[i].propType;
        }
        return true;
    }

    static void Turn(int[] g, int ring, int dir)
    {
        int o = ring * Columns;
        if (dir > 0)
        {
            int lastKind = g[o + Columns - 1];
            for (int c = Columns - 1; c > 0; c--) g[o + c] = g[o + c - 1];
            g[o] = lastKind;
        }
        else
        {
            int first = g[o];
            for (int c = 0; c < Columns - 1; c++) g[o + c] = g[o + c + 1];
            g[o + Columns - 1] = first;
        }
    }

    /// <summary>The mode's judge of the facing column on the model: true when a set clears.</summary>
    static bool Judge(int[] g)
    {
        Span<int> kinds = stackalloc int[Rings];
        Span<int> levels = stackalloc int[Rings];
        int n = 0;
        for (int r = 0; r < Rings; r++)
        {
            int k = g[r * Columns];
            if (k == Empty) continue;
            kinds[n] = k;
            levels[n] = r;
            n++;
        }
        for (int ii = 0; ii + 2 < n; ii++)
        {
            if (kinds[ii + 1] != kinds[ii] || kinds[ii + 2] != kinds[ii]) continue;
            bool touching = MathF.Abs((levels[ii] + levels[ii + 2]) / 2f - levels[ii + 1]) < RegionalCylinder.TouchingTolerance;
            if (!touching) for (int k = 0; k < n; k++) levels[k] = k;
            for (int r = 0; r < Rings; r++) g[r * Columns] = Empty;
            for (int k = 0; k < ii; k++) g[levels[k] * Columns] = kinds[k];
            if (ii + 3 < n) g[levels[ii] * Columns] = kinds[ii + 3];
            if (ii + 4 < n) g[levels[ii + 1] * Columns] = kinds[ii + 4];
            return true;
        }
        if (n >= 1 && n <= 4)
        {
            for (int r = 0; r < Rings; r++) g[r * Columns] = Empty;
            for (int k = 0; k < n; k++) g[k * Columns] = kinds[k];
        }
        return false;
    }
}
