using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The draw-line car puzzle: a small car waits at one end of the level; the strokes the player draws become
/// rigid bodies (bridges, ramps, walls) that help it reach the goal trigger "Win"; traps, buttons and movers
/// react to the car and to the drawing. A crash, a stall or a trap resets the level in place; the mode ends
/// only with a win.
///
/// The input step: a press off the interface starts a stroke at the pen, or — when the press lands on solid
/// geometry — as soon as the pointer slides off it onto free space. While held, the pen chases the pointer
/// physically in the drawing plane (so it stops at solid geometry) and the stroke builder takes the pen's
/// points. The release (or a pointer found up without a release, as when it is let go outside the window)
/// builds the line body; a stroke with no live segment is discarded, otherwise the draw hooks run and the car
/// starts unless a piece starts it. No time limit ends an attempt: the car's own stall check restarts a car
/// that stops making progress, so a player may think over a stroke as long as needed.
/// </summary>
public class DrawLineMode : DrawModeBase
{
    /// <summary>Declared limit of an attempt (seconds); the car's stall check does that job here.</summary>
    public const float failTime = 6f;
    public const float CameraStartDelay = 0.5f;
    public const float CameraFinishDelay = 0.6f;

    static DrawLineMode? instance;
    public static DrawLineMode? Instance => instance;

    public Material? line;
    public Color lineColor = Color.white;
    public float mass = 10f;
    public CarItem? carItem;
    public Animator? aniCustomer;
    public VirtualCamera? camera1, camera2, camera3;
    public CarAniItem? carAni;
    public DrawRigItem? drawItem;
    public List<GameObject> lineList = new();
    public GameObject? currentLine;
    public LineRenderer? currentLineRenderer;
    public bool isFinishInit;
    public DrawLine3D? line3D;
    /// <summary>World x of the plane the strokes are drawn in (the car's plane).</summary>
    public float drawPlaneX;

    [NonSerialized] bool drawing;
    [NonSerialized] bool waitingOffSolid;

    /// <summary>A stroke is being drawn (or waits for the pointer to leave the solid object it was pressed on).</summary>
    public bool IsDrawing => drawing || waitingOffSolid;
    /// <summary>Finished strokes of this attempt that became bodies.</summary>
    public int StrokeCount { get; private set; }

    protected override void Awake()
    {
        instance = this;
        line3D = gameObject.AddComponent<DrawLine3D>();
        var cam = Camera.main;
        if (cam != null) cam.clearFlags = CameraClearFlags.SolidColor;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    public override void OnInit()
    {
        int car = LayerMask.NameToLayer(CarLayer), trap = LayerMask.NameToLayer(TrapLayer);
        if (car >= 0 && trap >= 0) Physics.IgnoreLayerCollision(car, trap, true);
        var main = Camera.main;
        if (main != null && main.GetComponent<CameraAdjust>() == null) main.gameObject.AddComponent<CameraAdjust>();
        carItem?.OnStart(this);
        carAni?.OnStart(this);

        var pen = new GameObject("DrawTarget");
        pen.transform.localScale = new Vector3(0.1f);
        pen.transform.position = new Vector3(drawPlaneX, -50f, 0f);
        pen.AddComponent<SphereCollider>();
        pen.AddComponent<Rigidbody>();
        drawItem = pen.AddComponent<DrawRigItem>();
        drawItem.OnStart();

        FindEnergy();
        line3D?.OnInit();
        FinishInit();
    }

    public override void OnStart()
    {
        StartPieces();
        AdjustFiledOfView();
        Invoke(nameof(CameraOnStartAni), CameraStartDelay);
    }

    /// <summary>
    /// Widens the cameras' lenses by the main camera's factor for the window. Each camera's fit already keeps the
    /// level's width on a tall window, so it comes closer to show with the wider lens what it showed (the level at
    /// the same size, not a second time smaller).
    /// </summary>
    void AdjustFiledOfView()
    {
        foreach (var cam in new[] { camera1, camera2, camera3 })
        {
            if (cam == null) continue;
            cam.fieldOfView = CameraAdjust.GetFieldScale(cam.fieldOfView);
            if (cam.GetComponent<ViewDistanceFit>() is { } fit) fit.FitLens(CameraAdjust.GetFieldScale(fit.fieldOfView));
            if (cam == camera1) continue;
            var ani = cam.GetComponent<CameraAni>();
            if (ani == null) continue;
            ani.startField = CameraAdjust.GetFieldScale(ani.startField);
            ani.endField = CameraAdjust.GetFieldScale(ani.endField);
        }
    }

    public void CameraOnStartAni()
    {
        SetCamera(camera1, false);
        SetCamera(camera2, true);
        SetCamera(camera3, false);
        Invoke(nameof(CamFinish), CameraFinishDelay);
    }

    public void CamFinish() => isFinishInit = true;

    static void SetCamera(VirtualCamera? cam, bool on)
    {
        if (cam != null) cam.gameObject.SetActive(on);
    }

    // The base late step is not used by this mode.
    protected override void LateUpdate() { }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        InputStep();
    }

