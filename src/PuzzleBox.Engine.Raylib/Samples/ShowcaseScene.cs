/*
 * Builds a demo scene in code, to be run by name through the runtime's scene registry. Build sets
 * up camera, light and ambient colour first, then the meshes through Prop, then the line,
 * particles and 3D text, and ends with BuildPanel for the UI card. Meshes stand in rows at z =
 * -1.2, 1.6 and 4.2 on a floor whose top is y = 0, so a prop's y is normally half its height. The
 * one piece of behaviour defined here is the button's click handler, which keeps its count in a
 * captured local.
 */
using System.Numerics;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// A small scene that shows the renderer's parts together: lit, unlit and rim-lit meshes of every built-in
/// shape on a floor, a gradient line, a looping particle fountain and 3D text, under one directional light.
/// The camera looks along +Z, so the text marked "+X" sits on the right.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Registers the scene's builder under <see cref="Name"/>.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = Color.Hex("#2B3A55");
        cam.nearClipPlane = 0.1f; cam.farClipPlane = 100f;
        // The target lies 6.3 below and 9.9 ahead of the camera, so the view tilts down by about
        // 32 degrees and takes in the rows behind one another.
        camGo.transform.position = new Vector3(0f, 7.2f, -8.6f);
        camGo.transform.LookAt(new Vector3(0f, 0.9f, 1.3f));

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.intensity = 0.8f;
        sun.transform.eulerAngles = new Vector3(52f, 32f, 0f);
        RenderSettings.ambientLight = new Color(0.36f, 0.39f, 0.47f);

        // The slab is 0.4 thick and centred at y = -0.2, which puts its top at 0. In z it is
        // centred on 1.3, like the camera's target, and reaches from -3.4 to 6, past the front and
        // back rows.
        Prop("Floor", MeshFactory.RoundedBox(new Vector3(7f, 0.4f, 9.4f), 0.15f, 3), Lit("#B8B0A2"), new Vector3(0, -0.2f, 1.3f));

        Prop("Sphere", MeshFactory.Sphere(0.65f, 32, 20), Lit("#3D7DD8"), new Vector3(-2f, 0.65f, -1.2f));
        var red = Prop("Red Box", MeshFactory.RoundedBox(new Vector3(1.3f, 1.3f, 1.3f), 0.18f, 4), Lit("#E0413A"), new Vector3(0, 0.65f, -1.2f));
        // Turning about the vertical axis shows two sides of the box and leaves it flat on the
        // floor.
        red.transform.eulerAngles = new Vector3(0, 25f, 0);
        Prop("Cylinder", MeshFactory.Cylinder(0.5f, 1.4f, 32), Lit("#F2B632"), new Vector3(2f, 0.7f, -1.2f));

        var torus = Prop("Torus", MeshFactory.Torus(0.55f, 0.18f, 40, 18), Lit("#43B581"), new Vector3(-2f, 0.75f, 1.6f));
        torus.transform.eulerAngles = new Vector3(-60f, 0, 0);
        var rim = new Material(Material.RimShader) { color = Color.Hex("#ECECEC") };
        // The rim shader multiplies the rim by this colour's alpha, so 1 gives it full strength
        // and 0 would hide it. The rim's power is not set here and stays at the material's own
        // value.
        rim.SetColor("_RimColor", new Color(1f, 0.7f, 0.15f, 1f));
        Prop("Capsule", MeshFactory.Capsule(0.4f, 1.6f, 24, 8), rim, new Vector3(0f, 0.8f, 1.6f));
        Prop("Cone", MeshFactory.Cone(0.55f, 1.3f, 32), new Material(Material.DiffuseShader) { color = Color.Hex("#9B59B6") }, new Vector3(2f, 0.65f, 1.6f));

        // Six colours, one for each face of the box. The unlit material shows them without
        // shading, so a face looks the same whichever way it is turned.
        var faces = MeshFactory.Box(new Vector3(0.7f, 0.7f, 0.7f), [Color.red, Color.Hex("#00FFFF"), Color.green, Color.Hex("#FF00FF"), Color.blue, Color.yellow]);
        var fb = Prop("Face Box", faces, new Material(Material.UnlitShader), new Vector3(-2f, 0.35f, 4.2f));
        fb.transform.eulerAngles = new Vector3(0, 20f, 0);

        var lineGo = new GameObject("Arc");
        var line = lineGo.AddComponent<LineRenderer>();
        const int n = 32;
        line.positionCount = n;
        for (int i = 0; i < n; i++)
        {
            // Dividing by n - 1 makes t reach exactly 1 at the last point, i = 31. The arc then
            // runs from x = -2.8 to 2.8, with y rising from 2.2 to about 3.3 in the middle and
            // returning to 2.2.
            float t = i / (float)(n - 1);
            line.SetPosition(i, new Vector3(-2.8f + 5.6f * t, 2.2f + 1.1f * MathF.Sin(t * MathF.PI), 0.2f));
        }
        line.startWidth = 0.07f; line.endWidth = 0.24f;
        line.startColor = Color.Hex("#00E5FF"); line.endColor = Color.Hex("#FF4FD8");

        var fxGo = new GameObject("Fountain");
        // Just above the floor's top at y = 0, so the source does not lie in the slab's surface.
        fxGo.transform.position = new Vector3(1.2f, 0.05f, 4.2f);
        var fx = fxGo.AddComponent<ParticleEffect>();
        fx.looping = true; fx.emissionRate = 90f; fx.burstCount = 60;
        fx.coneAngle = 16f; fx.minSpeed = 3.6f; fx.maxSpeed = 4.8f; fx.gravityModifier = 1f;
        fx.minSize = 0.3f; fx.maxSize = 0.5f; fx.endSizeFactor = 0.5f;
        // The end colour has zero alpha, so particles fade out instead of vanishing at full
        // opacity.
        fx.startColor = Color.Hex("#FFD23F"); fx.startColorAlt = Color.Hex("#FF6B35"); fx.endColor = new Color(0.9f, 0.2f, 0.3f, 0f);

        var title = new GameObject("Title");
        title.transform.position = new Vector3(0f, 4.6f, 3.6f);
        var tm = title.AddComponent<TextMesh>();
        tm.text = "PuzzleBox"; tm.fontSize = 40; tm.characterSize = 0.24f; tm.faceCamera = true; tm.color = Color.white;

        var right = new GameObject("Right Label");
        // Shares x and z with the cylinder, whose top is at 1.4, so the label floats over it.
        right.transform.position = new Vector3(2f, 1.95f, -1.2f);
        var rl = right.AddComponent<TextMesh>();
        rl.text = "+X"; rl.fontSize = 30; rl.characterSize = 0.18f; rl.faceCamera = true; rl.color = Color.Hex("#FFEB99");
        _ = scene;
        BuildPanel();
    }

    /// <summary>Name of the panel's button, for scripted clicks.</summary>
    public const string ButtonName = "btnShowcase";

    // A card at the bottom of the canvas: a Chinese title and a button that counts its clicks.
    static void BuildPanel()
    {
        var canvasGo = GameObject.CreateUI("Canvas");
        canvasGo.AddComponent<Canvas>();
        ((RectTransform)canvasGo.transform).Stretch();

        var card = GameObject.CreateUI("Card", canvasGo.transform);
        var cardRt = (RectTransform)card.transform;
        // Anchors and pivot are all at bottom centre, so the offset is the gap under the card: it
        // covers 48 to 298 units above the canvas's lower edge whatever the canvas's size.
        cardRt.anchorMin = new Vector2(0.5f, 0f); cardRt.anchorMax = new Vector2(0.5f, 0f); cardRt.pivot = new Vector2(0.5f, 0f);
        cardRt.sizeDelta = new Vector2(640f, 250f); cardRt.anchoredPosition = new Vector2(0f, 48f);
        var cardImage = card.AddComponent<Image>();
        cardImage.sprite = UiSprite.RoundedRect(32f);
        cardImage.color = Color.Hex("#FFFDF8F0");
        card.AddComponent<Shadow>();

        var title = Label(card.transform, "Title", "拼图盒子 · 引擎示例", 40, Color.Hex("#33415C"), new Vector2(0f, 62f), new Vector2(600f, 60f));
        title.bold = true;
        var status = Label(card.transform, "Status", "点一下按钮试试", 28, Color.Hex("#6B7A99"), new Vector2(0f, 14f), new Vector2(600f, 40f));

        var buttonGo = GameObject.CreateUI(ButtonName, card.transform);
        var brt = (RectTransform)buttonGo.transform;
        brt.sizeDelta = new Vector2(300f, 84f); brt.anchoredPosition = new Vector2(0f, -66f);
        var bImage = buttonGo.AddComponent<Image>();
        // The radius is half the button's height of 84, which makes both ends full half circles.
        // Change the two together.
        bImage.sprite = UiSprite.Gradient(Color.Hex("#FFB547"), Color.Hex("#FF7A3D"), vertical: true, radius: 42f);
        buttonGo.AddComponent<Shadow>();
        var button = buttonGo.AddComponent<Button>();
        Label(buttonGo.transform, "Label", "开始", 36, Color.white, Vector2.Zero, new Vector2(300f, 84f)).bold = true;

        // The handler captures this local and the status text, so the count lasts as long as the
        // listener does, and a rebuilt panel starts again from 0.
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            // The first click brings characters the panel has not shown before, such as 已;
            // FontLibrary.Sync adds such late characters to the sizes already drawn.
            status.text = $"已点击 {clicks} 次";
            Debug.Log($"Showcase button clicked {clicks}");
        });
    }

    /// <summary>
    /// The type is written in full because plain Text would bind to the namespace
    /// PuzzleBox.Engine.Raylib.Text from here.
    /// </summary>
    static PuzzleBox.Engine.UI.Text Label(Transform parent, string name, string text, int size, Color color, Vector2 position, Vector2 box)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = box; rt.anchoredPosition = position;
        var t = go.AddComponent<PuzzleBox.Engine.UI.Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = TextAnchor.MiddleCenter;
        // Keeps the label out of pointer hits; the button's own label covers its whole 300 by 84
        // area and would otherwise take the click.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// Makes a new material on each call, so recolouring one prop leaves the others alone.
    /// </summary>
    static Material Lit(string hex) => new(Material.StandardShader) { color = Color.Hex(hex) };

    /// <summary>
    /// Returns the object so that the caller can rotate it; only the position is set here.
    /// </summary>
    static GameObject Prop(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.position = position;
        return go;
    }
}
