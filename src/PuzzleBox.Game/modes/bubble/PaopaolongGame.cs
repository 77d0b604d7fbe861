using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The bubble shooter: a field of coloured bubbles lies in front of a launcher; a sideways drag turns the launcher
/// (one degree per pixel, at most 35° either side), a release shoots the current ball of the level's fixed queue.
/// A ball that meets a bubble of its own colour (or the joker "PaopaoBlank") clears that bubble's whole group and
/// the queue moves on; any other bubble, or a wall, loses the ball and the same ball comes back. A ball that gets
/// through to the goal "End" behind the field wins. There is no way to lose.
/// </summary>
public class PaopaolongGame : BaseGameMode
{
    public const string LevelPathPrefix = "prefab/paopaolong/level/";
    public const string BallPathPrefix = "Prefab/paopaolong/";
    public const string DefaultLevelName = "Level8001";
    public const float MaxYaw = 35f;
    public const float TurnRate = 40f;
    public const float ReloadDelay = 1f;
    public const float EndDelay = 1f;
    public const float LineWidth = 0.1f;
    /// <summary>How far the aiming line reaches when the aim meets no bubble.</summary>
    public const float OpenAimLength = 30f;

    public static PaopaolongGame? Instance { get; private set; }

    public GameObject? groupParent;
    public GameObject? objCurrent;
    public GameObject? objNext;
    public PaopaoItem? currentPaopao;
    public PaopaoItem? nextPaopao;
    public LineRenderer? line;
    public GameObject? objRotate;
    public GameObject? objEndPoint;
    public GameObject? objQueueParent;
    public GameObject? effect;
    public string LevelName = DefaultLevelName;

    [NonSerialized] public List<PaopaoItem> itemList = new();
    [NonSerialized] public List<PaopaoItem> itemQueueList = new();
    [NonSerialized] public Vector3 curTouchPos;
    [NonSerialized] public Vector3 lastTouchPos;
    [NonSerialized] public float offsetX;
    [NonSerialized] public bool canShoot = true;
    [NonSerialized] public int curIndex;
    [NonSerialized] public List<string> paopaoQueue = new();
    [NonSerialized] public PaopaolongLevel? level;

    /// <summary>The current press began on the UI: it neither aims nor shoots.</summary>
    [NonSerialized] bool pressOnUi;
    [NonSerialized] bool isEnd;
    [NonSerialized] Action? onBulletReady;
    [NonSerialized] int bubbleMask;
    /// <summary>The level's two side walls, found once when it is built: the aim line is measured against them.</summary>
    [NonSerialized] readonly List<Collider> walls = new();

    /// <summary>The level has been won.</summary>
    public bool IsComplete => isEnd;
    /// <summary>The pointer is held on the board (a press that began on the UI does not aim).</summary>
    public bool IsAiming => Input.GetMouseButton(0) && !pressOnUi;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- building the level ----------------------------------------------------------------------------

    public override void OnInit()
    {
        base.OnInit();
        // On the game's level road the table row names the template; a scene started on its own keeps its own.
        if (levelController?.CurrentLevelInfo is GamePaopaoInfo row && !string.IsNullOrEmpty(row.LevelName)) LevelName = row.LevelName;
        bubbleMask = LayerMask.GetMask("Bubble");
        Build();
        FinishInit();
    }