    // ---- hooks and car ----------------------------------------------------------------------------

    /// <summary>The stand-alone pieces register both hooks when they are made; a level scene makes the mode first.</summary>
    public void RegisterDrawAndRestart(Action draw, Action restart)
    {
        RegisterDraw(draw);
        RegisterRestart(restart);
    }

    public override void MoveCar()
    {
        carItem?.OnMove();
    }

    public override void Restart() => ResetAttempt(
        () => { carItem?.Restart(); ClearAll(); },
        () => aniCustomer?.SetBool("take", false));

    /// <summary>A stroke open at the level's end is dropped.</summary>
    protected override void OnLevelEnd() => AbandonStroke();

    public void PlayCameraAni()
    {
        SetCamera(camera1, false);
        SetCamera(camera2, false);
        SetCamera(camera3, true);
        if (carItem != null) carItem.gameObject.SetActive(false);
    }

    public void StartPlayCarAni()
    {
        if (carAni == null) return;
        carAni.gameObject.SetActive(true);
        carAni.OnStartEndAni();
    }

    public void PlayCustomerAni()
    {
        PlayWinEffect();
        aniCustomer?.SetBool("take", true);
    }

    /// <summary>
    /// Removes the line being drawn and the lines of this attempt. The finished lines go too: a reset returns the
    /// level to its state at the start, and a bridge left behind would carry (or trip) the next attempt.
    /// </summary>
    public void ClearAll()
    {
        foreach (var l in lineList)
            if (Alive(l)) Destroy(l);
        lineList.Clear();
        AbandonStroke();
        line3D?.DiscardLine();
        StrokeCount = 0;
    }

    public void CreateLine()
    {
        currentLine = new GameObject("Line");
        currentLineRenderer = currentLine.AddComponent<LineRenderer>();
        currentLineRenderer.sharedMaterial = line;
        currentLineRenderer.positionCount = 0;
        currentLineRenderer.startWidth = currentLineRenderer.endWidth = 0.32f;
        currentLineRenderer.startColor = Color.white;
        currentLineRenderer.endColor = lineColor;
        currentLineRenderer.useWorldSpace = false;
        currentLineRenderer.castShadows = false;
        currentLineRenderer.receiveShadows = false;
    }

    /// <summary>Whether the ray from the main camera through a screen point meets a solid collider.</summary>
    public bool RaycastHit(Vector3 pos) => SolidAlong(pos, 1000f);

    /// <summary>
    /// Whether the point of the drawing plane under a screen point lies in (or behind the near face of) solid
    /// geometry: the ray is cut at the plane, so ground seen behind the plane from the raised camera does not count.
    /// </summary>
    public bool SolidAt(Vector3 pos)
    {
        var cam = Camera.main;
        if (cam == null || !TryPlanePoint(pos, out var w)) return false;
        return SolidAlong(pos, Vector3.Distance(cam.transform.position, w) + PenRadius);
    }

