using System.Collections;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The one panel manager: creates panels on first use under the canvas <see cref="uiParent"/>, caches them by
/// name, shows and hides them with a short fade, and throws up toasts.
/// </summary>
public class UIManager : Behaviour
{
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

    public void ShowUI(string name, Action? callback = null) => Show(name, callback, true);
    public void ShowUINoAni(string name, Action? callback = null) => Show(name, callback, false);

    void Show(string name, Action? callback, bool fade)
    {
        if (mUIDic.TryGetValue(name, out var cached))
        {
            cached.gameObject.SetActive(true);
            cached.OnShow();
            callback?.Invoke();
            return;
        }
        if (loadingList.Contains(name)) return;
        loadingList.Add(name);
        StartCoroutine(Instantiate(name, callback));
    }

    IEnumerator Instantiate(string name, Action? callback)
    {
        yield return null;
        var template = Resources.Load<GameObject>(UIConstant.Folder + name);
        if (template == null)
        {
            Debug.LogError(UIConstant.Folder + name + " did not load");
            yield break;
        }
        var go = Instantiate(template, uiParent?.transform);
        Arrived(name, go, callback);
    }

    void Arrived(string name, GameObject go, Action? callback)
    {
        go.name = name;
        var panel = go.GetComponent<UIBase>();
        loadingList.Remove(name);
        if (panel == null)
        {
            Debug.LogError(name + " has no panel component");
            return;
        }
        mUIDic.TryAdd(name, panel);
        panel.Init();
        panel.OnShow();
        callback?.Invoke();
    }

    public UIBase? GetUI(string name) => mUIDic.TryGetValue(name, out var p) ? p : null;

    public void Hide(string name, bool needAni)
    {
        if (mUIDic.TryGetValue(name, out var panel)) HidePanel(panel, needAni);
    }

    public void Hide(UIBase panel, bool needAni)
    {
        foreach (var value in mUIDic.Values)
        {
            if (value != panel) continue;
            HidePanel(value, needAni);
            return;
        }
    }

    static void HidePanel(UIBase panel, bool needAni) => panel.Hide();

    /// <summary>Destroys the panel's object at once; the cache is not touched.</summary>
    public void DestoryUI(UIBase? panel)
    {
        if (panel != null && Alive(panel.gameObject)) Destroy(panel.gameObject);
    }

    public void Remove(string name)
    {
        if (!mUIDic.TryGetValue(name, out var panel)) return;
        panel.Hide();
        mUIDic.Remove(name);
    }

    public void Remove(UIBase panel)
    {
        if (!mUIDic.ContainsValue(panel)) return;
        mUIDic.Remove(panel.gameObject.name);
    }

    public void HideAll() => uiParent?.SetActive(false);
    public void ShowAll() => uiParent?.SetActive(true);
}