    /// <summary>Copies the level template and the balls of its queue, and points the launcher's line.</summary>
    void Build()
    {
        itemList.Clear();
        itemQueueList.Clear();
        walls.Clear();
        var template = Resources.Load<GameObject>(LevelPathPrefix + LevelName);
        if (template == null)
        {
            Debug.LogError("泡泡关卡不存在:" + LevelPathPrefix + LevelName);
            return;
        }
        var copy = Instantiate(template, groupParent?.transform);
        itemList.AddRange(copy.GetComponentsInChildren<PaopaoItem>(true));
        level = copy.GetComponent<PaopaolongLevel>();
        foreach (var c in copy.GetComponentsInChildren<Collider>(true))
            if (c.gameObject.name == PaopaoItem.WallName) walls.Add(c);

        paopaoQueue = ResDataManager.SplitStrReturnStr(level?.levelQueue ?? "", ',');
        for (int i = 0; i < paopaoQueue.Count; i++)
        {
            string name = paopaoQueue[i];
            var ballTemplate = Resources.Load<GameObject>(BallPathPrefix + name);
            if (ballTemplate == null)
            {
                Debug.LogError("泡泡不存在:" + BallPathPrefix + name);
                continue;
            }
            var ball = Instantiate(ballTemplate, objQueueParent?.transform);
            ball.name = ballTemplate.name;
            var item = ball.GetComponent<PaopaoItem>();
            if (item == null) { Destroy(ball); continue; }
            item.SetBullet();
            if (item.model != null) item.model.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            if (i == 0 && objCurrent != null) ball.transform.position = objCurrent.transform.position;
            else if (objNext != null) ball.transform.position = objNext.transform.position;
            if (i > 1) ball.SetActive(false);
            itemQueueList.Add(item);
        }

        if (curIndex < itemQueueList.Count)
        {
            currentPaopao = itemQueueList[curIndex];
            currentPaopao.transform.SetParent(objRotate?.transform, true);
        }
        // The line starts at the first bubble straight ahead.
        Aim();
        if (line != null)
        {
            line.positionCount = 2;
            line.SetPosition(0, currentPaopao != null ? currentPaopao.transform.position : Vector3.Zero);
            line.SetPosition(1, objEndPoint != null ? objEndPoint.transform.position : Vector3.Zero);
            line.startWidth = LineWidth;
            line.endWidth = LineWidth;
            line.enabled = true;
        }
    }

    /// <summary>
    /// The HUD's restart: the level starts over in place (the field whole, the queue from its first ball, the
    /// launcher straight), without a reload and without energy. After the goal the result panel has the say.
    /// </summary>
    public override void Restart()
    {
        if (isEnd) return;
        CancelInvoke();
        for (int i = 0; i < itemQueueList.Count; i++) Discard(itemQueueList[i].gameObject);
        if (level != null) Discard(level.gameObject);
        level = null;
        currentPaopao = nextPaopao = null;
        curIndex = 0;
        canShoot = true;
        offsetX = 0f;
        if (objRotate != null) objRotate.transform.rotation = Quaternion.Identity;
        Build();
    }

    // Out of play at once (its colliders too), gone at the end of the frame.
    static void Discard(GameObject go)
    {
        go.SetActive(false);
        Destroy(go);
    }

    // ---- aiming and shooting ---------------------------------------------------------------------------

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        if (Input.GetMouseButtonDown(0))
        {
            // The press gate's first half; a shot spends no energy, so the energy half has no say here.
            pressOnUi = !PressedOnLevel();
            curTouchPos = lastTouchPos = Input.mousePosition;
        }
        else if (Input.GetMouseButton(0))
        {
            if (!pressOnUi)
            {
                var pointer = Input.mousePosition;
                offsetX = pointer.X - lastTouchPos.X;
                curTouchPos = lastTouchPos = pointer;
                Aim();
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            if (!pressOnUi && canShoot && !isEnd && currentPaopao != null)
            {
                // One shot per ball: the next release waits for the reload.
                canShoot = false;
                if (line != null) line.enabled = false;
                // The ball leaves the launcher, which may go on turning after the release.
                currentPaopao.transform.SetParent(objQueueParent?.transform, true);
                currentPaopao.OnMove();
            }
            pressOnUi = false;
        }

        if (objRotate != null)
        {
            var t = objRotate.transform;
            var e = t.eulerAngles;
            var target = Quat.Euler(e.X, GetEuler(e.Y + offsetX), e.Z);
            t.rotation = Quaternion.Slerp(t.rotation, target, Math.Clamp(delta * TurnRate, 0f, 1f));
        }
        if (line != null && objEndPoint != null) line.SetPosition(1, objEndPoint.transform.position);
    }

