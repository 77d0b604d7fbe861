using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// "PaopaolongLevel", the scene of every bubble level: the board seen from above and behind the launcher, the
/// launcher with its cradle and arrow, the stand of the next ball, the aiming line and its end point, the parents
/// of the field and of the queue, the clear effect template and the mode wired to them. The level template comes
/// from the table row (or "Level8001" when the scene is started on its own).
/// </summary>
public static class PaopaolongSceneBuilder
{
    public const string SceneName = "PaopaolongLevel";
    public static readonly Vector3 CameraPosition = new(0f, 19.5f, -10.4f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 0.55f);
    public const float FieldOfView = 50f;
    public const int CanvasOrder = 5;

    static readonly Color Backdrop = Color.Hex("#3E4C8C");
    static readonly Color BoardColour = Color.Hex("#3E4C8C");
    static readonly Color BoardLane = Color.Hex("#4A5AA0");
    static readonly Color LauncherColour = Color.Hex("#FFFFFF");
    static readonly Color ArrowColour = Color.Hex("#FFD84D");

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        // Widened on screens narrower than the design, so the walls stay in view.
        SceneKit.MainCamera(FieldOfView, 0.3f, 80f, Backdrop, CameraPosition, CameraTarget).AddComponent<CameraAdjust>();
        SceneKit.Sun(0.95f, new Color(1f, 0.97f, 0.92f), new Vector3(62f, -25f, 0f), new Color(0.5f, 0.52f, 0.62f));
        BuildBoard();

        var groupParent = new GameObject("groupParent");
        var queueParent = new GameObject("objQueueParent");

        var rotate = new GameObject("objRotate");
        rotate.transform.position = PaopaoBoard.Launcher;
        BuildLauncher(rotate.transform);
        var current = new GameObject("objCurrent");
        current.transform.position = PaopaoBoard.Launcher;
        var next = new GameObject("objNext");
        next.transform.position = PaopaoBoard.NextBall;
        Stand(next.transform.position, 0.62f);
        // The stand's name lies on the board beside it, so it stays with the ball at any window shape.
        var tag = new GameObject("NextTag");
        tag.transform.position = PaopaoBoard.NextBall + new Vector3(0f, 0f, 1.1f);
        var label = tag.AddComponent<TextMesh>();
        var loc = tag.AddComponent<TextmeshLocalize>();
        loc.text = label;
        loc.ShowWithKey(LanguageKeys.NextBall);
        label.fontSize = 48;
        label.characterSize = 0.09f;
        label.color = new Color(1f, 1f, 1f, 0.85f);
        label.faceCamera = true;

