using System.Collections;
using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The triple mode: a heap of props on a table, tapped one by one into a tray of seven slots where three of
/// a kind merge and vanish. Won when the heap is cleared, lost when the seventh counted tray entry does not
/// complete a set while no clear is animating.
/// </summary>
public partial class TripleTown : BaseGameMode
{
    public const string PrefabFolder = "Prefab/Triple/";
    public const string PropLayer = GameLayers.Prop;
    public const int GuideLevelId = 4001;
    public const string GuideProp = "juese_03_03";
    public const float TapRayLength = 100f;
    public const string RemoveItemSound = "RemoveItem";

    static TripleTown? instance;
    public static TripleTown? Instance => instance;

    public Transform? PropInItPos;
    public TripleEffectManager? EffectManager;
    public Vector3 resetHight;
    public Transform[] GridGroop = Array.Empty<Transform>();
    public bool IsComplete;
    public bool IsCanClick = true;
    public List<TripleTownItem> TripleTownItems = new();
    public List<TripleTownItem> QueueProp = new();
    public List<TripleTownItem> LastSelectObjList = new();
    public int QueueIndex = -1;
    public int RemoveCount;
    public GameLevelInfo? info;
    public EnergyController? energyController;
    public RaycastHit hit;
    public float PropFlightSpeed = 0.2f;
    public float GridFillSpeed = 0.2f;
    public Vector3 effectOff = new(0f, 0f, 0.1f);

    [NonSerialized] int propMask;
    [NonSerialized] bool spawning;

    /// <summary>True while the spawning routine is still dropping props.</summary>
    public bool IsSpawning => spawning;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        propMask = LayerMask.GetMask(PropLayer);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    // ---- start ------------------------------------------------------------------------------------

    public override void OnInit()
    {
        base.OnInit();
        FinishInit();
    }

    public override void FinishInit()
    {
        base.FinishInit();
        if (GameManager.Instance != null)
            energyController = GameManager.Instance.GetController(ControllerType.Energy) as EnergyController;
    }

    public override void OnStart()
    {
        base.OnStart();
        if (GameManager.Instance != null && levelController != null)
            info = ResDataManager.Instance?.GetGameLevelInfo(GameController.GameMode.Triple, levelController.currentId);
        if (PropInItPos != null) resetHight = PropInItPos.position + new Vector3(0f, 3f, 0f);
        StartCoroutine(creatorPropAnim());
    }

    /// <summary>The level being played: the level controller's current id, or the row's own id when the scene runs alone.</summary>
    public int CurrentLevelId => GameManager.Instance != null && levelController != null ? levelController.currentId : info?.Id ?? 0;

    // ---- spawning ---------------------------------------------------------------------------------

    IEnumerator creatorPropAnim()
    {
        spawning = true;
        var names = info != null ? GetPropList(info.GetPropList()) : new List<string>();
        Transform? parent = PropInItPos != null ? PropInItPos.parent : null;
        Vector3 centre = PropInItPos != null ? PropInItPos.localPosition : Vector3.Zero;
        for (int n = 0; n < names.Count; n++)
        {
            if (n % 7 == 0) yield return new WaitForSeconds(0.1f);
            string name = names[n];
            var template = Resources.Load<GameObject>(PrefabFolder + name);
            if (template == null)
            {
                Debug.LogError("Resources/Prefab/Triple文件夹下不存在“" + name + "”，请检查配置表");
                continue;
            }
            var go = Instantiate(template, parent);
            var item = go.GetComponent<TripleTownItem>();
            if (item == null)
            {
                Debug.LogError("Resources/Prefab/Triple文件夹下不存在“" + name + "”，请检查配置表");
                Destroy(go);
                continue;
            }
            TripleTownItems.Add(item);
            item.SetTripleTownScale();
            go.transform.localRotation = Quat.Euler(Rng.Range(0, 2) == 1 ? 90f : -90f, 0f, 0f);
            go.transform.localPosition = RandomInItPos(centre);
            go.SetActive(true);
            go.name = name;
        }
        spawning = false;
        if (CurrentLevelId == GuideLevelId)
        {
            Debug.Log("新手引导");
            yield return new WaitForSeconds(2f);
            CheckGuide();
        }
    }

    /// <summary>The level's prop names, each repeated by its count, in a shuffled order.</summary>
    public List<string> GetPropList(Dictionary<string, int> map)
    {
        var list = new List<string>();
        foreach (var (name, count) in map)
            for (int i = 0; i < count; i++) list.Add(name);
        return Shuffle(list);
    }

