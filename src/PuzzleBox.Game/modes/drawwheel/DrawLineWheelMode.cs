using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Game;

/// <summary>
/// The draw-wheel mode: the player draws the car itself. The first press of an attempt moves the camera from
/// the overview to the play view; the next stroke, drawn with the physical pen so it stops at solid geometry,
/// becomes a chain of thin box segments; at the release the segments become solid and 0.1 s later the stroke
/// is the chassis of a two-wheeled car (<see cref="CarWheelItem"/>), back wheel at its first point and front
/// wheel at its last. A crash, a stall, a trap or ten seconds without a win reset the attempt in place; the
/// mode ends only with a win.
/// </summary>
public class DrawLineWheelMode : DrawModeBase
{
    /// <summary>Name of a drawn stroke's segments; pieces recognise the line by it.</summary>
    public const string LinePointName = TriggerItem.LinePointName;
    public const float LineWidth = 0.12f;
    /// <summary>Size of a segment across the drawing plane and its thickness; its length is the step drawn.</summary>
    public const float SegmentWidth = 0.5f, SegmentThickness = 0.05f;

    static DrawLineWheelMode? instance;
    public static DrawLineWheelMode? Instance => instance;

    public Material? line;
    public Transform? trans;
    public float offset;
    public Color lineColor = Color.white;
    public float distance = 0.03f;
    public CarWheelItem? carItem;
    public CameraWheelAni? cameraWheelAni;
    public DrawRigItem? drawItem;
    public List<GameObject> lineList = new();
    public List<Vector3> pointList = new();
    public GameObject? currentLine;
    public LineRenderer? currentLineRenderer;
    public Vector3 lastPos, curPos;
    public Vector3 lastTouchPos;
    public bool isTounchOnTrigger;
    public const float failTime = 10f;
    public bool IsWheelMoving;
    public bool IsCkickScene;
    public bool IsCkickScene_Comp;
    public bool canTouch = true;