        var endPoint = new GameObject("objEndPoint");
        endPoint.transform.position = PaopaoBoard.Launcher + new Vector3(0f, 0f, PaopaolongGame.OpenAimLength);
        var lineGo = new GameObject("line");
        var line = lineGo.AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Material.UnlitShader) { name = "AimLine", color = new Color(1f, 1f, 1f, 0.75f), renderQueue = Material.TransparentQueue };
        line.startColor = new Color(1f, 1f, 1f, 0.95f);
        line.endColor = new Color(1f, 1f, 1f, 0.35f);
        line.castShadows = false;

        var effect = BuildEffect();

        var mode = new GameObject("PaopaolongGame").AddComponent<PaopaolongGame>();
        mode.groupParent = groupParent;
        mode.objCurrent = current;
        mode.objNext = next;
        mode.objRotate = rotate;
        mode.objEndPoint = endPoint;
        mode.objQueueParent = queueParent;
        mode.line = line;
        mode.effect = effect;
        BuildUi();
    }

    static void BuildBoard()
    {
        var board = new Material(Material.DiffuseShader) { name = "PaopaoBoard", color = Color.white };
        float zFrom = PaopaoBoard.RailStartZ - 2f, zTo = PaopaoBoard.GoalZ + PaopaoBoard.GoalDepth + 14f;
        float width = 2f * (PaopaoBoard.WallInner + PaopaoBoard.WallThickness) + 8f;
        SceneKit.Visual("Board", MeshFactory.Plane(width, zTo - zFrom, 1, 1, BoardColour), board, new Vector3(0f, -0.5f, (zFrom + zTo) * 0.5f));
        // Faint lanes under the field, one per column, so the eye finds the way through.
        var lane = new Material(Material.DiffuseShader) { name = "PaopaoLane", color = Color.white };
        float laneLength = PaopaoBoard.GoalZ - PaopaoBoard.Launcher.Z;
        for (int c = 0; c < PaopaoBoard.Columns; c += 2)
        {
            float x = (c - (PaopaoBoard.Columns - 1) * 0.5f) * PaopaoBoard.Pitch;
            SceneKit.Visual("Lane", MeshFactory.Plane(PaopaoBoard.Pitch, laneLength, 1, 1, BoardLane), lane, new Vector3(x, -0.49f, PaopaoBoard.Launcher.Z + laneLength * 0.5f));
        }
    }

    static void BuildLauncher(Transform rotate)
    {
        Stand(rotate.position, 0.78f);
        var arrowMat = new Material(Material.StandardShader) { name = "PaopaoArrow", color = ArrowColour };
        // The arrow ahead of the ball, lying flat and pointing along the launcher's forward axis.
        var arrow = SceneKit.Visual("Arrow", MeshFactory.Cone(0.3f, 0.55f, 3), arrowMat, Vector3.Zero);
        arrow.transform.SetParent(rotate, false);
        arrow.transform.localPosition = new Vector3(0f, -0.2f, 1.05f);
        arrow.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var stemMat = new Material(Material.StandardShader) { name = "PaopaoStem", color = LauncherColour };
        var stem = SceneKit.Visual("Stem", MeshFactory.RoundedBox(new Vector3(0.16f, 0.08f, 0.5f), 0.04f, 2), stemMat, Vector3.Zero);
        stem.transform.SetParent(rotate, false);
        stem.transform.localPosition = new Vector3(0f, -0.2f, 0.62f);
    }

    /// <summary>A ring on the board under a ball, with a soft dark disc for its shadow.</summary>
    static void Stand(Vector3 at, float radius)
    {
        var ringMat = new Material(Material.StandardShader) { name = "PaopaoStand", color = Color.Hex("#E8ECFF") };
        var ring = SceneKit.Visual("Stand", PaopaoLook.Ring, ringMat, at + new Vector3(0f, -0.42f, 0f));
        ring.transform.localScale = new Vector3(radius, radius, radius);
        var disc = new Material(Material.DiffuseShader) { name = "PaopaoStandDisc", color = Color.white };
        var pad = SceneKit.Visual("Pad", MeshFactory.Cylinder(radius, 0.04f, 32, Color.Hex("#323C73")), disc, at + new Vector3(0f, -0.47f, 0f));
        _ = pad;
    }

    /// <summary>The burst of a bubble: a quick spray of sparks and a bright flash, over by the time the bubble is hidden.</summary>
    static GameObject BuildEffect()
    {
        var go = new GameObject("PaopaoEffect");
        go.SetActive(false);
        // Sparks from the bubble's top, so they are not hidden inside it.
        new ParticleLook
        {
            Count = 28, Cone = 89f, Speed = (6f, 10f), Gravity = 0f, Drag = 6f, Life = (0.16f, 0.2f), Size = (0.22f, 0.4f),
            EndSize = 0.3f, Colors = (Color.Hex("#FFF3B0"), Color.Hex("#FFFFFF")), Max = 28,
        }.AddChild(go.transform, "Sparks", new Vector3(0f, 0.5f, 0f));
        (ParticleLook.Glow with
        {
            Count = 2, Speed = (0f, 0.1f), Life = (0.18f, 0.2f), Size = (0.9f, 1.1f), EndSize = 2.2f,
            Colors = (new Color(1f, 1f, 1f, 0.85f), new Color(1f, 0.95f, 0.75f, 0.85f)), Max = 2,
        }).AddChild(go.transform, "Flash", new Vector3(0f, 0.3f, 0f));
        go.AddComponent<PaopaoBurst>();
        return go;
    }

    static void BuildUi()
    {
        var go = GameObject.CreateUI("PaopaoCanvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        var hint = UiKit.Placed("Hint", rt, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(560, 56));
        UiKit.Img(hint, new Color(0f, 0f, 0f, 0.28f), 28f);
        UiKit.Localized(UiKit.Stretched("Text", hint), LanguageKeys.GuideBubble, 28, new Color(1f, 1f, 1f, 0.92f));
    }
}
