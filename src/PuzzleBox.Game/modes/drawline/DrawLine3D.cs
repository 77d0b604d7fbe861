using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Turns a stroke into a body: every stroke point gets a box segment "LinePoint" that is stretched to the next
/// point once that one is taken; on release the segments' meshes are merged into one, the line becomes one
/// rigid body (rotating only in the drawing plane) and each stretched segment gets its box collider. The
/// newest segment is never stretched, so it stays inactive: it neither shows nor collides.
/// </summary>
public class DrawLine3D : Behaviour
{
    public const string SegmentPath = "Prefab/LineBox";
    /// <summary>Rotations about y and z frozen: the line turns only in the drawing plane.</summary>
    public const RigidbodyConstraints LineConstraints = (RigidbodyConstraints)96;

    public GameObject? LineGO { get; private set; }
    public GameObject? LineChild;
    public bool StartDrawing;
    public Vector3 MousePos;
    public LineRenderer? LR;
    public Material? LineMat;
    public int CurrentIndex;
    public Camera? cam;
    public GameObject? Collider_Prefab;
    public Transform? LastInstantiated_Collider;
    public List<GameObject> lineChilds = new();
    /// <summary>Minimum squared distance between two stroke points.</summary>
    public float distance = 0.1f;

    /// <summary>Segments that were stretched to a next point (the ones that show and collide).</summary>
    public int LiveSegmentCount => Math.Max(0, lineChilds.Count - 1);

    public void OnInit()
    {
        Collider_Prefab = Resources.Load<GameObject>(SegmentPath);
        if (Collider_Prefab == null) Debug.LogError("线段模板缺失: " + SegmentPath);
        cam = Camera.main;
        LineMat = DrawLineMode.Instance?.line;
    }

    public void CreateLine()
    {
        if (LineGO != null) Destroy(LineGO);
        LineGO = new GameObject("Line");
        LineChild = new GameObject("Child");
        LineChild.transform.SetParent(LineGO.transform, false);
        CurrentIndex = 0;
        lineChilds.Clear();
        LastInstantiated_Collider = null;
        CreateRenderer();
    }

    void CreateRenderer()
    {
        if (LineGO == null) return;
        LR = LineGO.AddComponent<LineRenderer>();
        LR.startWidth = 0.2f;
        LR.sharedMaterial = LineMat;
        LR.castShadows = false;
        LR.receiveShadows = false;
        LR.useWorldSpace = false;
        // The visible line is the segments' mesh; the renderer only keeps the stroke's points.
        LR.enabled = false;
    }

    // Stretches the open segment from its own point to q, then opens a new one at q.
    void PlaceSegment(Vector3 q, bool keep = true)
    {
        if (LastInstantiated_Collider != null)
        {
            var last = LastInstantiated_Collider;
            last.gameObject.SetActive(true);
            last.LookAt(q);
            var s = last.localScale;
            last.localScale = new Vector3(s.X, s.Y, Vector3.Distance(last.position, q));
        }
        if (Collider_Prefab == null || LineChild == null) return;
        var seg = Instantiate(Collider_Prefab, q, Quaternion.Identity, LineChild.transform);
        seg.SetActive(false);
        if (keep)
        {
            seg.name = TriggerItem.LinePointName;
            lineChilds.Add(seg);
        }
        LastInstantiated_Collider = seg.transform;
    }

    void AddPoint(Vector3 p)
    {
        if (LR == null) return;
        LR.positionCount = CurrentIndex + 1;
        LR.SetPosition(CurrentIndex, p);
    }

    public void OnTouchDown(Vector3 touchPos)
    {
        CreateLine();
        StartDrawing = true;
        MousePos = touchPos;
        AddPoint(touchPos);
        PlaceSegment(touchPos);
        CurrentIndex++;
        AddPoint(touchPos);
    }

    public void OnTouchMove(Vector3 touchPos)
    {
        if (!StartDrawing) return;
        if (Vector3.DistanceSquared(MousePos, touchPos) <= distance) return;
        if (LR == null) CreateRenderer();
        AddPoint(touchPos);
        PlaceSegment(touchPos);
        MousePos = touchPos;
        CurrentIndex++;
        AddPoint(touchPos);
    }

