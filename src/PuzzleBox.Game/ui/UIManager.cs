using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The one panel manager: creates panels on first use under the canvas <see cref="uiParent"/>, caches them by
/// name, shows and hides them with a short fade, and throws up toasts. Lives for the whole run.
/// </summary>
public class UIManager : Behaviour
{
    public const float ShowFadeSeconds = 0.5f;
    public const float HideFadeSeconds = 1f;

    public static UIManager? instance;
    public static UIManager? GetInstance() => instance;

    public Dictionary<string, UIBase> mUIDic = new();
    public List<string> loadingList = new();
    /// <summary>The canvas object every panel and toast is created under.</summary>
    public GameObject? uiParent;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows a panel, creating it on first use; a cached panel fades back in.</summary>
    public void ShowUI(string name, Action? callback = null) => Show(name, callback, true);

    /// <summary>As <see cref="ShowUI"/>, but a cached panel comes back at the alpha it has.</summary>
    public void ShowUINoAni(string name, Action? callback = null) => Show(name, callback, false);

    void Show(string name, Action? callback, bool fade)
    {
        if (mUIDic.TryGetValue(name, out var cached))
        {
            if (!Alive(cached) || !Alive(cached.gameObject))
            {
                // Destroyed through DestoryUI but still cached (the start-up panel is); it cannot come back.
                Debug.LogWarning(name + " was destroyed and cannot be shown again");
                return;
            }
            cached.gameObject.SetActive(true);
            var group = cached.canvasGroup;
            if (fade && group != null) Fade(group, 1f, ShowFadeSeconds);
            cached.OnShow();
            callback?.Invoke();
            return;
        }
        // A first load is under way: this request (and its callback) is dropped.
        if (loadingList.Contains(name)) return;
        loadingList.Add(name);
        ResManager.InsObj(UIConstant.Folder + name, uiParent?.transform, go => Arrived(name, go, callback));
    }

    void Arrived(string name, GameObject? go, Action? callback)
    {
        // A failed load delivers nothing: the name stays in the loading list.
        if (go == null) return;
        go.name = name;
        var panel = go.GetComponent<UIBase>();
        if (panel == null)
        {
            Debug.LogError(UIConstant.Folder + name + " has no panel component");
            return;
        }
        mUIDic.TryAdd(name, panel);
        loadingList.Remove(name);
        panel.Init();
        panel.OnShow();
        callback?.Invoke();
    }

    /// <summary>The cached panel, or null (also while its first load is under way).</summary>
    public UIBase? GetUI(string name) => mUIDic.TryGetValue(name, out var p) ? p : null;

    public void Hide(string name, bool needAni)
    {
        if (mUIDic.TryGetValue(name, out var panel)) HidePanel(panel, needAni);
    }

    /// <summary>Hides the panel if it is cached; a panel the cache does not hold is left alone.</summary>
    public void Hide(UIBase panel, bool needAni)
    {
        foreach (var value in mUIDic.Values)
        {
            if (value != panel) continue;
            HidePanel(value, needAni);
            return;
        }
    }

    static void HidePanel(UIBase panel, bool needAni)
    {
        var group = panel.canvasGroup;
        if (needAni && group != null) Fade(group, 0f, HideFadeSeconds).OnComplete(panel.Hide);
        else panel.Hide();
    }

    /// <summary>Destroys the panel's object at once; the cache is not touched.</summary>
    public void DestoryUI(UIBase? panel)
    {
        if (panel != null && Alive(panel) && Alive(panel.gameObject)) Destroy(panel.gameObject);
    }

    /// <summary>Fades the panel out over a second, then destroys its object (for either flag); the cache is not touched.</summary>
    public void DestoryUI(UIBase? panel, bool needAni)
    {
        _ = needAni;
        if (panel == null || !Alive(panel) || !Alive(panel.gameObject)) return;
        var group = panel.canvasGroup ?? panel.GetComponent<CanvasGroup>();
        if (group == null)
        {
            Debug.LogError(panel.name + " has no canvas group to fade");
            Destroy(panel.gameObject);
            return;
        }
        var go = panel.gameObject;
        Fade(group, 0f, HideFadeSeconds).OnComplete(() => Destroy(go));
    }

    public void Remove(string name)
    {
        if (!mUIDic.TryGetValue(name, out var panel)) return;
        panel.Hide();
        mUIDic.Remove(name);
    }

    /// <summary>Drops the panel from the cache without hiding it.</summary>
    public void Remove(UIBase panel)
    {
        if (!mUIDic.ContainsValue(panel)) return;
        mUIDic.Remove(panel.gameObject.name);
    }

    /// <summary>Hides every panel and toast at once, keeping the cache.</summary>
    public void HideAll() => uiParent?.SetActive(false);
    public void ShowAll() => uiParent?.SetActive(true);

    /// <summary>A new toast with the localised text of <paramref name="key"/>; toasts are never cached.</summary>
    public UIBase? ShowNotify(string key)
    {
        var template = Resources.Load<GameObject>(UIConstant.Folder + UIConstant.UINotify);
        if (template == null)
        {
            Debug.LogError(UIConstant.Folder + UIConstant.UINotify + " did not load");
            return null;
        }
        var go = Instantiate(template, uiParent?.transform);
        var notify = go.GetComponent<UINotify>();
        if (notify == null)
        {
            Debug.LogError(UIConstant.UINotify + " has no toast component");
            Destroy(go);
            return null;
        }
        notify.Init();
        notify.OnShow();
        notify.OnOpen(Config.GetLanguague(key));
        return notify;
    }

    /// <summary>True only in the first frame of touch 0, when it lies over the interface.</summary>
    public static bool IsPointOnUI()
    {
        if (Input.touchCount <= 0) return false;
        if (Input.GetTouch(0).phase != TouchPhase.Began) return false;
        return Runtime.Current.Ui.IsPointerOverUI;
    }

    // One fade at a time per group: a new show or hide replaces the one running, so a hide's completion
    // cannot switch off a panel that was shown again meanwhile.
    static Tweener<float> Fade(CanvasGroup group, float to, float seconds)
    {
        Tweens.Kill(group);
        return Tweens.To(() => group.alpha, a => group.alpha = a, to, seconds).SetTarget(group);
    }
}