    /// <summary>Radius of the pen's sphere (scale 0.1 of a unit sphere collider).</summary>
    public const float PenRadius = 0.05f;

    static bool SolidAlong(Vector3 pos, float distance)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        bool triggers = Physics.queriesHitTriggers;
        Physics.queriesHitTriggers = false;
        bool hit = Physics.Raycast(cam.ScreenPointToRay(pos), distance);
        Physics.queriesHitTriggers = triggers;
        return hit;
    }

    // ---- the input step ---------------------------------------------------------------------------

    void InputStep()
    {
        if (drawItem == null || line3D == null) return;
        if (isEnd || carMoving)
        {
            // The car went (a piece started it) or the level ended while a stroke was open: that stroke is dropped.
            AbandonStroke();
            return;
        }
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            if (!isFinishInit || !TakePress(energyController)) return;
            AbandonStroke();
            if (SolidAt(pointer)) waitingOffSolid = true;
            else BeginStroke(pointer);
            return;
        }
        if (!drawing && !waitingOffSolid) return;
        if (!Input.GetMouseButton(0))
        {
            // Released this frame, or let go where no release reached us.
            FinishStroke();
            return;
        }
        if (waitingOffSolid)
        {
            if (!SolidAt(pointer)) BeginStroke(pointer);
            return;
        }
        if (TryPlanePoint(pointer, out var w)) drawItem.OnMove(w);
        var pen = drawItem.GetPos();
        line3D.OnTouchMove(pen);
        ShowOpenEnd(pen);
    }

    // The segment from the last stroke point to the pen is only placed with the next point; the line being
    // drawn shows that open end meanwhile.
    void ShowOpenEnd(Vector3 pen)
    {
        if (currentLineRenderer == null || line3D == null) return;
        currentLineRenderer.positionCount = 2;
        currentLineRenderer.SetPosition(0, line3D.MousePos);
        currentLineRenderer.SetPosition(1, pen);
    }

    void BeginStroke(Vector3 pointer)
    {
        waitingOffSolid = false;
        if (drawItem == null || line3D == null || !TryPlanePoint(pointer, out var w)) return;
        drawItem.SetPos(w);
        drawItem.OnMove(w);
        CreateLine();
        line3D.OnTouchDown(drawItem.GetPos());
        drawing = true;
    }

    void FinishStroke()
    {
        bool wasDrawing = drawing;
        drawing = false;
        waitingOffSolid = false;
        drawItem?.StopMove();
        DestroyCurrentLine();
        if (!wasDrawing || line3D == null) return;
        var body = line3D.OnTouchUp();
        if (body == null || line3D.LiveSegmentCount == 0)
        {
            // A touch without a segment (a tap, a stroke shorter than one step) leaves nothing behind.
            line3D.DiscardLine();
            return;
        }
        lineList.Add(body);
        StrokeCount++;
        if (!manualCar) OnMoveCar();
        SetdrawAc();
    }

    void AbandonStroke()
    {
        if (!drawing && !waitingOffSolid) return;
        drawing = false;
        waitingOffSolid = false;
        drawItem?.StopMove();
        DestroyCurrentLine();
        line3D?.DiscardLine();
    }

    void DestroyCurrentLine()
    {
        if (currentLine != null) Destroy(currentLine);
        currentLine = null;
        currentLineRenderer = null;
    }

    /// <summary>Where the ray through a screen point crosses the drawing plane.</summary>
    public bool TryPlanePoint(Vector3 screen, out Vector3 world)
    {
        world = default;
        var cam = Camera.main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.direction.X) < 1e-5f) return false;
        float t = (drawPlaneX - ray.origin.X) / ray.direction.X;
        if (t <= 0f || float.IsNaN(t)) return false;
        world = ray.origin + ray.direction * t;
        world.X = drawPlaneX;
        return true;
    }
}
