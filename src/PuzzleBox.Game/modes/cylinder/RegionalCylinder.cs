using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The cylinder mode: objects in six columns around five stacked rings. A sideways swipe turns the touched
/// ring by one column (the first swipe after the start or a reorder turns the whole cylinder by half a column);
/// then three of a kind stacked in the column facing the player vanish and the objects above slide down, or,
/// without a set, that column's objects fall to close its holes. Cleared when every object is gone; no loss.
/// </summary>
public class RegionalCylinder : BaseGameMode
{
    public const string WaterLayer = "Water";
    public const string PropLayer = GameLayers.Prop;
    public const float RayLength = 100f;
    /// <summary>Pixels the pointer must move sideways (strictly more) before a touch turns anything.</summary>
    public const float SwipeThreshold = 5f;
    public const float TurnSeconds = 0.4f;
    /// <summary>Seconds without a touch on the cylinder before the reorder button starts to pulse.</summary>
    public const float HintSeconds = 7f;
    /// <summary>Units per second of the slides that close a gap after a clear.</summary>
    public const float SlideSpeed = 10f;
    /// <summary>Three heights count as evenly stacked when the middle one is this close to the mean of the others.</summary>
    public const float TouchingTolerance = 0.2f;
    public const float WinDelay = 1f;
    public const int FacingMin = 170;
    public const int FacingMax = 190;
    /// <summary>World yaw of every column after a reorder: half a column away from the facing side.</summary>
    public const float ReorderYaw = 120f;
    public const string EndLog = "《《《《《《《游戏结束》》》》》》》";

    static RegionalCylinder? instance;
    public static RegionalCylinder? Instance => instance;

    public RegionalCylinderRoot? PropRoot;
    public TripleEffectManager? EffectManager;

    public List<RegionalCylinderItem> scenePropItems = new();
    public Dictionary<TriplePropType, List<RegionalCylinderItem>> PropNums = new();
    /// <summary>Slot positions per column angle, bottom up; the angles in <see cref="angleOrder"/> keep their first-insertion order.</summary>
    public Dictionary<int, List<Vector3>> angleHight = new();
    public List<int> angleOrder = new();

    public float Timer;
    public bool DrayPlayBtnScale;
    public bool IsComplete;
    public bool IsClick = true;
    public bool IsDray;
    public bool IsMoveCylinder;
    public float InItPropRadius = 1f;
    public int EliminateGroop;
    public Vector3 effectOff = new(0f, -0.3f, -0.6f);

    [NonSerialized] protected EnergyController? energyController;
    [NonSerialized] RaycastHit hit;
    [NonSerialized] Vector3 last;
    [NonSerialized] Transform? MoveObj;
    [NonSerialized] int waterMask;
    [NonSerialized] int propMask;
    [NonSerialized] int runningNumber;
    [NonSerialized] readonly List<RegionalCylinderItem> candidates = new();
    [NonSerialized] int pendingTips;
    [NonSerialized] bool pendingSort;

    /// <summary>The ring or cylinder the current touch would turn.</summary>
    public Transform? SelectedTransform => MoveObj;

