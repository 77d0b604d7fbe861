using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The disk mode ("spin" in analytics): three stacked disks each carry one object of every kind of the level,
/// evenly spaced around the rim in a random order. Circling the pointer around the stack's centre turns the
/// touched disk; on release it snaps to the slot in the direction it was turned. When the three objects of a
/// kind stand one above the other they hop, flash and drop onto the floor. Won when every object has dropped.
/// </summary>
/// <remarks>
/// The pointer circles around the touched disk's own centre as seen on screen, so a finger dragged along any
/// disk's front edge turns that disk the way the finger goes (around one shared centre the top disk's front
/// edge lies above it on screen and turned against the finger).
/// </remarks>
public class RegionalDisk : BaseGameMode
{
    public const string PrefabFolder = "Prefab/Triple/";
    public const string GroundLayer = GameLayers.Ground;
    public const string PropLayer = GameLayers.Prop;
    public const float RayLength = 100f;
    /// <summary>Snapping speed in degrees per second.</summary>
    public const float SnapSpeed = 100f;
    /// <summary>Objects of a kind count as lined up when their rotations differ by less than this.</summary>
    public const float AlignTolerance = 10f;
    public const float ClickLockSeconds = 0.6f;
    public const float GrowSeconds = 0.6f;
    public const float CameraDelay = 1f;
    public const float CameraSeconds = 0.6f;
    public const float ResultDelay = 1f;
    /// <summary>The level whose tip text shows over the disks until the first turn.</summary>
    public const int GuideLevelId = 6001;
    public static readonly Vector3 TurningCentre = new(0f, 4f, 0f);

    static RegionalDisk? instance;
    public static RegionalDisk? Instance => instance;

    public RegionalDiskRoot? PropRoot;
    public TripleEffectManager? EffectManager;
    public Transform? _Camera;
    public Transform? _CameraOutPos;
    public Transform? MoveObj;
    public bool IsComplete;
    public bool IsClick = true;
    public bool IsDray;
    public int PropCount;
    public Dictionary<string, List<TripleTownItem>> scenePropItems = new(StringComparer.Ordinal);
    public GameLevelInfo? info;
    public EnergyController? energyController;
    public int groopCount;
    public float rotatenums;
    public bool isRoate;
    public Vector3 effectOff = new(0f, -0.5f, -0.33f);
    public Vector3 mousePos;
    public Vector3 preMousePos;
    public Vector3 modelPos;
    public float RotateAngle;
    public float angleSpeed = 80f;
    public Transform? target;
    /// <summary>The guide shown on the first level, and its text, which the level row's tip fills.</summary>
    public GameObject? objGuide;
    public Text? textGuide;

    [NonSerialized] int groundMask;
    [NonSerialized] int propMask;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        groundMask = LayerMask.GetMask(GroundLayer);
        propMask = LayerMask.GetMask(PropLayer);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    public bool GetIsComplete() => IsComplete;

    /// <summary>The level being played: the level controller's current id, or the row's own id when the scene runs alone.</summary>
    public int CurrentLevelId => GameManager.Instance != null && levelController != null ? levelController.currentId : info?.Id ?? 0;

    /// <summary>Slot angle step in whole degrees (360 divided by the kinds, as an integer).</summary>
    public int SlotStep => groopCount > 0 ? 360 / groopCount : 360;

    // ---- start ------------------------------------------------------------------------------------

    public override void OnInit()
    {
        base.OnInit();
        FinishInit();
        if (GameManager.Instance != null)
            energyController = GameManager.Instance.GetController(ControllerType.Energy) as EnergyController;
    }

    public override void OnStart()
    {
        base.OnStart();
        if (GameManager.Instance != null && levelController != null)
            info = ResDataManager.Instance?.GetGameLevelInfo(GameController.GameMode.Disk, levelController.currentId);
        creatorPropAnim();
        EndJudge();
        var marker = new GameObject("target");
        marker.transform.position = TurningCentre;
        target = marker.transform;
        var cam = Camera.main;
        if (cam != null) modelPos = cam.WorldToScreenPoint(target.position);
        ShowGuide();
    }

    void ShowGuide()
    {
        if (objGuide == null) return;
        string? tip = info?.TipsDes;
        bool show = CurrentLevelId == GuideLevelId && !string.IsNullOrWhiteSpace(tip);
        if (show && textGuide != null) textGuide.text = Config.GetLanguague(tip!);
        objGuide.SetActive(show);
    }

    // ---- making the objects ------------------------------------------------------------------------