    /// <summary>Segments of the current line, in stroke order (their colliders are enabled at the release).</summary>
    [NonSerialized] readonly List<BoxCollider> segments = new(256);
    [NonSerialized] Text? guideText;
    [NonSerialized] string? guideWas;
    /// <summary>A drawn chassis is smooth: where its belly touches the ground it slides rather than grips.</summary>
    [NonSerialized] readonly PhysicMaterial lineSurface = new("Line") { dynamicFriction = 0.15f, staticFriction = 0.15f };

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (guideText != null && guideWas != null) guideText.text = guideWas;
        base.OnDestroy();
    }

    // ---- start ------------------------------------------------------------------------------------

    public override void OnInit()
    {
        base.OnInit();
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer(CarLayer), LayerMask.NameToLayer(TrapLayer));
        var cam = Camera.main;
        if (cam != null && cam.GetComponent<CameraAdjust>() == null) cam.gameObject.AddComponent<CameraAdjust>();
        carItem?.OnStart(this);
        drawItem = CreatePen();
        FindEnergy();
        FinishInit();
    }

    /// <summary>The pen: a small physical sphere that chases the finger, so a stroke stops at solid geometry.</summary>
    static DrawRigItem CreatePen()
    {
        var go = new GameObject("DrawTarget");
        go.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        go.AddComponent<SphereCollider>();
        go.AddComponent<Rigidbody>();
        // The pen is under the finger: rays through the finger must not find it.
        go.layer = LayerMask.NameToLayer("Ignore Raycast");
        var pen = go.AddComponent<DrawRigItem>();
        pen.OnStart();
        return pen;
    }

    public override void OnStart()
    {
        base.OnStart();
        StartPieces();
        cameraWheelAni?.OnStart(this);
        ShowGuide();
    }

    /// <summary>The HUD's guide, showing this level's tip text (the text it had comes back when the level goes).</summary>
    void ShowGuide()
    {
        if (UIManager.instance?.GetUI(UIConstant.UIPanelMain) is not UIPanelMain hud) return;
        hud.ShowGuideTips();
        string? tip = levelController?.CurrentLevelInfo?.TipsDes;
        var text = hud.objTips != null ? hud.objTips.GetComponentInChildren<Text>(true) : null;
        if (text == null || string.IsNullOrEmpty(tip)) return;
        guideText = text;
        guideWas ??= text.text;
        text.text = Config.GetLanguague(tip);
    }

    // ---- controls for the pieces -------------------------------------------------------------------

    public bool GetWheelMoving() => IsWheelMoving;
    public void SetWheelMoving() => IsWheelMoving = true;

    // ---- the per-frame step -------------------------------------------------------------------------

    // The mode's own frame step: it runs whatever the pause flag says, and no play time is counted.
    protected override void Update() => Step(Time.deltaTime);

    void Step(float delta)
    {
        if (PressedOnLevel() && !carMoving)
        {
            if (!Press()) return;
        }
        else if (Input.GetMouseButton(0) && !carMoving)
        {
            if (!Hold()) return;
        }
        else if (Input.GetMouseButtonUp(0) && !carMoving)
        {
            Release();
        }
        if (carMoving && !isEnd)
        {
            waitTime += delta;
            if (waitTime >= failTime) Restart();
        }
    }

    /// <summary>The press of a stroke; false ends the step.</summary>
    bool Press()
    {
        if (energyController != null)
        {
            if (!EnergyAllowsPress(energyController))
            {
                canTouch = false;
                return false;
            }
            canTouch = true;
        }
        if (!IsCkickScene)
        {
            IsCkickScene = true;
            cameraWheelAni?.StartAnim(() => IsCkickScene_Comp = true);
        }
        if (!IsCkickScene_Comp) return false;

        var p = Input.mousePosition;
        pointList.Clear();
        CreateLine();
        lastTouchPos = p;
        var w = TouchToWorld(p);
        if (!RaycastHit(p))
        {
            drawItem?.SetPos(w);
            lastPos = curPos = w;
            isTounchOnTrigger = false;
        }
        else isTounchOnTrigger = true;
        return true;
    }

    /// <summary>A held frame: the pen chases the finger and a point is taken when it has moved far enough.</summary>
    bool Hold()
    {
        if (currentLine == null || !canTouch || drawItem == null) return true;
        var p = Input.mousePosition;
        var w = TouchToWorld(p);
        if (!RaycastHit(p))
        {
            lastTouchPos = p;
            if (isTounchOnTrigger)
            {
                isTounchOnTrigger = false;
                drawItem.SetPos(w);
            }
        }
        else if (isTounchOnTrigger) return false;

        drawItem.OnMove(w);
        curPos = drawItem.GetPos();
        if (Vector3.Distance(lastPos, curPos) >= distance && !pointList.Contains(curPos))
        {
            pointList.Add(curPos);
            if (currentLineRenderer != null)
            {
                currentLineRenderer.positionCount = pointList.Count;
                currentLineRenderer.SetPosition(pointList.Count - 1, curPos);
            }
            if (pointList.Count >= 2) AddSegment(pointList[^2], pointList[^1]);
        }
        lastPos = curPos;
        return true;
    }

    void Release()
    {
        if (currentLine == null || !canTouch) return;
        if (segments.Count == 0)
        {
            Destroy(currentLine);
            currentLine = null;
            currentLineRenderer = null;
        }
        else
        {
            for (int i = 0; i < segments.Count; i++) segments[i].enabled = true;
            lineList.Add(currentLine);
            if (!manualCar) OnMoveCar();
            SetdrawAc();
            drawItem?.StopMove();
        }
        isTounchOnTrigger = false;
    }

    /// <summary>The world point under screen point <paramref name="p"/> (raised by <see cref="offset"/>) at the drawing plane's depth.</summary>
    public Vector3 TouchToWorld(Vector3 p)
    {
        var cam = Camera.main;
        if (cam == null) return Vector3.Zero;
        float z = trans != null ? cam.WorldToScreenPoint(trans.position).Z : 10f;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y + offset, z));
    }

    /// <summary>True when the ray from the main camera through screen point <paramref name="pos"/> hits a collider.</summary>
    public bool RaycastHit(Vector3 pos)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        return Physics.Raycast(cam.ScreenPointToRay(pos), out _);
    }

    // ---- the line -----------------------------------------------------------------------------------

    /// <summary>A new empty line under the car's model; contacts with it count as contacts with the car.</summary>
    public void CreateLine()
    {
        segments.Clear();
        var go = new GameObject("Line");
        if (carItem?.Model != null) go.transform.SetParent(carItem.Model, true);
        var lr = go.AddComponent<LineRenderer>();
        lr.sharedMaterial = line;
        lr.positionCount = 0;
        lr.startWidth = lr.endWidth = LineWidth;
        lr.startColor = Color.white;
        lr.endColor = lineColor;
        lr.useWorldSpace = false;
        lr.castShadows = false;
        lr.receiveShadows = false;
        go.AddComponent<CarPartItem>().car = carItem;
        currentLine = go;
        currentLineRenderer = lr;
    }

    /// <summary>A segment between <paramref name="a"/> and <paramref name="b"/>, facing +z, solid only once the stroke is finished.</summary>
    void AddSegment(Vector3 a, Vector3 b)
    {
        var go = new GameObject(LinePointName);
        var t = go.transform;
        t.SetParent(currentLine!.transform, false);
        t.position = (a + b) * 0.5f;
        var dir = Vector3.Normalize(b - a);
        t.forward = b.Z < a.Z ? -dir : dir;
        var e = t.localEulerAngles;
        t.localEulerAngles = new Vector3(e.X, 0f, e.Z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(SegmentWidth, SegmentThickness, Vector3.Distance(a, b));
        box.sharedMaterial = lineSurface;
        box.enabled = false;
        segments.Add(box);
    }

    /// <summary>Destroys the current line; finished lines are only forgotten.</summary>
    public void ClearAll()
    {
        if (currentLine != null) Destroy(currentLine);
        currentLine = null;
        currentLineRenderer = null;
        segments.Clear();
        lineList.Clear();
    }

    // ---- the car ------------------------------------------------------------------------------------

    /// <summary>The drawn line becomes the car's chassis: back wheel at its first point, front wheel at its last.</summary>
    public override void MoveCar()
    {
        if (currentLine == null || carItem == null) return;
        if (pointList.Count > 1) carItem.OnMove(currentLine, pointList[0], pointList[^1]);
    }

    // ---- restart -------------------------------------------------------------------------------------

    public override void Restart()
    {
        base.Restart();
        ResetAttempt(
            () => { carItem?.Restart(); ClearAll(); },
            () =>
            {
                IsCkickScene = false;
                IsCkickScene_Comp = false;
                cameraWheelAni?.Restart();
                IsWheelMoving = false;
            });
    }

    public void PlayWinAni() => PlayWinEffect();

    public void StopWinAni()
    {
        if (particleWin != null) particleWin.gameObject.SetActive(false);
    }

    public void PlayCustomerAni() => PlayWinAni();
}
