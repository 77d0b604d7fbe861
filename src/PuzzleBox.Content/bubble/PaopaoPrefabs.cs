using System.Globalization;
using System.Numerics;
using System.Reflection;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The bubble shooter's templates: the balls "Prefab/paopaolong/Paopao1" … "Paopao5" and "PaopaoBlank" (a
/// kinematic body until shot, frozen to the board's height), and the level templates
/// "prefab/paopaolong/level/&lt;name&gt;", each built by one builder from its designer file (see
/// <see cref="PaopaoLevelData"/>): the field in its groups, the side and back walls and the goal.
/// </summary>
public static class PaopaoPrefabs
{
    public const string LevelResourcePrefix = "Paopaolong/";
    public const string BubbleLayer = "Bubble";
    static readonly Assembly Assembly = typeof(PaopaoPrefabs).Assembly;

    public static string BallName(int colour) => colour == 0 ? PaopaoItem.BlankName : "Paopao" + colour.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every ball template name: the five colours, then the joker.</summary>
    public static IEnumerable<string> BallNames => Enumerable.Range(1, PaopaoLook.ColourCount).Append(0).Select(BallName);

    /// <summary>The colour a ball or bubble name stands for (0 the joker), or −1 when it names none.</summary>
    public static int ColourOf(string name)
    {
        for (int c = 0; c <= PaopaoLook.ColourCount; c++) if (BallName(c) == name) return c;
        return -1;
    }

    /// <summary>Names of the shipped level templates, in order ("Level8001", …).</summary>
    public static IReadOnlyList<string> LevelNames { get; } = Assembly.GetManifestResourceNames()
        .Where(r => r.StartsWith(LevelResourcePrefix, StringComparison.Ordinal) && r.EndsWith(".json", StringComparison.Ordinal))
        .Select(r => r[LevelResourcePrefix.Length..^".json".Length])
        .OrderBy(n => n, StringComparer.Ordinal)
        .ToList();

    /// <summary>The designer file of a level template, or null.</summary>
    public static string? ReadLevel(string name)
    {
        using var stream = Assembly.GetManifestResourceStream(LevelResourcePrefix + name + ".json");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The bubble mode's scene and templates.</summary>
    public static void RegisterMode(Runtime runtime)
    {
        PaopaolongSceneBuilder.Register(runtime);
        Register(runtime.GetService<AssetRegistry>()!);
    }

    /// <summary>The bubble level whose template holds the most bubbles.</summary>
    public static int Heaviest(ResDataManager res)
    {
        var rows = res.GetLevelInfoByType(GameController.GameMode.Paopaolong);
        if (rows.Count == 0) return (int)GameController.GameMode.Paopaolong * 1000 + 1;
        return rows.MaxBy(r => r is GamePaopaoInfo { LevelName: { } n } && ReadLevel(n) is { } t && PaopaoLevelData.Parse(t, out _) is { } d ? d.Cells().Count() : 0)!.Id;
    }

    public static void Register(AssetRegistry assets)
    {
        foreach (var name in BallNames)
        {
            int colour = ColourOf(name);
            assets.RegisterPrefab(PaopaolongGame.BallPathPrefix + name, root => BuildBall(root, colour));
        }
        foreach (var name in LevelNames)
        {
            string level = name;
            assets.RegisterPrefab(PaopaolongGame.LevelPathPrefix + level, root => BuildLevel(root, level));
        }
    }

    static void BuildBall(GameObject root, int colour)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        rb.freezeRotation = true;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.radius = PaopaoBoard.BallRadius;
        sphere.sharedMaterial = Slick;
        var item = root.AddComponent<PaopaoItem>();
        item.model = PaopaoLook.Model(root.transform, colour, PaopaoBoard.BallRadius);
    }

    static readonly PhysicMaterial Slick = new("Paopao") { dynamicFriction = 0f, staticFriction = 0f, bounciness = 0f };

    static void BuildLevel(GameObject root, string name)
    {
        var text = ReadLevel(name);
        var data = text == null ? null : PaopaoLevelData.Parse(text, out _);
        if (data == null)
        {
            Debug.LogError("泡泡关卡数据无法读取:" + name);
            return;
        }
        Build(root, data);
    }