    void creatorPropAnim()
    {
        var map = info?.GetPropList() ?? new Dictionary<string, int>();
        groopCount = map.Count;
        var names = GetPropList(map);
        var disks = PropRoot != null ? PropRoot.scenePropGroops : Array.Empty<RegionalDiskGroop>();
        for (int i = 0; i < 3 && i < disks.Length; i++)
        {
            var disk = disks[i];
            var seq = GetRandomSequence(groopCount, groopCount);
            for (int j = 0; j < groopCount; j++)
            {
                int at = seq[j] + groopCount * i;
                if (at >= names.Count) continue;
                string name = names[at];
                var template = Resources.Load<GameObject>(PrefabFolder + name);
                var copy = template != null ? Instantiate(template) : null;
                var item = copy != null ? copy.GetComponent<TripleTownItem>() : null;
                if (copy == null || item == null)
                {
                    Debug.LogError("Resources/Prefab/Triple文件夹下不存在“" + name + "”，请检查配置表");
                    if (copy != null) Destroy(copy);
                    continue;
                }
                // Templates are stored inactive: wake the copy so the item finds its body and collider.
                copy.SetActive(true);
                if (item.rig != null)
                {
                    // Riding its disk: carried by velocity as the disk turns, not teleported every step.
                    item.rig.isKinematic = true;
                    item.rig.followTransform = true;
                }
                item.SetCylinderScale();
                item.transform.SetParent(disk.transform, true);
                SetPos(disk, item, j);
                item.gameObject.name = name;
                if (!scenePropItems.TryGetValue(name, out var list)) scenePropItems[name] = list = new List<TripleTownItem>();
                list.Add(item);
                PropCount += 1;
            }
        }
    }

    /// <summary>
    /// The object list: three passes over the map, each appending every name whose count is at least 3,
    /// (count / 3) times; disk i takes the names at i × kinds to i × kinds + kinds − 1.
    /// </summary>
    public static List<string> GetPropList(Dictionary<string, int> map)
    {
        var list = new List<string>();
        for (int pass = 0; pass < 3; pass++)
            foreach (var (name, count) in map)
            {
                if (count < 3) continue;
                for (int k = 0; k < count / 3; k++) list.Add(name);
            }
        return list;
    }

    /// <summary>The first <paramref name="count"/> entries of a uniform random permutation of 0 … total − 1.</summary>
    public static int[] GetRandomSequence(int total, int count)
    {
        var pool = new int[total];
        for (int i = 0; i < total; i++) pool[i] = i;
        var result = new int[Math.Max(0, count)];
        for (int k = 0; k < count && k < total; k++)
        {
            int r = Rng.Range(0, total - k);
            result[k] = pool[r];
            pool[r] = pool[total - k - 1];
        }
        return result;
    }

    /// <summary>Puts an object in slot <paramref name="n"/> of the rim, facing outwards.</summary>
    public void SetPos(RegionalDiskGroop disk, TripleTownItem item, int n)
    {
        float a = n * SlotStep;
        var centre = disk.transform.position;
        var rim = disk.Pos != null ? disk.Pos.position : centre;
        float r = MathF.Abs(centre.Z - rim.Z);
        float rad = a * Mathf.Deg2Rad;
        item.transform.position = new Vector3(centre.X + r * MathF.Cos(rad), rim.Y, centre.Z + r * MathF.Sin(rad));
        item.transform.localRotation = Quat.Euler(0f, 90f - a, 0f);
    }

    // ---- turning ----------------------------------------------------------------------------------

    // The mode's own frame step: it runs whatever the pause flag says, in place of the base class's step.
    protected override void Update() => DrayFunction();

    void DrayFunction()
    {
        if (PressedOnLevel())
        {
            if (!EnergyAllowsPress(energyController)) return;
            if (IsClick) PickDisk();
            mousePos = preMousePos = Input.mousePosition;
            isRoate = false;
        }
        if (IsDray && MoveObj != null)
        {
            mousePos = Input.mousePosition;
            var u = preMousePos - modelPos;
            var v = mousePos - modelPos;
            // An unmoved pointer is no turn, even where acos would round to a hair above zero.
            RotateAngle = u == v ? 0f : Vec.Angle(u, v);
            if (RotateAngle != 0f)
            {
                float s = u.X * v.Y - u.Y * v.X > 0f ? 1f : -1f;
                float turn = angleSpeed * Time.deltaTime;
                rotatenums += s * turn;
                MoveObj.Rotate(new Vector3(0f, -s * turn, 0f));
                isRoate = true;
            }
            preMousePos = mousePos;
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (IsDray) AligningPos();
            IsDray = false;
        }
    }

