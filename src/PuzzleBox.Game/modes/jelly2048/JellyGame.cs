using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The jelly 2048 mode: numbered jelly cubes drop in square layers onto a table the player tilts by dragging;
/// equal numbers merge on contact. Won when no two cubes on the table share a number (checked every half
/// second once every layer is down), lost when the countdown runs out.
/// </summary>
/// <remarks>
/// Each layer takes the next n² numbers of the shuffled list, so a level deals exactly its table's counts (the
/// tables hold the sum of n² over the layers). The check waits for the last layer: a first layer of distinct
/// numbers must not end the level before the rest has dropped.
/// </remarks>
public class JellyGame : BaseGameMode
{
    public const string CubePath = "prefab/jelly2048/Cube2048";
    public const string ModelPathPrefix = "prefab/jelly2048/model";
    public const int PoolSize = 50;
    public const int GuideLevelId = 7001;
    public const float TiltLimit = 25f;
    public const float CheckInterval = 0.5f;
    public const float FeedInterval = 1.5f;
    public const float LayerInterval = 1f;
    public const float ExtraSeconds = 10f;
    public const int ResetRowLength = 5;
    /// <summary>Phone screen pixels per design pixel: the tilt per pixel is tuned for a phone's finger steps.</summary>
    public const float PhonePixelsPerDesignPixel = 1.6f;
    /// <summary>The frame a finger step is measured against, so the tilt does not depend on the frame rate.</summary>
    public const float StepFrameSeconds = 1f / 60f;
    /// <summary>Width of the table's floor inside its rim less a small margin, and the reset's gaps between cubes (world units).</summary>
    public const float ResetFloorWidth = 6.8f;
    public const float ResetSpacing = 1f;
    public const float ResetMinSpacing = 0.98f;
    public const float ResetCubeSize = 0.9f;
    public const float ResetLayerHeight = 1.1f;

    public static JellyGame? Instance { get; private set; }

    public GameObject? objTable;
    public GameObject? objParent;
    public Text? textCounter;
    public GameObject? objGuide;
    /// <summary>
    /// How much of the asked-for tilt the table takes per second. With the finger step measured in phone pixels per
    /// 60 Hz frame, 15 turns the table about 0.08 degrees per design pixel of drag: a half-screen swipe reaches
    /// the limit, a steady drag tilts the table while it moves and the table stops when the finger stops.
    /// </summary>
    public float rotateSpeed = 15f;
    public float smoothSpeed = 0.2f;
    public Vector3 touchPos;
    public Vector3 lastTouchPos;
    public float offsetX;
    public float offsetY;
    /// <summary>The level played when the scene runs without the root object.</summary>
    public int standaloneLevelId = GuideLevelId;

