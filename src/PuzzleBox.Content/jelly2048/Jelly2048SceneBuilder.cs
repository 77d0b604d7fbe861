using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// "Jelly2048Level": a square candy table with a low rim that the player tilts, the drop point of the cube
/// layers above it, a camera looking at the table from the side the player sits on (+X, so a drag to the right
/// slides cubes to the right), the countdown, the guide hand of the first level and the feeding switch.
/// </summary>
public static class Jelly2048SceneBuilder
{
    public const float TableSize = 7.5f;
    public const float TableThickness = 0.5f;
    public const float RimHeight = 0.45f;
    public const float RimWidth = 0.3f;
    public const float DropHeight = 3f;
    public const float TableFriction = 0.2f;
    public const int CanvasOrder = 5;

    static readonly Color TableTop = UiKit.Rgb(0xFF, 0xF1, 0xE0);
    static readonly Color RimColor = UiKit.Rgb(0xFF, 0xC2, 0xD1);
    static readonly Color Backdrop = UiKit.Rgb(0xCF, 0xE8, 0xFF);

    /// <summary>The jelly level scene and the cube templates.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(ContentScenes.Jelly2048, Build);
        JellyPrefabs.Register(runtime.GetService<AssetRegistry>()!);
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = Backdrop;
        camGo.transform.position = new Vector3(9.6f, 12.5f, 0f);
        camGo.transform.rotation = Quat.LookRotation(new Vector3(-0.6f, 0f, 0f) - camGo.transform.position);
        camGo.AddComponent<CameraWidthFit>();

        var sun = new GameObject("Directional Light").AddComponent<Light>();
        sun.intensity = 1.05f;
        sun.transform.rotation = Quat.Euler(55f, -120f, 0f);
        RenderSettings.ambientLight = new Color(0.62f, 0.64f, 0.72f, 1f);

        var table = BuildTable();
        // Layers are laid out from −n/2 to n/2 − 1 in the parent's space: half a unit of offset centres them.
        var parent = new GameObject("objParent");
        parent.transform.position = new Vector3(0.5f, DropHeight, 0.5f);

        var ui = BuildUi(out var counter, out var guide, out var autoButton);

        var mode = new GameObject("JellyGame").AddComponent<JellyGame>();
        mode.objTable = table;
        mode.objParent = parent;
        mode.textCounter = counter;
        mode.objGuide = guide;
        autoButton.onClick.AddListener(mode.OnAutoChange);
        _ = ui;
    }

    static GameObject BuildTable()
    {
        var table = new GameObject("table");
        var rb = table.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var slippery = new PhysicMaterial("Table") { dynamicFriction = TableFriction, staticFriction = TableFriction };
        var top = table.AddComponent<BoxCollider>();
        top.size = new Vector3(TableSize, TableThickness, TableSize);
        top.center = new Vector3(0f, -TableThickness * 0.5f, 0f);
        top.sharedMaterial = slippery;
        table.AddComponent<MeshFilter>().sharedMesh = OffsetBox(new Vector3(TableSize, TableThickness, TableSize), new Vector3(0f, -TableThickness * 0.5f, 0f), TableTop);
        table.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.StandardShader) { name = "Table", color = Color.white };

        // The rim keeps most cubes aboard; a cube that hops over it falls and comes back from its drop point.
        float half = TableSize * 0.5f;
        (Vector3 centre, Vector3 size)[] rims =
        [
            (new Vector3(half - RimWidth * 0.5f, RimHeight * 0.5f, 0f), new Vector3(RimWidth, RimHeight, TableSize)),
            (new Vector3(-half + RimWidth * 0.5f, RimHeight * 0.5f, 0f), new Vector3(RimWidth, RimHeight, TableSize)),
            (new Vector3(0f, RimHeight * 0.5f, half - RimWidth * 0.5f), new Vector3(TableSize - 2 * RimWidth, RimHeight, RimWidth)),
            (new Vector3(0f, RimHeight * 0.5f, -half + RimWidth * 0.5f), new Vector3(TableSize - 2 * RimWidth, RimHeight, RimWidth)),
        ];
        var rimMaterial = new Material(Material.StandardShader) { name = "Rim", color = Color.white };
        for (int i = 0; i < rims.Length; i++)
        {
            var rim = new GameObject("tableRim" + i);
            rim.transform.SetParent(table.transform, false);
            rim.transform.localPosition = rims[i].centre;
            var box = rim.AddComponent<BoxCollider>();
            box.size = rims[i].size;
            box.sharedMaterial = slippery;
            rim.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(rims[i].size, null, RimColor);
            rim.AddComponent<MeshRenderer>().sharedMaterial = rimMaterial;
        }
        return table;
    }

    static Mesh OffsetBox(Vector3 size, Vector3 offset, Color color)
    {
        var mesh = MeshFactory.Box(size, null, color);
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] += offset;
        mesh.vertices = v;
        mesh.RecalculateBounds();
        return mesh;
    }

    static GameObject BuildUi(out Text counter, out GameObject guide, out Button autoButton)
    {
        var rt = UiKit.SceneCanvas("JellyCanvas", CanvasOrder);
        var go = rt.gameObject;

        counter = UiKit.LabelCard("Clock", "textCounter", rt, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(190, 84), 0.85f, "00", 52);

        // The guide: a finger dot sliding side to side under a hint, until the first press.
        var guideRt = UiKit.Placed("objGuide", rt, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(520, 220));
        guide = guideRt.gameObject;
        UiKit.Localized(UiKit.Placed("Hint", guideRt, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(520, 60)), LanguageKeys.GuideJelly, 30, UiKit.Ink, bold: true);
        var track = UiKit.Placed("Track", guideRt, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(360, 14));
        UiKit.Img(track, new Color(1f, 1f, 1f, 0.6f), 7f);
        var finger = UiKit.Placed("Finger", guideRt, new Vector2(0.5f, 0.35f), new Vector2(-150, 0), new Vector2(72, 72));
        UiKit.Img(finger, new Color(1f, 1f, 1f, 0.95f)).sprite = UiSprite.Circle;
        UiKit.SoftShadow(finger.gameObject, 0.25f, 4f, 10f);
        var tip = UiKit.Placed("Tip", finger, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
        UiKit.Img(tip, UiKit.Coral).sprite = UiSprite.Circle;
        finger.DOAnchorPosX(150f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        guide.SetActive(false);

        // Bottom left: the HUD hides its tip button in this mode, and the reorder sits bottom right.
        var auto = UiKit.Placed("AutoFeed", rt, new Vector2(0f, 0f), new Vector2(80, 80), new Vector2(104, 104));
        UiKit.Img(auto, new Color(1f, 1f, 1f, 0.8f), 52f, raycast: true);
        UiKit.SoftShadow(auto.gameObject, 0.15f, 4f, 10f);
        ScreenStyle.Icon(UiKit.Placed("Icon", auto, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(52, 52)), GameIcons.Mode2048, UiKit.Sea);
        UiKit.Localized(UiKit.Placed("Label", auto, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(100, 30)), LanguageKeys.Refill, 24, UiKit.Ink, bold: true);
        autoButton = auto.gameObject.AddComponent<Button>();
        return go;
    }
}
