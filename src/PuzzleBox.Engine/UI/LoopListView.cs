using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// A vertical list that keeps only the visible rows alive. Rows come from named templates (inactive
/// children registered in <see cref="templates"/>); the provider returns the row for an index, usually
/// through <see cref="NewListViewItem"/>, which hands back a recycled row of that template. Sits on the
/// object of a <see cref="ScrollRect"/> whose content it sizes; rows run from the top down.
/// </summary>
public sealed class LoopListView : Behaviour
{
    /// <summary>Row templates by object name; they are kept inactive.</summary>
    public List<GameObject> templates = new();
    /// <summary>Gap between rows, and space above the first and below the last.</summary>
    public float itemSpacing;
    public float paddingTop, paddingBottom;
    /// <summary>Extra pixels beyond the viewport kept filled, so rows exist a little before they show.</summary>
    public float preloadDistance = 20f;

    [NonSerialized] Func<LoopListView, int, LoopListItem?>? provider;
    [NonSerialized] int itemCount;
    [NonSerialized] readonly List<float> sizes = new();
    [NonSerialized] readonly List<float> tops = new();
    [NonSerialized] bool topsDirty = true;
    [NonSerialized] readonly List<LoopListItem> shown = new();
    [NonSerialized] readonly Dictionary<string, Stack<LoopListItem>> pools = new();
    [NonSerialized] bool initialized;
    [NonSerialized] float defaultSize = 100f;
    [NonSerialized] ScrollRect? scroll;

    public bool IsInitialized => initialized;
    public int ItemTotalCount => itemCount;
    public int ShownItemCount => shown.Count;
    public LoopListItem GetShownItemByIndex(int i) => shown[i];
    public ScrollRect ScrollRect => scroll ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException("a LoopListView needs a ScrollRect on its object");
    RectTransform Content => ScrollRect.content ?? throw new InvalidOperationException("the list's ScrollRect has no content");
    RectTransform View => ScrollRect.viewport ?? (RectTransform)transform;

    /// <summary>The shown row for an item index, or null when it is not visible.</summary>
    public LoopListItem? GetShownItemByItemIndex(int index)
    {
        for (int i = 0; i < shown.Count; i++) if (shown[i].ItemIndex == index) return shown[i];
        return null;
    }

    /// <summary>Starts the list with <paramref name="count"/> rows filled by <paramref name="onGetItemByIndex"/>.</summary>
    public void InitListView(int count, Func<LoopListView, int, LoopListItem?> onGetItemByIndex)
    {
        provider = onGetItemByIndex;
        var content = Content;
        content.anchorMin = new Vector2(content.anchorMin.X, 1); content.anchorMax = new Vector2(content.anchorMax.X, 1);
        content.pivot = new Vector2(content.pivot.X, 1);
        foreach (var t in templates)
        {
            if (t == null) continue;
            t.SetActive(false);
            if (t.transform is RectTransform trt && defaultSize == 100f && trt.rect.height > 0) defaultSize = trt.rect.height;
        }
        initialized = true;
        SetListItemCount(count, true);
    }

    /// <summary>A row of the named template: a recycled one when available, else a new copy under the content.</summary>
    public LoopListItem NewListViewItem(string templateName)
    {
        if (pools.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            var reused = pool.Pop();
            reused.gameObject.SetActive(true);
            return reused;
        }
        GameObject? template = null;
        foreach (var t in templates) if (t != null && t.name == templateName) { template = t; break; }
        if (template == null) throw new ArgumentException($"the list has no row template named '{templateName}'");
        var go = EngineObject.Instantiate(template, Content);
        go.name = templateName;
        go.SetActive(true);
        var item = go.GetComponent<LoopListItem>() ?? go.AddComponent<LoopListItem>();
        item.templateName = templateName;
        item.view = this;
        return item;
    }

