using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The tip drawings "Prefab/Tips/TipsLine_" + scene name: the winning stroke of the level as a pale line in
/// front of the drawing plane, with a ring where each wheel will sit.
/// </summary>
public static class DrawWheelTips
{
    /// <summary>How far in front of the drawing plane the tip is drawn, so strokes and pieces do not hide it.</summary>
    public const float Lift = 0.6f;

    public static string Path(int id) => DrawLineWheelMode.TipsPrefix + DrawWheelSceneBuilder.SceneName(id);

    public static void Register(AssetRegistry assets)
    {
        foreach (var level in DrawWheelLevels.All)
        {
            var l = level;
            assets.RegisterPrefab(Path(l.Id), root => Build(root, l.Tip));
        }
    }

    static void Build(GameObject root, Vector2[] tip)
    {
        var lr = root.AddComponent<LineRenderer>();
        lr.useWorldSpace = true;
        lr.startWidth = lr.endWidth = 0.16f;
        lr.startColor = new Color(1f, 1f, 1f, 0.85f);
        lr.endColor = new Color(1f, 0.95f, 0.6f, 0.85f);
        lr.sharedMaterial = new Material(Material.UnlitShader) { name = "Tip", color = Color.white, renderQueue = Material.TransparentQueue };
        lr.castShadows = false;
        lr.receiveShadows = false;
        var points = new Vector3[tip.Length];
        for (int i = 0; i < tip.Length; i++) points[i] = new Vector3(Lift, tip[i].Y, tip[i].X);
        lr.positionCount = points.Length;
        lr.SetPositions(points);
        if (tip.Length < 2) return;
        var ring = MeshFactory.Torus(DrawWheelSceneBuilder.WheelRadius, 0.05f, 28, 8);
        var ringMat = new Material(Material.UnlitShader) { name = "TipWheel", color = new Color(1f, 1f, 1f, 0.7f), renderQueue = Material.TransparentQueue };
        foreach (var end in new[] { points[0], points[^1] })
        {
            var go = new GameObject("TipWheel");
            go.transform.SetParent(root.transform, false);
            go.transform.position = end;
            go.transform.localRotation = Quat.Euler(0f, 0f, 90f);
            go.AddComponent<MeshFilter>().sharedMesh = ring;
            go.AddComponent<MeshRenderer>().sharedMaterial = ringMat;
        }
    }
}