    /// <summary>True while a turn, a clear or a fall is still settling (touches select nothing then).</summary>
    public bool IsBusy
    {
        get
        {
            if (!IsClick) return true;
            for (int i = 0; i < scenePropItems.Count; i++) if (scenePropItems[i].ismove) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        waterMask = LayerMask.GetMask(WaterLayer);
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
        if (GameManager.Instance == null) return;
        energyController = GameManager.Instance.GetController(ControllerType.Energy) as EnergyController;
        Hud?.CheckGuide();
    }

    public override void FinishInit() => base.FinishInit();

    public override void OnStart()
    {
        base.OnStart();
        StartCreator();
    }

    /// <summary>The level being played: the level controller's id, or 0 when the scene runs alone.</summary>
    public int CurrentLevelId => levelController?.currentId ?? 0;

    void StartCreator()
    {
        var root = PropRoot;
        if (root == null) return;
        for (int i = 0; i < root.GroopHight.Length; i++)
        {
            for (int j = 0; j < root.GroopCount; j++)
            {
                var template = ColorRandom();
                if (template == null)
                {
                    Debug.LogError("圆柱物品数量不足：第" + i + "层第" + j + "列没有可用的物品");
                    continue;
                }
                var copy = Instantiate(template, template.transform.parent);
                copy.gameObject.SetActive(true);
                copy.gameObject.name = (++runningNumber).ToString(CultureInfo.InvariantCulture);
                InItPropRadius = copy.transform.localScale.Y;
                SetPos(copy, j, i);
                scenePropItems.Add(copy);
                if (!PropNums.TryGetValue(copy.propType, out var list))
                {
                    list = new List<RegionalCylinderItem>();
                    PropNums[copy.propType] = list;
                }
                list.Add(copy);
            }
        }
    }

    RegionalCylinderItem? ColorRandom()
    {
        candidates.Clear();
        var items = PropRoot!.PropItems;
        for (int k = 0; k < items.Length; k++)
        {
            var t = items[k];
            if (t == null) continue;
            int live = PropNums.TryGetValue(t.propType, out var list) ? list.Count : 0;
            if (t.nums > live) candidates.Add(t);
        }
        if (candidates.Count == 0) return null;
        return candidates[Rng.Range(0, candidates.Count)];
    }

    void SetPos(RegionalCylinderItem item, int n, int i)
    {
        var root = PropRoot!;
        int a = n * root.Step;
        float rad = a * MathF.PI / 180f;
        var ring = root.GroopHight[i];
        var centre = ring.position;
        var pos = new Vector3(centre.X + root.Radius * MathF.Cos(rad), root.InItHight + item.transform.localScale.Y * i, centre.Z + root.Radius * MathF.Sin(rad));
        var t = item.transform;
        t.position = pos;
        t.localEulerAngles = new Vector3(0f, 90f - a, 0f);
        t.SetParent(ring, true);
        if (!angleHight.TryGetValue(a, out var slots))
        {
            slots = new List<Vector3>();
            angleHight[a] = slots;
            angleOrder.Add(a);
        }
        slots.Add(pos);
    }

    /// <summary>World height of level <paramref name="i"/>.</summary>
    public float GetHight(int i) => (PropRoot?.InItHight ?? 0f) + InItPropRadius * i;

    // ---- touch and swipe --------------------------------------------------------------------------

    // The mode's own frame step: it runs whatever the pause flag says, in place of the base class's step.
    protected override void Update() => DrayFunction();

    void DrayFunction()
    {
        if ((pendingTips > 0 || pendingSort) && !IsBusy) RunPendingAssists();

        if (!IsComplete && PressedOnLevel())
        {
            if (!EnergyAllowsPress(energyController)) return;
            if (IsClick) SelectRing();
        }

        if (IsDray && !IsComplete)
        {
            var pointer = Input.mousePosition;
            if (last == Vector3.Zero) last = pointer;
            else
            {
                float dx = pointer.X - last.X;
                if (MathF.Abs(dx) > SwipeThreshold) Swipe(dx);
            }
        }

        if (Input.GetMouseButtonUp(0) && IsDray) SetMouseButtonUp();

        if (DrayPlayBtnScale)
        {
            Timer += Time.deltaTime;
            if (Timer >= HintSeconds)
            {
                DrayPlayBtnScale = false;
                Timer = 0f;
                Hud?.objBtnSkipScalePlay();
            }
        }
    }

    void SelectRing()
    {
        var cam = Camera.main;
        if (cam == null) return;
        // Rings turn by tweens between physics steps; the colliders must be where the player sees them.
        Physics.SyncTransforms();
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray, out hit, RayLength, waterMask))
        {
            MoveObj = hit.transform;
            SetClickInfo();
        }
        else if (Physics.Raycast(ray, out hit, RayLength, propMask))
        {
            MoveObj = hit.transform.parent;
            SetClickInfo();
        }
    }

    void SetClickInfo()
    {
        Timer = 0f;
        IsDray = true;
        DrayPlayBtnScale = true;
        Hud?.objBtnSkipScaleStop();
    }

    void Swipe(float dx)
    {
        IsClick = false;
        IsDray = false;
        var root = PropRoot;
        float turn;
        if (!IsMoveCylinder)
        {
            IsMoveCylinder = true;
            MoveObj = root?.Cylinder;
            turn = (root?.Step ?? 60) - 30;
        }
        else turn = root?.Step ?? 60;
        float direction = dx > 0f ? -1f : 1f;
        var target = MoveObj;
        if (target == null)
        {
            // Nothing to turn (a scene without its cylinder): let the next touch try again.
            SetMouseButtonUp();
            return;
        }
        Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.RingTurn);
        TurnBy(target, turn * direction);
    }

    void TurnBy(Transform target, float degrees)
    {
        var start = target.localRotation;
        float angle = 0f;
        Tweens.To(() => angle, a =>
            {
                angle = a;
                target.localRotation = start * Quat.Euler(0f, a, 0f);
            }, degrees, TurnSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(target)
            .OnComplete(EndJudge);
    }

    void SetMouseButtonUp()
    {
        last = Vector3.Zero;
        MoveObj = null;
        IsClick = true;
        IsDray = false;
    }

    // ---- judging the facing column ----------------------------------------------------------------

    /// <summary>True when the object's world yaw, truncated to whole degrees, lies in the facing range.</summary>
    public static bool IsFacing(Transform t)
    {
        int yaw = Math.Abs((int)t.eulerAngles.Y) % 360;
        return yaw >= FacingMin && yaw <= FacingMax;
    }

    /// <summary>The objects of the facing column, lowest first (ties keep creation order).</summary>
    public List<RegionalCylinderItem> FacingColumn()
    {
        var column = new List<RegionalCylinderItem>();
        for (int i = 0; i < scenePropItems.Count; i++)
            if (IsFacing(scenePropItems[i].transform)) column.Add(scenePropItems[i]);
        // Insertion sort: stable, and a column holds at most a handful.
        for (int i = 1; i < column.Count; i++)
        {
            var item = column[i];
            float y = item.transform.position.Y;
            int k = i - 1;
            while (k >= 0 && column[k].transform.position.Y > y) { column[k + 1] = column[k]; k--; }
            column[k + 1] = item;
        }
        return column;
    }

    void EndJudge()
    {
        Hud?.HideGuideFree();
        var column = FacingColumn();
        for (int ii = 0; ii + 2 < column.Count; ii++)
        {
            var kind = column[ii].propType;
            if (column[ii + 1].propType != kind || column[ii + 2].propType != kind) continue;
            float b = column[ii].transform.position.Y;
            float d = column[ii + 1].transform.position.Y;
            float c = column[ii + 2].transform.position.Y;
            if (MathF.Abs((b + c) / 2f - d) < TouchingTolerance) TriggerEliminate(ii, column);
            else TriggerIncontinuityEliminate(ii, column);
            return;
        }
        vacancyFill(column);
    }

    Transform Ring(int k) => PropRoot!.GroopHight[k];

    void TriggerIncontinuityEliminate(int ii, List<RegionalCylinderItem> column)
    {
        int lastIndex = column.Count - 1;
        for (int k = 0; k < column.Count; k++)
        {
            var t = column[k].transform;
            t.SetParent(Ring(k), true);
            var move = t.DOMoveY(GetHight(k), SlideSpeed).SetSpeedBased();
            if (k == lastIndex) move.SetEase(Ease.Linear).OnComplete(() => TriggerEliminate(ii, column));
        }
    }

    void TriggerEliminate(int i, List<RegionalCylinderItem> column)
    {
        Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.RingClear);
        for (int k = i; k < i + 3; k++)
        {
            var item = column[k];
            item.gameObject.SetActive(false);
            EffectManager?.SetPlay(item.transform, effectOff);
        }
        if (i + 3 < column.Count)
        {
            var p1 = column[i + 3];
            var p2 = i + 4 < column.Count ? column[i + 4] : null;
            p2?.transform.SetParent(p1.transform, true);
            var ringOfI = column[i].transform.parent;
            var ringOfNext = column[i + 1].transform.parent;
            p1.transform.DOMove(column[i].transform.position, SlideSpeed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() =>
            {
                p1.transform.SetParent(ringOfI, true);
                p2?.transform.SetParent(ringOfNext, true);
                EliminateRemove(i, column);
                if (!IsClick) SetMouseButtonUp();
            });
            return;
        }
        if (!IsClick) SetMouseButtonUp();
        EliminateRemove(i, column);
    }

    void EliminateRemove(int i, List<RegionalCylinderItem> list)
    {
        if (i + 3 > list.Count) return;
        var first = list[i];
        PropNums.TryGetValue(first.propType, out var ofKind);
        for (int n = 0; n < 3; n++)
        {
            var item = list[i];
            EliminateGroop++;
            scenePropItems.Remove(item);
            ofKind?.Remove(item);
            list.RemoveAt(i);
            Destroy(item.gameObject);
        }
        if (scenePropItems.Count == 0) EndGame(true, WinDelay);
    }

    void vacancyFill(List<RegionalCylinderItem> column)
    {
        last = Vector3.Zero;
        IsDray = false;
        MoveObj = null;
        int count = column.Count;
        if (count >= 1 && count <= 4)
        {
            for (int k = 0; k < count; k++)
            {
                var item = column[k];
                item.transform.SetParent(Ring(k), true);
                var p = item.transform.position;
                item.OnMove(new Vector3(p.X, GetHight(k), p.Z), k == count - 1 ? () => IsClick = true : null);
            }
            return;
        }
        if (!IsClick) SetMouseButtonUp();
    }

    // ---- assists ----------------------------------------------------------------------------------

    /// <summary>The tip has something to remove.</summary>
    public bool GetIsRemoveASetOf() => scenePropItems.Count > 0;

    /// <summary>
    /// Removes one set at once: the highest object of the facing column (or the first-made object before any
    /// swipe) and the next two of its kind in creation order.
    /// </summary>
    public void RemoveASetOf()
    {
        // Taken mid-turn or mid-slide, the set could hold objects whose move is still to finish the judge;
        // it waits for the cylinder to settle instead.
        if (IsBusy) { pendingTips++; return; }
        RemoveASetOfNow();
    }

    void RemoveASetOfNow()
    {
        if (scenePropItems.Count == 0) return;
        var p = scenePropItems[0];
        if (IsMoveCylinder)
        {
            for (int i = 0; i < scenePropItems.Count; i++)
            {
                var item = scenePropItems[i];
                if (IsFacing(item.transform) && item.transform.position.Y > p.transform.position.Y) p = item;
            }
        }
        var set = new List<RegionalCylinderItem> { p };
        for (int i = 0; i < scenePropItems.Count && set.Count < 3; i++)
        {
            var item = scenePropItems[i];
            if (item != p && item.propType == p.propType) set.Add(item);
        }
        EliminateRemove(0, set);
    }

    /// <summary>Puts every remaining object back into the packed layout, column by column in creation order.</summary>
    public void OnRestartSort()
    {
        if (IsBusy) { pendingSort = true; return; }
        RestartSortNow();
    }

    void RunPendingAssists()
    {
        for (; pendingTips > 0; pendingTips--) RemoveASetOfNow();
        if (!pendingSort) return;
        pendingSort = false;
        RestartSortNow();
    }

    void RestartSortNow()
    {
        var root = PropRoot;
        if (root == null) return;
        if (root.Cylinder != null) root.Cylinder.localRotation = Quaternion.Identity;
        for (int r = 0; r < root.GroopHight.Length; r++) root.GroopHight[r].localRotation = Quaternion.Identity;
        IsMoveCylinder = false;
        int j = 0;
        for (int c = 0; c < angleOrder.Count; c++)
        {
            int d = angleOrder[c];
            var slots = angleHight[d];
            for (int s = 0; s < slots.Count && j < scenePropItems.Count; s++, j++)
            {
                var t = scenePropItems[j].transform;
                t.rotation = Quat.Euler(0f, 90f - d, 0f);
                t.position = slots[s];
                t.SetParent(root.GroopHight[j % RegionalCylinderRoot.RingCount], true);
            }
        }
        if (root.Cylinder != null) root.Cylinder.localRotation = Quat.Euler(0f, ReorderYaw, 0f);
    }

    // ---- end --------------------------------------------------------------------------------------

    /// <summary>The HUD's restart: the level is loaded again (and charged as a load).</summary>
    public override void Restart() => ReplayLevel();

    public override void EndGame(bool isWin, float delay)
    {
        base.EndGame(isWin, delay);
        Debug.Log(EndLog);
        IsComplete = true;
        if (GameManager.Instance == null || !isWin) return;
        gameController?.FinishLevel();
        GameDataSender.SendEventMsg(DataSenderConfig.cylinder_level_win_id,
            new Dictionary<string, string> { ["id"] = CurrentLevelId.ToString(CultureInfo.InvariantCulture) });
    }
}