    [NonSerialized] public GameObject? cube;
    [NonSerialized] public List<Cube2048Item> itemPool = new();
    [NonSerialized] public List<GameObject> model2048List = new();
    [NonSerialized] public bool isAuto;
    [NonSerialized] public float insTime = FeedInterval;
    [NonSerialized] public bool isInitFinish;
    [NonSerialized] public float timeCount = 30f;
    [NonSerialized] public float checkTime = CheckInterval;
    [NonSerialized] public int fixCount = 4;
    [NonSerialized] public int curLayer;
    [NonSerialized] public bool isSpawnFinish;
    [NonSerialized] public bool isGameEnd;
    [NonSerialized] public bool canPlay;
    [NonSerialized] public List<Game2048Info.NumberData> numbers = new();
    [NonSerialized] public List<int> layerList = new();
    [NonSerialized] public EnergyController? energyController;
    /// <summary>Index in <see cref="numbers"/> where the next layer starts.</summary>
    [NonSerialized] public int nextNumber;
    [NonSerialized] public Game2048Info? levelInfo;
    [NonSerialized] int shownSeconds = int.MinValue;
    [NonSerialized] Quaternion tableRotation = Quaternion.Identity;
    [NonSerialized] Rigidbody? tableBody;
    [NonSerialized] readonly bool[] seenTypes = new bool[(int)ItemType.Num2048 + 1];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The id of the level being played (the level controller's, or the standalone one).</summary>
    public int LevelId => levelController?.currentId ?? levelInfo?.Id ?? standaloneLevelId;

    public override void OnInit()
    {
        base.OnInit();
        model2048List.Clear();
        for (int n = 2; n <= 2048; n *= 2)
        {
            var model = Resources.Load<GameObject>(ModelPathPrefix + n.ToString(CultureInfo.InvariantCulture));
            if (model == null) Debug.LogError("jelly model missing: " + ModelPathPrefix + n);
            else model2048List.Add(model);
        }
        cube = Resources.Load<GameObject>(CubePath);
        if (cube == null)
        {
            Debug.LogError("jelly cube missing: " + CubePath);
            return;
        }
        for (int i = 0; i < PoolSize; i++)
        {
            var item = NewCube();
            if (item.col != null) item.col.isTrigger = false;
            item.Oninit();
            item.gameObject.SetActive(false);
        }

        levelInfo = levelController?.CurrentLevelInfo as Game2048Info ?? StandaloneLevel();
        if (levelInfo != null)
        {
            layerList = new List<int>(levelInfo.layerList);
            fixCount = layerList.Count > 0 ? layerList[0] : fixCount;
            numbers = RandomSortList(levelInfo.numList);
            timeCount = levelInfo.Time;
        }
        else Debug.LogError("jelly level row missing: " + LevelId);
        FinishInit();
    }

    Game2048Info? StandaloneLevel()
    {
        if (GameManager.Instance != null) return null;
        var rows = Utils.ReadJsonData<List<Game2048Info>>(DataPoolJelly2048.Path);
        var row = rows?.Find(r => r.Id == standaloneLevelId);
        row?.Split();
        return row;
    }

    Cube2048Item NewCube()
    {
        var go = Instantiate(cube!, objParent?.transform);
        var item = go.GetComponent<Cube2048Item>()!;
        item.col = go.GetComponent<Collider>();
        itemPool.Add(item);
        return item;
    }

    /// <summary>
    /// A shuffled copy: each element goes to a uniformly drawn place among the ones placed so far. Drawn from the
    /// runtime's seeded source, so a run with a given seed deals the same cubes (a player's seed differs per launch).
    /// </summary>
    public static List<T> RandomSortList<T>(List<T> list)
    {
        var result = new List<T>(list.Count);
        foreach (var item in list) result.Insert(Rng.Range(0, result.Count + 1), item);
        return result;
    }

    public override void FinishInit()
    {
        base.FinishInit();
        if (objTable != null)
        {
            tableRotation = objTable.transform.rotation;
            tableBody = objTable.GetComponent<Rigidbody>();
        }
        if (layerList.Count > 0) SpawnGroup();
        else isSpawnFinish = true;
        isInitFinish = true;
        isGameEnd = false;
        canPlay = true;
        energyController = GameManager.Instance?.GetController(ControllerType.Energy) as EnergyController;
        objGuide?.SetActive(LevelId == GuideLevelId);
    }

    /// <summary>Drops the next layer: a square of new cubes taking the next numbers of the list.</summary>
    public void SpawnGroup()
    {
        if (curLayer >= layerList.Count || cube == null) return;
        int n = layerList[curLayer];
        fixCount = n;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var item = NewCube();
                if (item.col != null) item.col.isTrigger = true;
                int index = nextNumber + i * n + j;
                item.itemType = index < numbers.Count ? numbers[index].GetItemType() : ItemType.Num2;
                item.transform.localPosition = new Vector3(i - n * 0.5f, 0f, j - n * 0.5f);
                item.Oninit();
                item.OnShow();
            }
        nextNumber += n * n;
        curLayer++;
        if (curLayer < layerList.Count) Invoke(nameof(SpawnGroup), LayerInterval);
        else isSpawnFinish = true;
    }

    public override void OnUpdate(float deltime)
    {
        base.OnUpdate(deltime);
        if (!isInitFinish || isGameEnd) return;

        if (PressedOnLevel())
        {
            touchPos = PointerPosition;
            lastTouchPos = touchPos;
            offsetX = offsetY = 0f;
            if (energyController != null)
            {
                if (!EnergyAllowsPress(energyController))
                {
                    canPlay = false;
                    return;
                }
                canPlay = true;
            }
            Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.TableTilt);
            if (objGuide != null && objGuide.activeSelf) objGuide.SetActive(false);
        }
        else if (Input.GetMouseButton(0) && !GameManager.IsPointOnUI() && canPlay)
        {
            var p = PointerPosition;
            // The step in phone pixels per 60 Hz frame, whatever this frame lasted.
            float perStep = PhonePixelsPerDesignPixel * StepFrameSeconds / Math.Max(deltime, 1e-4f);
            offsetX = (lastTouchPos.X - p.X) * perStep;
            offsetY = (lastTouchPos.Y - p.Y) * perStep;
            touchPos = p;
            lastTouchPos = p;
            WakeCubes();
        }
        else if (Input.GetMouseButtonUp(0) && canPlay)
        {
            lastTouchPos = touchPos;
            // A lifted finger leaves the table where it is: it does not go on tilting by the last step.
            offsetX = offsetY = 0f;
        }

