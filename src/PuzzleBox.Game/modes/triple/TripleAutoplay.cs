using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bot that plays the running triple level through the player's own input path: it taps, at the prop's
/// screen point, a prop the tap ray reaches first there. It takes a kind only when the props it can see
/// finish that kind's set within the free tray slots, preferring the set that needs the fewest further
/// slots, so the tray never fills. Only when no set can be finished from what is visible does it press the
/// HUD's tip button, as a player would (a scene played without the HUD has no tip to press). A prop or a button
/// that the interface covers (a panel, an ad card, the first level's hint) is left until it is uncovered.
/// </summary>
public sealed class TripleAutoplay : Behaviour
{
    /// <summary>Frames between the end of spawning and the first tap, so the heap has come down.</summary>
    public int SettleFrames = 30;
    /// <summary>Frames to wait after pressing the tip for it to start before looking again.</summary>
    public const int TipStartFrames = 20;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }
    /// <summary>Tips used because nothing visible could finish a set.</summary>
    public int TipsUsed { get; private set; }

    [NonSerialized] int quietFrames;
    [NonSerialized] TripleTown? mode;
    [NonSerialized] readonly Dictionary<string, int> inTray = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<string, List<TripleTownItem>> visible = new(StringComparer.Ordinal);
    [NonSerialized] readonly List<string> kinds = new();
    [NonSerialized] readonly Dictionary<TripleTownItem, Vector2> tapPoints = new();
    [NonSerialized] int mask;
    [NonSerialized] int waitFrames;
    /// <summary>Props whose tap point the interface covered, and the prop count when they were found.</summary>
    [NonSerialized] readonly HashSet<TripleTownItem> covered = new();
    [NonSerialized] int coveredAt = -1;
    [NonSerialized] int coveredFrames;
    /// <summary>Frames after which props found covered by the interface are tried again.</summary>
    public const int CoverRetryFrames = 30;

    // Where on a prop the bot tries the tap ray: its centre, then a little to each side (world units).
    static readonly Vector3[] Probes = [Vector3.Zero, new(0.16f, 0, 0), new(-0.16f, 0, 0), new(0, 0, 0.16f), new(0, 0, -0.16f)];

    /// <summary>Starts the bot on <paramref name="runtime"/>; it lives across scene loads and plays whatever triple level runs.</summary>
    public static TripleAutoplay Attach(Runtime runtime)
    {
        runtime.MakeCurrent();
        var go = new GameObject("TripleAutoplay");
        var bot = go.AddComponent<TripleAutoplay>();
        DontDestroyOnLoad(go);
        return bot;
    }

    protected override void Awake() => mask = LayerMask.GetMask(TripleTown.PropLayer);

    protected override void Update()
    {
        var town = TripleTown.Instance;
        if (town != mode)
        {
            mode = town;
            quietFrames = 0;
        }
        if (waitFrames > 0) { waitFrames--; return; }
        if (town == null || town.IsComplete || !town.IsCanClick) return;
        if (town.IsSpawning || town.TripleTownItems.Count == 0)
        {
            quietFrames = 0;
            return;
        }
        if (quietFrames < SettleFrames)
        {
            quietFrames++;
            return;
        }
        var injector = Runtime.Current.Input.Injector;
        if (!injector.IsIdle || injector.PointerIsDown) return;
        var cam = Camera.main;
        if (cam == null) return;

        // What covers a prop (a panel fading out, the hint) may go: look again after a while or when the heap changes.
        if (town.TripleTownItems.Count != coveredAt || ++coveredFrames > CoverRetryFrames)
        {
            covered.Clear();
            coveredAt = town.TripleTownItems.Count;
            coveredFrames = 0;
        }
        var pick = Choose(town, cam, out bool stuck);
        if (pick != null)
        {
            // Only where the interface (the first level's hint, a panel) would not take the tap; else leave that
            // prop for now.
            if (!Reachable(pick, cam, true, out var point)) { covered.Add(pick); return; }
            injector.Tap(point);
            Taps++;
        }
        else if (stuck && town.RemoveCount == 0 && town.GetIsRemoveASetOf()
                 && BotTaps.TryTap(UIPanelMain.Instance?.ButtomTipBtn))
        {
            TipsUsed++;
            waitFrames = TipStartFrames;
        }
    }

    TripleTownItem? Choose(TripleTown town, Camera cam, out bool stuck)
    {
        stuck = false;
        inTray.Clear();
        foreach (var list in visible.Values) list.Clear();
        kinds.Clear();
        tapPoints.Clear();
        foreach (var item in town.QueueProp)
            inTray[item.name] = inTray.TryGetValue(item.name, out int c) ? c + 1 : 1;

        // The props a tap at their own screen point would take.
        foreach (var item in town.TripleTownItems)
        {
            if (item.IsEnterQueue || !item.gameObject.activeInHierarchy || covered.Contains(item)) continue;
            if (!Reachable(item, cam, out var point)) continue;
            tapPoints[item] = point;
            if (!visible.TryGetValue(item.name, out var seen)) visible[item.name] = seen = new List<TripleTownItem>();
            if (seen.Count == 0) kinds.Add(item.name);
            seen.Add(item);
        }

        // Taps that do not finish a set, still allowed before the tray is full.
        int free = 5 - town.QueueIndex;
        string? best = null;
        int bestCost = int.MaxValue;
        foreach (var kind in kinds)
        {
            int have = (inTray.TryGetValue(kind, out int c) ? c : 0) % 3;
            int need = 3 - have;
            if (visible[kind].Count < need) continue;
            int cost = need - 1;
            if (cost > free || cost >= bestCost) continue;
            best = kind;
            bestCost = cost;
        }
        if (best != null) return Highest(visible[best]);

        // Nothing visible finishes a set: uncover more by taking the kind nearest to a set, keeping a slot
        // in reserve so the tray never reaches seven without a set in it.
        if (free >= 2)
        {
            int bestHave = -1;
            foreach (var kind in kinds)
            {
                int have = (inTray.TryGetValue(kind, out int c) ? c : 0) % 3 + visible[kind].Count;
                if (have <= bestHave) continue;
                best = kind;
                bestHave = have;
            }
            if (best != null) return Highest(visible[best]);
        }
        stuck = true;
        return null;
    }

    /// <summary>
    /// A screen point where the tap ray meets <paramref name="item"/> before anything else: its centre or a
    /// point a little to one side. False when other props cover all of them.
    /// </summary>
    public static bool Reachable(TripleTownItem item, Camera cam, out Vector2 point) => Reachable(item, cam, false, out point);

    /// <summary>
    /// As <see cref="Reachable(TripleTownItem, Camera, out Vector2)"/>, and with <paramref name="uncovered"/> also
    /// a point where no interface element (a hint, a panel) would take the tap instead.
    /// </summary>
    public static bool Reachable(TripleTownItem item, Camera cam, bool uncovered, out Vector2 point)
    {
        int mask = LayerMask.GetMask(TripleTown.PropLayer);
        var centre = item.transform.position;
        foreach (var probe in Probes)
        {
            var sp = cam.WorldToScreenPoint(centre + probe);
            point = new Vector2(sp.X, sp.Y);
            if (sp.Z <= 0f) continue;
            var ray = cam.ScreenPointToRay(point);
            if (!Physics.Raycast(ray, out var hit, TripleTown.TapRayLength, mask)) continue;
            if (hit.collider.GetComponentInParent<TripleTownItem>() != item) continue;
            if (uncovered && Runtime.Current.Ui.Raycast(point).gameObject != null) continue;
            return true;
        }
        point = default;
        return false;
    }

    // The highest of its kind: taking it disturbs the heap least.
    static TripleTownItem Highest(List<TripleTownItem> items)
    {
        var top = items[0];
        for (int i = 1; i < items.Count; i++)
            if (items[i].transform.position.Y > top.transform.position.Y) top = items[i];
        return top;
    }
}
