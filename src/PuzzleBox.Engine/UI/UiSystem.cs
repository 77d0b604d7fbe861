using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine;

/// <summary>
/// The UI canvas of a runtime: keeps the canvas size in step with the screen, runs the event system after
/// input is sampled, and after LateUpdate builds the frame's <see cref="UiDrawList"/> from every canvas.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    Canvas[] sorted = new Canvas[8];
    int sortedCount;
    int registrations;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        EventSystem = new EventSystem(this);
    }

    public EventSystem EventSystem { get; }
    /// <summary>What the UI drew last frame, back to front.</summary>
    public UiDrawList DrawList { get; } = new();
    /// <summary>Font metrics used by text layout; the window backend installs the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproxTextMeasurer();
    /// <summary>Every character laid out so far (font backends build their atlas from it).</summary>
    public UiGlyphSet Glyphs { get; } = new();
    /// <summary>True when the pointer is over a UI element that catches raycasts.</summary>
    public bool IsPointerOverUI => EventSystem.currentPointerObject != null;
    /// <summary>The top-most raycast target under the pointer, or null.</summary>
    public GameObject? CurrentPointerObject => EventSystem.currentPointerObject;
    /// <summary>Enabled canvases, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (c.registered) return;
        c.registered = true;
        c.registrationIndex = registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        canvases.Remove(c);
    }

    // ---- frame phases ------------------------------------------------------------------------------

    public void AfterInput()
    {
        SyncCanvasSize();
        Sort();
        EventSystem.Process(runtime.Input);
    }

    public void LateFrame(float dt)
    {
        SyncCanvasSize();
        Sort();
        BuildDrawList();
    }

    public void ObjectDestroyed(EngineObject obj)
    {
        if (obj is GameObject go) EventSystem.Forget(go);
    }

    /// <summary>
    /// Sets the canvas size from the screen and re-lays out every canvas that sits on the canvas space itself
    /// (no parent rectangle: a scene root, or a canvas kept under a plain object such as a manager) when the
    /// size it was laid out for is not the current one. A canvas enabled after a resize is caught on its
    /// first frame; everything below a canvas follows it through its rectangle.
    /// </summary>
    void SyncCanvasSize()
    {
        var size = CanvasScaler.CanvasSizeFor(runtime.ScreenWidth, runtime.ScreenHeight);
        runtime.CanvasSize = size;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.laidOutFor == size) continue;
            c.laidOutFor = size;
            if (c.transform is RectTransform rt && rt.parent is not RectTransform) rt.Relayout();
        }
    }

    /// <summary>Orders the layer canvases by sorting order, then by when they appeared (stable, no allocation).</summary>
    void Sort()
    {
        if (sorted.Length < canvases.Count) sorted = new Canvas[canvases.Count * 2];
        sortedCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int j = sortedCount++;
            while (j > 0 && Before(c, sorted[j - 1])) { sorted[j] = sorted[j - 1]; j--; }
            sorted[j] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registrationIndex < b.registrationIndex;

    // ---- hit testing ---------------------------------------------------------------------------------

    /// <summary>The top-most raycast target under a screen point (pixels, bottom-left origin).</summary>
    public RaycastResult Raycast(Vector2 screen)
    {
        var p = CanvasSpace.ScreenToCanvas(screen);
        for (int i = sortedCount - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (c.transform.parent != null && !AncestorsLetRaycastsThrough(c.transform.parent)) continue;
            var hit = Hit(c.transform, p, c);
            if (hit != null) return new RaycastResult { gameObject = hit, canvas = c, canvasPosition = p };
        }
        return new RaycastResult { canvasPosition = p };
    }

    static bool AncestorsLetRaycastsThrough(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled)
                {
                    if (!g.blocksRaycasts) return false;
                    if (g.ignoreParentGroups) return true;
                }
        }
        return true;
    }

    GameObject? Hit(Transform t, Vector2 p, Canvas layer)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var comps = go.components;
        RectMask2D? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.enabled && !g.blocksRaycasts) return null;
            if (c is Canvas nc && nc != layer && nc.enabled && nc.overrideSorting) return null;
            if (c is RectMask2D m && m.enabled) mask = m;
        }
        if (mask != null && !mask.canvasRect.Contains(p)) return null;
        var children = t.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var h = Hit(children[i], p, layer);
            if (h != null) return h;
        }
        if (t is not RectTransform rt) return null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.enabled && gr.raycastTarget && rt.ContainsCanvasPoint(p)) return go;
        return null;
    }

    // ---- drawing -----------------------------------------------------------------------------------

    void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        list.CanvasSize = runtime.CanvasSize;
        for (int i = 0; i < sortedCount; i++)
        {
            var c = sorted[i];
            float alpha = c.transform.parent == null ? 1f : InheritedAlpha(c.transform.parent);
            Draw(c.transform, list, alpha, c.sortingOrder, c);
        }
    }

    static float InheritedAlpha(Transform? t)
    {
        float a = 1f;
        for (; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled)
                {
                    a *= g.alpha;
                    if (g.ignoreParentGroups) return a;
                }
        }
        return a;
    }

    static void Draw(Transform t, UiDrawList list, float alpha, int order, Canvas layer)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.components;
        RectMask2D? mask = null;
        float press = 1f;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is Canvas nc && nc != layer && nc.enabled && nc.overrideSorting) return;
            else if (c is Selectable s && s.enabled)
            {
                s.ApplyState();
                if (s is Button b) press = b.visualScale;
            }
            else if (c is RectMask2D m && m.enabled) mask = m;
        }
        if (alpha <= 0.001f) return;
        int start = list.Count;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.enabled) gr.Populate(list, alpha, order);
            else if (comps[i] is InputField f && f.enabled) f.PopulateCaret(list, alpha, order);
        }
        if (mask != null) list.PushClip(mask.canvasRect, order);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Draw(children[i], list, alpha, order, layer);
        if (mask != null) list.PopClip(order);
        if (press != 1f && t is RectTransform prt) list.ScaleFrom(start, prt.GetCanvasRect().center, press);
    }

    // ---- lookup for scripted input ----------------------------------------------------------------

    /// <summary>The active UI object with this name, searching the top-most canvases first.</summary>
    public GameObject? FindActive(string name)
    {
        Sort();
        for (int i = sortedCount - 1; i >= 0; i--)
        {
            var found = FindIn(sorted[i].transform, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(Transform t, string name)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i], name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Centre of a UI object's rectangle in screen pixels (bottom-left origin), for tapping it.</summary>
    public Vector2 ScreenCenterOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) throw new ArgumentException($"{go.name} is not a UI object", nameof(go));
        return CanvasSpace.CanvasToScreen(rt.GetCanvasRect().center);
    }
}