        if (isAuto)
        {
            insTime += deltime;
            if (insTime > FeedInterval)
            {
                PickOne();
                insTime = 0f;
            }
        }

        Tilt(deltime);

        // The clock stands still while an ad plays over the level or the game is in the background, as a phone
        // app is paused then.
        if (!canPlay || IsHeldBack) return;
        timeCount -= deltime;
        if (timeCount <= 0f)
        {
            timeCount = 0f;
            ShowTime();
            isGameEnd = true;
            EndGame(false, 1f);
            return;
        }
        ShowTime();

        checkTime -= deltime;
        if (checkTime <= 0f)
        {
            checkTime = CheckInterval;
            if (isSpawnFinish && CheckResult())
            {
                isGameEnd = true;
                EndGame(true, 1f);
            }
        }
    }

    /// <summary>True while an ad plays or the window is not in the foreground: the countdown and the check wait.</summary>
    public static bool IsHeldBack => AdManager.Instance.isPlayingAd || !Runtime.Current.IsFocused;

    /// <summary>Degrees the table turns per design pixel of a drag (the last step's tilt times the share taken per second).</summary>
    public float DegreesPerPixel => smoothSpeed * PhonePixelsPerDesignPixel * StepFrameSeconds * rotateSpeed;

    /// <summary>
    /// The pointer in pixels of the 1334-pixel-high design screen: a swipe tilts the table as fast in a small
    /// window as on the full-size screen.
    /// </summary>
    public static Vector3 PointerPosition => Input.mousePosition * PixelScale;

    /// <summary>Design pixels per screen pixel.</summary>
    public static float PixelScale => CanvasSpace.ReferenceHeight / (float)Math.Max(1, Runtime.Current.ScreenHeight);

    void WakeCubes()
    {
        var pool = itemPool;
        for (int i = 0; i < pool.Count; i++)
        {
            var item = pool[i];
            if (item.rig != null && item.gameObject.activeInHierarchy && item.rig.IsSleeping()) item.rig.WakeUp();
        }
    }

    /// <summary>Turns the table towards the tilt the last finger step asks for; the step is kept after release.</summary>
    void Tilt(float deltime)
    {
        if (objTable == null) return;
        var e = Quat.ToEuler(tableRotation);
        float a = GetEuler(e.X - offsetX * smoothSpeed);
        float b = GetEuler(e.Z - offsetY * smoothSpeed);
        var target = Quat.Euler(a, 0f, b);
        tableRotation = Quaternion.Slerp(tableRotation, target, Math.Clamp(deltime * rotateSpeed, 0f, 1f));
        // A kinematic table is turned by the physics step, so it carries the cubes resting on it instead of
        // jumping under them; a table without a body is simply placed.
        if (tableBody != null && tableBody.isKinematic) tableBody.MoveRotation(tableRotation);
        else objTable.transform.rotation = tableRotation;
    }

    /// <summary>
    /// Every layer is down and no merge is animating: with no input, the board makes and retires no cubes and
    /// starts no tweens of its own until two equal cubes meet again.
    /// </summary>
    public bool IsIdle
    {
        get
        {
            if (!isSpawnFinish) return false;
            var pool = itemPool;
            for (int i = 0; i < pool.Count; i++)
                if (!pool[i].canRecyle && pool[i].isPlayAni) return false;
            return true;
        }
    }

    /// <summary>The table's rotation as the mode last set it (the body follows at the next physics step).</summary>
    public Quaternion TableRotation => tableRotation;

    /// <summary>An angle read in 0…360 as a signed angle, clamped to the tilt limit.</summary>
    public static float GetEuler(float eul)
    {
        float a = eul - 180f;
        a += a > 0f ? -180f : 180f;
        return Math.Clamp(a, -TiltLimit, TiltLimit);
    }

    internal void ShowTime()
    {
        if (textCounter == null) return;
        int seconds = (int)Math.Round(timeCount, MidpointRounding.AwayFromZero);
        if (seconds == shownSeconds) return;
        // The last ten seconds tick (once per second shown, never for the first show of a level).
        if (seconds is > 0 and <= 10 && shownSeconds > seconds) Singleton<AudioManger>.Instance.PlayFeedbackSound(SoundNames.CountdownTick);
        shownSeconds = seconds;
        textCounter.text = SecondsText(seconds);
    }

    // The countdown's texts, made once: a new second on screen then costs no string.
    static readonly string[] secondsTexts = MakeSecondsTexts(1000);

    static string[] MakeSecondsTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>A whole number of seconds as the countdown shows it (at least two digits).</summary>
    public static string SecondsText(int seconds) =>
        (uint)seconds < (uint)secondsTexts.Length ? secondsTexts[seconds] : seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Shows the first pooled cube again, where and as it last was.</summary>
    public void PickOne()
    {
        var pool = itemPool;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].canRecyle)
            {
                pool[i].OnShow();
                return;
            }
    }

    /// <summary>True when no two cubes on the table show the same number.</summary>
    public bool CheckResult()
    {
        Array.Clear(seenTypes);
        var pool = itemPool;
        for (int i = 0; i < pool.Count; i++)
        {
            var item = pool[i];
            if (item.canRecyle) continue;
            int type = (int)item.itemType;
            if (seenTypes[type]) return false;
            seenTypes[type] = true;
        }
        return true;
    }

    /// <summary>
    /// Lifts the cubes on the table and drops them again in rows of five, smallest numbers first, the rows centred
    /// on the table. Rows that would not fit inside the rim are made longer instead, and a board too big for one
    /// layer drops its remaining cubes as a second layer above the first.
    /// </summary>
    public void ResetGroupPos()
    {
        if (!isSpawnFinish) return;
        var onTable = new List<Cube2048Item>();
        foreach (var item in itemPool) if (!item.canRecyle) onTable.Add(item);
        onTable.Sort();
        var places = ResetPlaces(onTable.Count);
        for (int k = 0; k < onTable.Count; k++)
        {
            onTable[k].ResetPos(places[k]);
            // An upper layer lands on the cubes below it instead of sinking into them.
            if (places[k].Y > 0f && onTable[k].col != null) onTable[k].col!.isTrigger = false;
        }
    }

    /// <summary>
    /// The reset's drop points in <see cref="objParent"/>'s space for <paramref name="count"/> cubes: rows of five
    /// one unit apart while they fit on the table's free floor, else as many rows as fit with longer rows, and
    /// further layers above when even those are full. Every point lies inside the rim.
    /// </summary>
    public List<Vector3> ResetPlaces(int count)
    {
        var result = new List<Vector3>(count);
        if (count == 0) return result;
        int fit = 1 + (int)((ResetFloorWidth - ResetCubeSize) / ResetMinSpacing);
        int columns = ResetRowLength;
        int rows = (count + columns - 1) / columns;
        if (rows > fit)
        {
            columns = Math.Min(fit, (count + fit - 1) / fit);
            rows = fit;
        }
        int perLayer = rows * columns;
        // The table's centre in the parent's space: layers are placed around it.
        var centre = objTable != null && objParent != null
            ? objParent.transform.InverseTransformPoint(objTable.transform.position)
            : Vector3.Zero;
        for (int k = 0; k < count; k++)
        {
            int layer = k / perLayer;
            int inLayer = k % perLayer;
            int r = inLayer / columns, c = inLayer % columns;
            int layerRows = count - layer * perLayer >= perLayer ? rows : (count - layer * perLayer + columns - 1) / columns;
            float rowStep = Spacing(layerRows), columnStep = Spacing(columns);
            result.Add(new Vector3(
                centre.X + (r - (layerRows - 1) * 0.5f) * rowStep,
                layer * ResetLayerHeight,
                centre.Z + (c - (columns - 1) * 0.5f) * columnStep));
        }
        return result;
    }

    // One unit apart when the line fits inside the rim, else as close as the cubes allow.
    static float Spacing(int n) =>
        n <= 1 || (n - 1) * ResetSpacing + ResetCubeSize <= ResetFloorWidth ? ResetSpacing : ResetMinSpacing;

    /// <summary>Ten more seconds; after a time-out play goes on.</summary>
    public void AddTime()
    {
        isGameEnd = false;
        timeCount += ExtraSeconds;
    }

    /// <summary>Switches the automatic feeding of pooled cubes.</summary>
    public void OnAutoChange() => isAuto = !isAuto;

    /// <summary>The HUD's restart: the level is loaded again (and charged as a load).</summary>
    public override void Restart() => ReplayLevel();

    public override void EndGame(bool isWin, float delay)
    {
        base.EndGame(isWin, delay);
        if (GameManager.Instance != null && isWin) gameController?.FinishLevel();
        GameDataSender.SendEventMsg(isWin ? DataSenderConfig.jelly2048_level_win_id : DataSenderConfig.jelly2048_level_die_id,
            new Dictionary<string, string> { ["id"] = LevelId.ToString(CultureInfo.InvariantCulture) });
    }
}
