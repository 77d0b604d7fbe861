using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;
using static PuzzleBox.Content.ScreenStyle;

namespace PuzzleBox.Content;

/// <summary>
/// "UI/UIPanelVip": the VIP level offer — a framed preview, play by an ad, give up. The preview is the render
/// texture "RT/vipRt", filled by a small stage that belongs to the panel: a camera looking at a turning platter
/// of jelly-coloured pieces and a crown, far from any level.
/// </summary>
public static class UIPanelVipLayout
{
    public const int SortingOrder = 45;
    public const string Path = UIConstant.Folder + UIConstant.UIPanelVip;

    public const int PreviewWidth = 496, PreviewHeight = 356;
    // One texture for the run: the panel's loader and the stage's camera must hold the same one.
    static RenderTexture? preview;
    public static RenderTexture PreviewTexture => preview ??= new RenderTexture(PreviewWidth, PreviewHeight) { name = UIPanelVip.PreviewKey };

    public static void Register(AssetRegistry assets)
    {
        assets.RegisterPrefab(Path, Build);
        assets.Register<RenderTexture>(UIPanelVip.PreviewKey, () => PreviewTexture);
    }

    public static void Build(GameObject root)
    {
        var p = Popup<UIPanelVip>(root, SortingOrder, out var rt);
        var card = VeiledCard(rt, Vector2.Zero, new Vector2(640, 860), 44f);
        Header(card, LanguageKeys.VipLevel, Grape);
        // Clear of the ribbon above and of the buttons below.
        var frame = UiKit.Placed("Preview", card, Centre, new Vector2(0, 70), new Vector2(520, 380));
        UiKit.Img(frame, Cloud, 28f);
        var raw = UiKit.Stretched("rawImage", frame);
        raw.Stretch(12, 12, 12, 12);
        p.rawImage = raw.gameObject.AddComponent<RawImage>();
        p.levelDetailTxt = UiKit.Label(UiKit.Placed("levelDetailTxt", card, Centre, new Vector2(0, -150), new Vector2(540, 44)), "", 26, InkSoft);
        BuildStage(root.transform);
        p.playBtn = CandyButton("playBtn", card, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(440, 110), Sun, LanguageKeys.VipPlay, GameIcons.Video, fontSize: 34);
        p.giveupBtn = CandyButton("giveupBtn", card, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 80), UiKit.Rgb(0xB8, 0xC0, 0xD6), LanguageKeys.GiveUp, fontSize: 30);
        _ = Color.white;
    }

    // The preview's stage hangs under the panel (active only while the panel is), 2000 units below the canvas
    // so no level camera sees it; only its own camera draws it, into the preview texture.
    static void BuildStage(Transform panel)
    {
        var stage = new GameObject("VipStage");
        stage.transform.SetParent(panel, false);
        stage.transform.localPosition = new Vector3(0, -2000, 0);
        var camObject = new GameObject("PreviewCamera");
        camObject.transform.SetParent(stage.transform, false);
        camObject.transform.localPosition = new Vector3(0, 2.4f, -4.2f);
        camObject.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0, 28f * MathF.PI / 180f, 0);
        var cam = camObject.AddComponent<Camera>();
        cam.targetTexture = PreviewTexture;
        cam.fieldOfView = 38f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Cloud;
        cam.depth = -10f;

        var platter = new GameObject("Platter");
        platter.transform.SetParent(stage.transform, false);
        Piece(platter.transform, "Base", MeshFactory.Cylinder(1.7f, 0.22f, 48), new Vector3(0, -0.11f, 0), Lighter(Grape, 0.55f));
        Color[] colors = [Coral, Sun, Sea, Mint, Grape];
        for (int i = 0; i < colors.Length; i++)
        {
            float a = i * MathF.PI * 2f / colors.Length;
            var at = new Vector3(MathF.Cos(a) * 1.1f, 0.28f, MathF.Sin(a) * 1.1f);
            var cube = Piece(platter.transform, "Cube" + i, MeshFactory.RoundedBox(new Vector3(0.56f), 0.12f), at, colors[i]);
            cube.transform.localRotation = Quaternion.CreateFromYawPitchRoll(-a, 0, 0);
        }
        // A gold crown in the middle: a ring of points on a band.
        var crown = new GameObject("Crown");
        crown.transform.SetParent(platter.transform, false);
        crown.transform.localPosition = new Vector3(0, 0.1f, 0);
        Piece(crown.transform, "Band", MeshFactory.Cylinder(0.42f, 0.3f, 32), new Vector3(0, 0.15f, 0), Sun);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5;
            Piece(crown.transform, "Point" + i, MeshFactory.Cone(0.13f, 0.38f, 16), new Vector3(MathF.Cos(a) * 0.34f, 0.49f, MathF.Sin(a) * 0.34f), Sun);
        }
        var turn = platter.AddComponent<TweenAnimation>();
        turn.animationType = TweenAnimationType.LocalRotate;
        turn.endValueV3 = new Vector3(0, 360, 0);
        turn.rotateMode = RotateMode.FastBeyond360;
        turn.duration = 9f;
        turn.easeType = Ease.Linear;
        turn.loops = -1;
        turn.loopType = LoopType.Restart;
    }

    static GameObject Piece(Transform parent, string name, Mesh mesh, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Material.StandardShader) { name = name, color = color };
        return go;
    }
}