    /// <summary>
    /// Moves the far end of the aiming line to the first bubble along the launcher's forward axis, or to the side wall
    /// when the aim meets that first: a ball shot there is lost at the wall, so the line must not promise more.
    /// </summary>
    void Aim()
    {
        if (objRotate == null || objEndPoint == null) return;
        var t = objRotate.transform;
        Physics.SyncTransforms();
        var ray = new Ray(t.position, t.forward);
        float reach = WallAlong(ray);
        if (Physics.Raycast(ray, out var hit, reach, bubbleMask) && hit.collider.GetComponent<PaopaoItem>() != null)
            objEndPoint.transform.position = hit.point;
        else
            // Through an opening the line runs on along the aim instead of bending to the last bubble it met.
            objEndPoint.transform.position = t.position + t.forward * reach;
    }

    /// <summary>How far the ray runs before it meets a side wall (the open aim's length when it meets none).</summary>
    float WallAlong(Ray ray)
    {
        float reach = OpenAimLength;
        foreach (var wall in walls)
            if (wall.Raycast(ray, out var hit, OpenAimLength)) reach = MathF.Min(reach, hit.distance);
        return reach;
    }

    /// <summary>A yaw in degrees (0…360 or beyond) as −180…180, clamped to ±35°.</summary>
    public static float GetEuler(float e)
    {
        float v = e - 180f;
        v += v > 0f ? -180f : 180f;
        return Math.Clamp(v, -MaxYaw, MaxYaw);
    }

    // ---- hits ------------------------------------------------------------------------------------------

    /// <summary>A ball met a bubble it matches: both burst, the bubble's whole group with them, and the queue moves on.</summary>
    public void OnGoodShoot(PaopaoItem item, PaopaoItem target)
    {
        canShoot = false;
        target.OnClearUp(0f);
        item.OnClearUp(0f);
        curIndex++;
        if (curIndex >= itemQueueList.Count) curIndex = 0;
        Invoke(nameof(OnBulletReset), ReloadDelay);
        for (int i = 0; i < itemList.Count; i++)
        {
            var other = itemList[i];
            if (other == item || other == target || other.groupIndex != item.groupIndex) continue;
            other.OnClearUp(0f);
        }
    }

    /// <summary>The ball is lost; the same ball comes back.</summary>
    public void OnBadShoot()
    {
        canShoot = false;
        currentPaopao?.OnClearUp(0f);
        Invoke(nameof(OnBulletReset), ReloadDelay);
    }

    // ---- reloading -------------------------------------------------------------------------------------

    public void OnBulletReset()
    {
        if (isEnd) return;
        int count = itemQueueList.Count;
        int next = curIndex + 1 >= count ? 0 : curIndex + 1;
        for (int i = 0; i < count; i++)
        {
            var ball = itemQueueList[i];
            if (i == curIndex)
            {
                ball.gameObject.SetActive(true);
                currentPaopao = ball;
                ball.transform.SetParent(objRotate?.transform, true);
                ball.OnResetPos(objCurrent != null ? objCurrent.transform.position : Vector3.Zero, onBulletReady ??= OnBulletReady);
            }
            else if (i == next)
            {
                ball.gameObject.SetActive(true);
                nextPaopao = ball;
                ball.OnResetPos(objNext != null ? objNext.transform.position : Vector3.Zero, null);
                ball.transform.SetParent(null, true);
            }
        }
    }

    public void OnBulletReady()
    {
        canShoot = true;
        // The field has changed since the last aim: the line shows what the launcher points at now.
        Aim();
        if (line != null)
        {
            if (currentPaopao != null) line.SetPosition(0, currentPaopao.transform.position);
            line.enabled = true;
        }
    }

    // ---- end -------------------------------------------------------------------------------------------

    public override void EndGame(bool isWin, float delay)
    {
        if (isEnd) return;
        isEnd = true;
        base.EndGame(isWin, delay);
        if (currentPaopao != null) currentPaopao.gameObject.SetActive(false);
        if (line != null) line.enabled = false;
        if (isWin && GameManager.Instance != null) gameController?.FinishLevel();
        Debug.Log("游戏结束.");
    }
}