    void PickDisk()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray, out var hit, RayLength, groundMask))
        {
            Pick(hit.transform, cam);
            return;
        }
        if (Physics.Raycast(ray, out hit, RayLength, propMask))
        {
            // The object's disk: the nearest disk above the hit body (body → object → disk).
            var disk = hit.collider.GetComponentInParent<RegionalDiskGroop>();
            if (disk == null) return;
            Pick(disk.transform, cam);
        }
    }

    void Pick(Transform disk, Camera cam)
    {
        MoveObj = disk;
        IsDray = true;
        modelPos = TurningCentreOf(disk, cam);
        if (objGuide != null && objGuide.activeSelf) objGuide.SetActive(false);
    }

    /// <summary>The screen point the pointer circles around to turn <paramref name="disk"/>: its own centre.</summary>
    public static Vector3 TurningCentreOf(Transform disk, Camera cam)
    {
        var p = cam.WorldToScreenPoint(disk.position);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Snaps the turned disk to the slot in the direction it was turned, then judges.</summary>
    void AligningPos()
    {
        if (MoveObj == null || !isRoate) return;
        int step = SlotStep;
        int y = (int)MoveObj.eulerAngles.Y;
        int goal = rotatenums > 0f ? y / step * step : y / step * step + step;
        MoveObj.DORotate(new Vector3(0f, goal, 0f), SnapSpeed).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.DiskSnap);
                EndJudge();
            });
        rotatenums = 0f;
    }

    // ---- judging and dropping ---------------------------------------------------------------------

    /// <summary>Drops every kind whose three objects stand one above the other.</summary>
    public void EndJudge()
    {
        foreach (var (_, list) in scenePropItems)
        {
            if (list.Count < 2 || list[0].IsEnterQueue) continue;
            float x = list[0].transform.eulerAngles.Y;
            int first = -1;
            for (int i = 1; i < list.Count; i++)
            {
                if (MathF.Abs(list[i].transform.eulerAngles.Y - x) >= AlignTolerance) continue;
                if (first < 0)
                {
                    first = i;
                    continue;
                }
                RemoveAnimPlay("0," + first.ToString(CultureInfo.InvariantCulture) + "," + i.ToString(CultureInfo.InvariantCulture), list);
                break;
            }
        }
    }

    /// <summary>Hops, flashes and drops the objects of <paramref name="list"/> named by the index text.</summary>
    public void RemoveAnimPlay(string indices, List<TripleTownItem> list)
    {
        var parts = indices.Split(',');
        for (int k = 0; k < parts.Length; k++)
        {
            int m = int.Parse(parts[k], CultureInfo.InvariantCulture);
            var item = list[list.Count - 1 - m];
            var t = item.transform;
            item.SetIsEnterQueue();
            t.DOLocalMoveY(t.localPosition.Y + 0.5f, 0.06f).SetLoops(2, LoopType.Yoyo).SetDelay(k * 0.12f);
            // A rotation to where it already is, used as a 0.44 s timer for the flash.
            t.DORotate(t.eulerAngles, 0.04f).SetDelay(0.4f).OnComplete(() =>
            {
                Singleton<AudioManger>.Instance.PlayEffectSound("RemoveItem");
                EffectManager?.SetPlay(t, effectOff);
            });
            t.DOScale(t.localScale * 1.1f, GrowSeconds).OnComplete(() => Drop(item));
        }
        IsClick = false;
        IsDray = false;
        Invoke(nameof(SetClick), ClickLockSeconds);
    }

    void Drop(TripleTownItem item)
    {
        var t = item.transform;
        t.SetParent(PropRoot != null ? PropRoot.propParent : null, true);
        t.position = new Vector3(Rng.Range(-1.5f, 1.5f), 2f, Rng.Range(-1.5f, 1.5f));
        if (item.rig != null) item.rig.isKinematic = false;
        Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.DiskDrop);
        PropCount -= 1;
        if (PropCount == 0) CameraMove(true);
    }

    public void SetClick()
    {
        if (IsComplete) return;
        IsClick = true;
        IsDray = false;
    }

    /// <summary>After a second the camera pulls out to its end pose; the level ends when it arrives.</summary>
    void CameraMove(bool isWin)
    {
        if (_Camera == null || _CameraOutPos == null)
        {
            EndGame(isWin, ResultDelay);
            return;
        }
        _Camera.DOMove(_CameraOutPos.position, CameraSeconds).SetDelay(CameraDelay);
        _Camera.DORotate(_CameraOutPos.eulerAngles, CameraSeconds).SetDelay(CameraDelay)
            .OnComplete(() => EndGame(isWin, ResultDelay));
    }

    // ---- tip --------------------------------------------------------------------------------------

    /// <summary>Drops the first kind still on the disks, whatever their angles.</summary>
    public void RemoveASetOf()
    {
        foreach (var (_, list) in scenePropItems)
        {
            int first = -1, recorded = 0;
            string text = "";
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsEnterQueue) continue;
                if (first < 0)
                {
                    first = i;
                    text = i.ToString(CultureInfo.InvariantCulture);
                    recorded = 1;
                }
                else if (list[i].transform.parent != list[first].transform.parent)
                {
                    text += "," + i.ToString(CultureInfo.InvariantCulture);
                    recorded++;
                }
                if (recorded == 3)
                {
                    RemoveAnimPlay(text, list);
                    return;
                }
            }
        }
    }

    // ---- end --------------------------------------------------------------------------------------

    /// <summary>The HUD's restart: the level is loaded again (and charged as a load).</summary>
    public override void Restart() => ReplayLevel();

    public override void EndGame(bool isWin, float delay)
    {
        base.EndGame(isWin, delay);
        Debug.Log("《《《《《《《游戏结束》》》》》》》");
        IsComplete = true;
        if (GameManager.Instance == null) return;
        if (isWin)
        {
            gameController?.FinishLevel();
            GameDataSender.SendEventMsg(DataSenderConfig.spin_level_win_id,
                new Dictionary<string, string> { ["id"] = CurrentLevelId.ToString(CultureInfo.InvariantCulture) });
        }
    }
}