    /// <summary>A spawn point in the box above <paramref name="v"/> (the depth range is deliberately lopsided).</summary>
    public Vector3 RandomInItPos(Vector3 v) => new(
        Rng.Range(v.X - 1.4f, v.X + 1.4f),
        Rng.Range(v.Y + 2.8f, v.Y + 3.0f),
        Rng.Range(v.Z - 1.0f, v.Z + 1.1f));

    /// <summary>
    /// Shuffles in place with the runtime's random source (seeded by the run, so a run repeats). The target
    /// index is drawn below n − 1, so the last position is never a target (a two-entry list always swaps).
    /// </summary>
    public static List<T> Shuffle<T>(List<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Rng.Range(0, Math.Max(0, n - 1));
            if (i != j) (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // ---- tap --------------------------------------------------------------------------------------

    /// <summary>
    /// A prop that has come to rest face down, on its head or head to the player turns over in place so it shows
    /// a side that reads (every prop is looked at each frame; the check is a few comparisons a prop). One wedged
    /// askew, which no half turn of its box would make read, is left as it lies.
    /// </summary>
    void TurnRestingProps()
    {
        if (IsComplete) return;
        var items = TripleTownItems;
        float still = RestSpeed * RestSpeed;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var body = item.rig;
            if (item.Turns >= TripleTownItem.MaxTurns || item.IsEnterQueue || body == null || body.isKinematic) continue;
            if (body.velocity.LengthSquared() > still || body.angularVelocity.LengthSquared() > still) continue;
            if (!item.ReadsFromAbove && item.gameObject.activeInHierarchy) item.TurnFaceUp();
        }
    }

    /// <summary>Below this speed (units or radians per second) a prop counts as resting.</summary>
    public const float RestSpeed = 0.05f;

    // The mode's own frame step: it runs whatever the pause flag says, in place of the base class's step.
    protected override void Update()
    {
        TurnRestingProps();
        if (!Input.GetMouseButtonDown(0)) return;
        if (IsComplete || !IsCanClick) return;
        if (!TakePress(energyController)) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out hit, TapRayLength, propMask)) return;
        var item = ItemOf(hit.collider);
        if (item != null && !item.IsEnterQueue) SetGridQueue(item);
    }

    static TripleTownItem? ItemOf(Collider? c)
    {
        if (c == null) return null;
        var body = c.attachedRigidbody;
        return body != null ? body.GetComponentInParent<TripleTownItem>() : c.GetComponentInParent<TripleTownItem>();
    }

    // ---- tray -------------------------------------------------------------------------------------

    /// <summary>Takes a tapped prop into the tray beside its kind, or ends the level when the tray overflows.</summary>
    public void SetGridQueue(TripleTownItem item)
    {
        if (QueueIndex > 5) return;
        LastSelectObjList.Add(item);
        item.SetIsEnterQueue();
        if (item.col != null) item.col.isTrigger = true;
        if (item.rig != null) item.rig.isKinematic = true;
        item.transform.localRotation = Quat.Euler(-90f, 180f, 0f);

        int sum = 0, index = 0;
        string kind = item.name;
        for (int i = 0; i < QueueProp.Count; i++)
        {
            if (!string.Equals(QueueProp[i].name, kind, StringComparison.Ordinal)) continue;
            sum++;
            index = i;
        }
        QueueIndex++;
        Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.PropFly);
        item.transform.DOScale(0.3f, PropFlightSpeed);
        switch (sum % 3)
        {
            case 2:
                SetGridRemoveFillPos(item, index);
                return;
            case 1:
                if (index + 1 < QueueProp.Count) SetGridInsertFillPos(item, index + 1);
                else SetGridEndFillPos(item);
                break;
            default:
                SetGridEndFillPos(item);
                break;
        }
        // One more unmatched prop fills the tray.
        if (QueueIndex == 5 && RemoveCount == 0) Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.TrayWarning);
        if (QueueIndex == 6 && RemoveCount == 0) EndGame(false, 1f);
    }

    Vector3 SlotPosition(int i) => GridGroop.Length == 0 ? Vector3.Zero : GridGroop[Math.Clamp(i, 0, GridGroop.Length - 1)].position;

    void SetGridEndFillPos(TripleTownItem item)
    {
        QueueProp.Add(item);
        item.transform.DOMove(SlotPosition(QueueProp.Count - 1), PropFlightSpeed).SetEase(Ease.Linear)
            .OnComplete(() => IsCanClick = true);
    }

    void SetGridInsertFillPos(TripleTownItem item, int k)
    {
        QueueProp.Insert(k, item);
        for (int i = k + 1; i < QueueProp.Count; i++)
            QueueProp[i].transform.DOMove(SlotPosition(i), GridFillSpeed).SetEase(Ease.Linear);
        item.transform.DOMove(SlotPosition(k), PropFlightSpeed).SetEase(Ease.Linear)
            .OnComplete(() => IsCanClick = true);
    }

    void SetGridRemoveFillPos(TripleTownItem item, int k)
    {
        RemoveCount++;
        Vector3 target;
        if (k + 1 < QueueProp.Count)
        {
            QueueProp.Insert(k + 1, item);
            for (int i = k + 2; i < QueueProp.Count; i++)
                QueueProp[i].transform.DOMove(SlotPosition(i), GridFillSpeed).SetEase(Ease.Linear);
            target = SlotPosition(k + 1);
        }
        else
        {
            QueueProp.Add(item);
            target = SlotPosition(QueueIndex);
        }
        item.transform.DOMove(target, PropFlightSpeed).SetEase(Ease.Linear)
            .OnComplete(() => SetRemoveFillAnim(k, item));
    }

    // ---- clear ------------------------------------------------------------------------------------

    void SetRemoveFillAnim(int middle, TripleTownItem item)
    {
        int first = -1;
        for (int i = 0; i < QueueProp.Count; i++)
            if (string.Equals(QueueProp[i].name, item.name, StringComparison.Ordinal)) { first = i; break; }
        if (first < 0 || first + 2 >= QueueProp.Count) return;
        var left = QueueProp[first];
        var mid = QueueProp[first + 1];
        var right = QueueProp[first + 2];
        QueueProp.Remove(right);
        QueueProp.Remove(mid);
        QueueProp.Remove(left);
        Singleton<AudioManger>.Instance.PlayEffectSound(RemoveItemSound);
        if (EffectManager != null)
        {
            EffectManager.SetPlay(left.transform, effectOff);
            EffectManager.SetPlay(mid.transform, effectOff);
            EffectManager.SetPlay(right.transform, effectOff);
        }
        float spread = MathF.Max(0f, GridFillSpeed - 0.1f);
        var lt = left.transform;
        var rt = right.transform;
        lt.DOMoveX(lt.position.X - 0.2f, spread).SetEase(Ease.Linear)
            .OnComplete(() => lt.DOMove(mid.transform.position, GridFillSpeed).SetEase(Ease.Linear));
        rt.DOMoveX(rt.position.X + 0.2f, spread).SetEase(Ease.Linear)
            .OnComplete(() => rt.DOMove(mid.transform.position, GridFillSpeed).SetEase(Ease.Linear)
                .OnComplete(() => CloseUp(middle, left, mid, right)));
    }

    // The merged three vanish and the tray slides back from the slot where the set began.
    void CloseUp(int middle, TripleTownItem left, TripleTownItem mid, TripleTownItem right)
    {
        left.gameObject.SetActive(false);
        mid.gameObject.SetActive(false);
        right.gameObject.SetActive(false);
        int from = Math.Max(0, middle - 1);
        if (QueueProp.Count <= from)
        {
            RemoveQueue(left, mid, right);
            return;
        }
        for (int i = from; i < QueueProp.Count; i++)
        {
            var move = QueueProp[i].transform.DOMove(SlotPosition(i), GridFillSpeed).SetEase(Ease.Linear);
            if (i == QueueProp.Count - 1) move.OnComplete(() => RemoveQueue(left, mid, right));
        }
    }

    void RemoveQueue(TripleTownItem left, TripleTownItem middleTrans, TripleTownItem right)
    {
        QueueIndex -= 3;
        RemoveCount--;
        Forget(left);
        Forget(middleTrans);
        Forget(right);
        IsCanClick = true;
        if (TripleTownItems.Count == 0) EndGame(true, 1f);
    }

    void Forget(TripleTownItem item)
    {
        TripleTownItems.Remove(item);
        LastSelectObjList.Remove(item);
        Destroy(item.gameObject);
    }

    // ---- end --------------------------------------------------------------------------------------

    /// <summary>The HUD's restart: the level is loaded again (and charged as a load).</summary>
    public override void Restart() => ReplayLevel();

    public override void EndGame(bool isWin, float delay)
    {
        base.EndGame(isWin, delay);
        IsComplete = true;
        IsCanClick = false;
        if (GameManager.Instance == null) return;
        if (isWin) gameController?.FinishLevel();
        TripleAnalytics.Send(isWin ? TripleAnalytics.Win : TripleAnalytics.Die, CurrentLevelId.ToString(CultureInfo.InvariantCulture));
    }
}