    /// <summary>As <see cref="OnTouchMove"/>, reading the pointer itself (10 units in front of the camera).</summary>
    public void OnUpdate()
    {
        if (!StartDrawing || cam == null) return;
        var screen = Input.mousePosition;
        if (Vector3.DistanceSquared(MousePos, screen) <= distance) return;
        var p = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, screen.Z + 10f));
        if (LR == null) CreateRenderer();
        AddPoint(p);
        PlaceSegment(p, keep: false);
        MousePos = screen;
        CurrentIndex++;
        AddPoint(p);
    }

    /// <summary>Ends the stroke: the line becomes one body. Returns the line's root (null when none was started).</summary>
    public GameObject? OnTouchUp()
    {
        StartDrawing = false;
        if (LineGO == null) return null;
        var rb = LineGO.AddComponent<Rigidbody>();
        rb.constraints = LineConstraints;
        rb.mass = DrawLineMode.Instance?.mass ?? 10f;
        if (LineChild != null) CombineMeshAuto(LineChild);
        AddColliders();
        return LineGO;
    }

    /// <summary>Segments turning less than this (degrees) from the first of a run share its collider.</summary>
    public const float StraightDegrees = 2f;

    /// <summary>
    /// Gives the stretched segments their box colliders, twice as wide as the segment: a run of segments that goes on
    /// almost straight shares one collider, on its first segment and as long as the run. A long stroke would
    /// otherwise make a body of thousands of shapes, each one in the broad phase at every step.
    /// </summary>
    void AddColliders()
    {
        float straight = MathF.Cos(StraightDegrees * Mathf.Deg2Rad);
        int n = lineChilds.Count;
        for (int i = 0; i < n; i++)
        {
            var first = lineChilds[i];
            if (!first.activeSelf) continue;
            var t = first.transform;
            float own = MathF.Max(t.localScale.Z, 1e-4f), run = own;
            var dir = t.forward;
            int j = i + 1;
            for (; j < n; j++)
            {
                var next = lineChilds[j].transform;
                if (!lineChilds[j].activeSelf || Vector3.Dot(next.forward, dir) < straight) break;
                run += next.localScale.Z;
            }
            var box = first.AddComponent<BoxCollider>();
            var bounds = first.GetComponent<MeshFilter>()?.sharedMesh?.bounds;
            var size = bounds?.size ?? Vector3.One;
            var centre = bounds?.center ?? new Vector3(0f, 0f, 0.5f);
            // In the first segment's own space, whose z is scaled by its own length.
            float k = run / own;
            box.size = new Vector3(size.X * 2f, size.Y, size.Z * k);
            box.center = new Vector3(centre.X, centre.Y, centre.Z * k);
            i = j - 1;
        }
    }

    /// <summary>Merges the meshes of <paramref name="go"/> and its active descendants into one mesh on <paramref name="go"/>.</summary>
    public void CombineMeshAuto(GameObject go)
    {
        var filter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = LineMat;
        renderer.castShadows = false;
        var filters = go.GetComponentsInChildren<MeshFilter>();
        var parts = new List<CombineInstance>(filters.Length);
        var toLocal = go.transform.worldToLocalMatrix;
        foreach (var f in filters)
        {
            if (f == filter || f.sharedMesh == null) continue;
            parts.Add(new CombineInstance(f.sharedMesh, f.transform.localToWorldMatrix * toLocal));
            var r = f.GetComponent<MeshRenderer>();
            if (r != null) r.enabled = false;
        }
        filter.sharedMesh = Mesh.CombineMeshes(parts.ToArray(), "Line");
        go.SetActive(true);
    }

    /// <summary>Destroys the line being built (or the last one built) and forgets it.</summary>
    public void DiscardLine()
    {
        StartDrawing = false;
        if (LineGO != null) Destroy(LineGO);
        LineGO = null;
        LineChild = null;
        LR = null;
        LastInstantiated_Collider = null;
        lineChilds.Clear();
        CurrentIndex = 0;
    }
}
