using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The draw-line templates: the stroke segment "Prefab/LineBox" (a box from its own point one unit along +z,
/// so turning it to the next point and stretching z spans the two) and the tip drawing of every level,
/// "Prefab/Tips/TipsLine_" + scene name: the solving stroke as a faint ribbon with a start dot and an end arrow.
/// </summary>
public static class DrawLinePrefabs
{
    public static readonly Vector3 SegmentSize = new(0.5f, 0.26f, 1f);
    public static readonly Color TipColour = new(1f, 1f, 1f, 0.55f);
    /// <summary>The tip floats a little in front of the drawing plane, so a drawn line does not hide it.</summary>
    public const float TipOffset = 0.7f;

    public static void Register(AssetRegistry assets, string mode)
    {
        assets.RegisterPrefab(DrawLine3D.SegmentPath, BuildSegment);
        foreach (var level in DrawLevelLibrary.OfMode(mode))
        {
            var data = level;
            assets.RegisterPrefab(DrawLineMode.TipsPrefix + data.scene, root => BuildTip(root, data));
        }
    }

    static Mesh? segmentMesh;
    static Material? segmentMaterial;

    static void BuildSegment(GameObject root)
    {
        segmentMesh ??= Segment();
        segmentMaterial ??= new Material(Material.StandardShader) { color = DrawLineSetup.LineInk, name = "LineBox" };
        root.AddComponent<MeshFilter>().sharedMesh = segmentMesh;
        var r = root.AddComponent<MeshRenderer>();
        r.sharedMaterial = segmentMaterial;
        r.castShadows = false;
    }

    static Mesh Segment()
    {
        var m = MeshFactory.Box(SegmentSize);
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++) v[i].Z += 0.5f;
        m.vertices = v;
        m.RecalculateBounds();
        return m;
    }

    public static void BuildTip(GameObject root, DrawLevelData level)
    {
        var points = level.tip.Where(p => p.Length >= 2).Select(p => DrawSceneContext.W(p[0], p[1])).ToArray();
        var tip = root.AddComponent<TipsLine>();
        tip.points = points;
        if (points.Length < 2) return;
        var mat = new Material(Material.UnlitShader) { color = TipColour, name = "Tip", doubleSided = true };
        mat.renderQueue = Material.TransparentQueue;
        var dense = Densify(points, 0.3f);
        var ribbon = new GameObject("Ribbon");
        ribbon.transform.SetParent(root.transform, false);
        ribbon.transform.localPosition = dense[0] + new Vector3(TipOffset, 0f, 0f);
        ribbon.AddComponent<MeshFilter>().sharedMesh = LineMeshCreater.GetMesh(dense, 0.22f, Vector3.UnitX, Vector3.Zero);
        ribbon.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var dot = new GameObject("Start");
        dot.transform.SetParent(root.transform, false);
        dot.transform.localPosition = points[0] + new Vector3(TipOffset, 0f, 0f);
        dot.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Sphere(0.22f, 14, 10);
        dot.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.UnlitShader) { color = Color.Hex("#FFD166"), name = "TipStart" };
        dot.transform.DOScale(1.35f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var end = new GameObject("End");
        end.transform.SetParent(root.transform, false);
        end.transform.localPosition = points[^1] + new Vector3(TipOffset, 0f, 0f);
        var dir = points[^1] - points[^2];
        end.transform.localRotation = Quat.LookRotation(dir, Vector3.UnitX) * Quat.Euler(90f, 0f, 0f);
        end.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cone(0.26f, 0.45f, 12);
        end.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }

    /// <summary>The stroke with points added so that none is farther than <paramref name="step"/> from the next.</summary>
    public static Vector3[] Densify(Vector3[] points, float step)
    {
        var list = new List<Vector3> { points[0] };
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1]; var b = points[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 1; k <= n; k++) list.Add(Vector3.Lerp(a, b, k / (float)n));
        }
        return list.ToArray();
    }
}