    /// <summary>Builds a level template from its data under <paramref name="root"/>.</summary>
    public static void Build(GameObject root, PaopaoLevelData data)
    {
        root.AddComponent<PaopaolongLevel>().levelQueue = data.levelQueue;
        var field = new GameObject("Field");
        field.transform.SetParent(root.transform, false);
        // One still body holds every bubble's sphere: the physics keeps one entry for the field instead of one a bubble.
        var body = field.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var indices = data.GroupIndices();
        var groupItems = new Dictionary<char, PaopaoGroupItem>();
        int layer = LayerMask.NameToLayer(BubbleLayer);
        foreach (var (row, column, g) in data.Cells())
        {
            int colour = Math.Clamp(data.ColourOf(g), 1, PaopaoLook.ColourCount);
            if (!groupItems.TryGetValue(g, out var group))
            {
                var groupGo = new GameObject("Group " + g);
                groupGo.transform.SetParent(field.transform, false);
                group = groupGo.AddComponent<PaopaoGroupItem>();
                group.paopaoType = (PaopaoItem.PaopaoType)colour;
                groupItems[g] = group;
            }
            var bubble = new GameObject(BallName(colour)) { layer = layer };
            bubble.transform.SetParent(group.transform, false);
            bubble.transform.position = PaopaoBoard.Cell(row, column);
            var sphere = bubble.AddComponent<SphereCollider>();
            sphere.radius = PaopaoBoard.BubbleRadius;
            sphere.sharedMaterial = Slick;
            var item = bubble.AddComponent<PaopaoItem>();
            item.groupIndex = indices[g];
            item.model = PaopaoLook.Model(bubble.transform, colour, PaopaoBoard.BubbleRadius);
            // Turned as the mode turns a ball's, so bubble and ball shine alike.
            item.model.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            group.paopaoList.Add(item);
        }
        BuildWalls(root);
    }

    static readonly Color RailColour = Color.Hex("#FFFFFF");
    static readonly Color GoalColour = Color.Hex("#FFD84D");

    static void BuildWalls(GameObject root)
    {
        float zFrom = PaopaoBoard.RailStartZ, zTo = PaopaoBoard.GoalZ + PaopaoBoard.GoalDepth;
        float length = zTo - zFrom, mid = (zFrom + zTo) * 0.5f;
        float x = PaopaoBoard.WallInner + PaopaoBoard.WallThickness * 0.5f;
        var rail = new Material(Material.StandardShader) { name = "PaopaoRail", color = RailColour };
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = Trigger(root, PaopaoItem.WallName, new Vector3(side * x, 0f, mid), new Vector3(PaopaoBoard.WallThickness, 2f, length));
            // The rail the player sees: a low rounded bar along the wall's inner face.
            var bar = SceneKit.Visual("Rail", MeshFactory.RoundedBox(new Vector3(0.34f, 0.5f, length - 1f), 0.16f, 3), rail, Vector3.Zero);
            bar.transform.SetParent(wall.transform, false);
            bar.transform.localPosition = new Vector3(-side * (PaopaoBoard.WallThickness * 0.5f - 0.17f), -0.1f, 0.5f);
        }

        var goal = Trigger(root, PaopaoItem.EndName, new Vector3(0f, 0f, PaopaoBoard.GoalZ + PaopaoBoard.GoalDepth * 0.5f), new Vector3(2f * PaopaoBoard.WallInner, 2f, PaopaoBoard.GoalDepth));
        goal.AddComponent<PaopaoEndItem>();
        var goalMat = new Material(Material.StandardShader) { name = "PaopaoGoal", color = GoalColour };
        var strip = SceneKit.Visual("GoalLine", MeshFactory.RoundedBox(new Vector3(2f * PaopaoBoard.WallInner - 0.2f, 0.08f, 0.5f), 0.04f, 2), goalMat, Vector3.Zero);
        strip.transform.SetParent(goal.transform, false);
        strip.transform.localPosition = new Vector3(0f, -0.42f, -PaopaoBoard.GoalDepth * 0.5f + 0.35f);
        // Flags along the goal line.
        var flagMat = new Material(Material.StandardShader) { name = "PaopaoFlag", color = Color.Hex("#FF6B81") };
        for (int i = -3; i <= 3; i++)
        {
            var flag = SceneKit.Visual("Flag", MeshFactory.Cone(0.22f, 0.45f, 3), (i & 1) == 0 ? flagMat : goalMat, Vector3.Zero);
            flag.transform.SetParent(goal.transform, false);
            flag.transform.localPosition = new Vector3(i * 1.3f, -0.3f, -PaopaoBoard.GoalDepth * 0.5f + 0.75f);
        }
    }

    static GameObject Trigger(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }
}