    /// <summary>Changes the row count. With <paramref name="resetPos"/> false the list stays where it is (clamped to the new end).</summary>
    public void SetListItemCount(int count, bool resetPos = true)
    {
        count = Math.Max(0, count);
        itemCount = count;
        while (sizes.Count < count) sizes.Add(defaultSize);
        if (sizes.Count > count) sizes.RemoveRange(count, sizes.Count - count);
        topsDirty = true;
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].ItemIndex >= count) { Recycle(shown[i]); shown.RemoveAt(i); }
        UpdateContentSize();
        var content = Content;
        float y = resetPos ? 0 : Math.Clamp(content.anchoredPosition.Y, 0, MaxScroll);
        ScrollRect.StopMovement();
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
        UpdateShown();
    }

    /// <summary>Asks the provider again for every shown row (after the data behind them changed).</summary>
    public void RefreshAllShownItem()
    {
        int first = shown.Count > 0 ? shown[0].ItemIndex : -1;
        int last = shown.Count > 0 ? shown[^1].ItemIndex : -2;
        foreach (var it in shown) Recycle(it);
        shown.Clear();
        for (int i = first; i <= last && i >= 0; i++) ShowAt(i, append: true);
        UpdateShown();
    }

    /// <summary>Scrolls so row <paramref name="index"/> starts <paramref name="offset"/> pixels below the top of the view.</summary>
    public void MovePanelToItemIndex(int index, float offset)
    {
        if (itemCount == 0) return;
        EnsureTops();
        index = Math.Clamp(index, 0, itemCount - 1);
        float y = Math.Clamp(tops[index] - offset, 0, MaxScroll);
        ScrollRect.StopMovement();
        var content = Content;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
        UpdateShown();
    }

    float ViewHeight => View.rect.height;
    float TotalHeight
    {
        get
        {
            EnsureTops();
            return itemCount == 0 ? paddingTop + paddingBottom : tops[itemCount - 1] + sizes[itemCount - 1] + paddingBottom;
        }
    }
    float MaxScroll => MathF.Max(0, TotalHeight - ViewHeight);

    void EnsureTops()
    {
        if (!topsDirty) return;
        tops.Clear();
        float y = paddingTop;
        for (int i = 0; i < itemCount; i++) { tops.Add(y); y += sizes[i] + itemSpacing; }
        topsDirty = false;
    }

    void UpdateContentSize()
    {
        var content = Content;
        float h = TotalHeight;
        if (MathF.Abs(content.rect.height - h) > 0.01f) content.SetSizeWithCurrentAnchors(1, h);
    }

    protected override void LateUpdate() { if (initialized) UpdateShown(); }

    /// <summary>Creates rows that came into view and recycles rows that left it.</summary>
    void UpdateShown()
    {
        if (!initialized || provider == null) return;
        EnsureTops();
        float scrollY = Content.anchoredPosition.Y;
        float top = scrollY - preloadDistance, bottom = scrollY + ViewHeight + preloadDistance;
        int first = FirstAtOrBelow(top), last = first;
        while (last + 1 < itemCount && tops[last + 1] < bottom) last++;
        if (itemCount == 0 || first >= itemCount) { foreach (var it in shown) Recycle(it); shown.Clear(); return; }

        for (int i = shown.Count - 1; i >= 0; i--)
        {
            int idx = shown[i].ItemIndex;
            if (idx < first || idx > last) { Recycle(shown[i]); shown.RemoveAt(i); }
        }
        if (shown.Count == 0) { for (int i = first; i <= last; i++) ShowAt(i, append: true); }
        else
        {
            for (int i = shown[0].ItemIndex - 1; i >= first; i--) ShowAt(i, append: false);
            for (int i = shown[^1].ItemIndex + 1; i <= last; i++) ShowAt(i, append: true);
        }
        bool resized = false;
        foreach (var it in shown) resized |= Place(it);
        if (resized) { UpdateContentSize(); foreach (var it in shown) Place(it); }
    }

    int FirstAtOrBelow(float y)
    {
        int lo = 0, hi = itemCount - 1, ans = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (tops[mid] + sizes[mid] > y) { ans = mid; hi = mid - 1; } else lo = mid + 1;
        }
        return itemCount == 0 ? 0 : ans;
    }

    void ShowAt(int index, bool append)
    {
        var item = provider!(this, index);
        if (item == null) return;
        item.ItemIndex = index;
        item.view = this;
        if (item.transform.parent != Content) item.transform.SetParent(Content, false);
        if (append) shown.Add(item); else shown.Insert(0, item);
    }

    /// <summary>Positions a row; true when its height differs from what was assumed.</summary>
    bool Place(LoopListItem item)
    {
        var rt = item.CachedRectTransform;
        if (rt.anchorMin.Y != 1 || rt.anchorMax.Y != 1) { rt.anchorMin = new Vector2(rt.anchorMin.X, 1); rt.anchorMax = new Vector2(rt.anchorMax.X, 1); }
        if (rt.pivot.Y != 1) rt.pivot = new Vector2(rt.pivot.X, 1);
        int i = item.ItemIndex;
        float h = rt.rect.height;
        if (MathF.Abs(h - sizes[i]) > 0.01f) { sizes[i] = h; topsDirty = true; EnsureTops(); return true; }
        var want = new Vector2(rt.anchoredPosition.X, -tops[i]);
        if (rt.anchoredPosition != want) rt.anchoredPosition = want;
        return false;
    }

    void Recycle(LoopListItem item)
    {
        item.ItemIndex = -1;
        item.gameObject.SetActive(false);
        if (!pools.TryGetValue(item.templateName, out var pool)) pools[item.templateName] = pool = new Stack<LoopListItem>();
        pool.Push(item);
    }
}
