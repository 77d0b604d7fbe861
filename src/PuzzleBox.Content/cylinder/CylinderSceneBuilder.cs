/*
 * Registers one scene per cylinder level and assembles that scene in code from the level id.
 * RegisterAll ties each scene name to a callback, and Build does the work when that callback runs:
 * it picks the palette, creates the root component, then adds camera, light, rings, static base,
 * object templates and effects. The root is created early because its InItHight sets the height of
 * the rings, cap and pedestal, and it later receives the ring transforms and templates. The mode
 * component is added last and is handed the finished root and effect manager.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The scenes "CylinderLevel5001"… : a cylinder of five drums (the rings, each with its collider on "Water")
/// on a pedestal, ten object templates on "Prop" with the level's counts, the clear effect pool, a camera on
/// the −Z side so that world yaw 180 faces the player, and a warm key light.
/// </summary>
public static class CylinderSceneBuilder
{
    public const float DrumRadius = 1.12f;
    /// <summary>
    /// Rings sit 1 unit apart, so a height of 0.94 leaves a 0.06 gap between neighbouring drums; at
    /// 1 or more they would touch or overlap.
    /// </summary>
    public const float DrumHeight = 0.94f;
    public const float CellSize = 0.8f;
    public static readonly Vector3 CameraPosition = new(0f, 6.2f, -11.3f);
    public static readonly Vector3 CameraTarget = new(0f, 3.85f, 0f);

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (int id in CylinderLevels.Ids)
        {
            int level = id;
            // The lambda captures the level id, so each scene name builds its own level.
            scenes.Register(CylinderLevels.SceneName(level), scene => Build(scene, level));
        }
    }

    public static void Build(Scene scene, int id)
    {
        _ = scene;
        var palette = CylinderPalette.All[CylinderLevels.PaletteOf(id)];
        var root = new GameObject("CylinderRoot").AddComponent<RegionalCylinderRoot>();

        BuildCameraAndLight(palette);

        var cylinder = new GameObject("Cylinder");
        root.Cylinder = cylinder.transform;
        var rings = new Transform[CylinderLevels.Rings];
        var drum = MeshFactory.Cylinder(DrumRadius, DrumHeight, 36);
        var ringA = new Material(Material.StandardShader) { color = palette.RingA };
        var ringB = new Material(Material.StandardShader) { color = palette.RingB };
        var trim = new Material(Material.StandardShader) { color = palette.Trim };
        var band = MeshFactory.Torus(DrumRadius, 0.04f, 40, 8);
        for (int i = 0; i < rings.Length; i++)
        {
            var ring = new GameObject("Ring" + i) { layer = LayerMask.NameToLayer(RegionalCylinder.WaterLayer) };
            ring.transform.SetParent(cylinder.transform, false);
            // Ring 0 is the lowest and its centre lies at InItHight; ring 4 is centred 4 units
            // above it.
            ring.transform.localPosition = new Vector3(0f, root.InItHight + i, 0f);
            ring.AddComponent<MeshFilter>().sharedMesh = drum;
            ring.AddComponent<MeshRenderer>().sharedMaterial = i % 2 == 0 ? ringA : ringB;
            var collider = ring.AddComponent<MeshCollider>();
            collider.convex = true;
            collider.sharedMesh = drum;
            // A thin trim at the top edge of each drum marks where one ring ends and the next begins.
            var edge = new GameObject("Trim");
            edge.transform.SetParent(ring.transform, false);
            edge.transform.localPosition = new Vector3(0f, DrumHeight / 2f, 0f);
            edge.AddComponent<MeshFilter>().sharedMesh = band;
            edge.AddComponent<MeshRenderer>().sharedMaterial = trim;
            rings[i] = ring.transform;
        }
        root.GroopHight = rings;

        // With five rings the centre lands at InItHight + 4.85: the top edge of the last ring's
        // unit slot (+4.5) plus half the cone's 0.7 height.
        var cap = Solid("Cap", MeshFactory.Cone(DrumRadius * 0.9f, 0.7f, 36), palette.Trim, new Vector3(0f, root.InItHight + rings.Length - 0.5f + 0.35f, 0f));
        cap.transform.SetParent(cylinder.transform, true);
        // Centred 0.75 below ring 0 and 0.5 high, it spans InItHight - 1.0 to - 0.5, where the
        // plinth (- 1.3 to - 1.0) meets it. Neither is parented to the cylinder, so turning that
        // leaves them still.
        Solid("Pedestal", MeshFactory.Cylinder(2.5f, 0.5f, 48), palette.Pedestal, new Vector3(0f, root.InItHight - 0.5f - 0.25f, 0f));
        Solid("Plinth", MeshFactory.Cylinder(3.1f, 0.3f, 48), new Color(palette.Pedestal.r * 0.8f, palette.Pedestal.g * 0.8f, palette.Pedestal.b * 0.8f, 1f), new Vector3(0f, root.InItHight - 1.15f, 0f));

        root.PropItems = BuildTemplates(CylinderLevels.Counts(id));

        var effects = BuildEffects();

        var mode = new GameObject("RegionalCylinder").AddComponent<RegionalCylinder>();
        mode.PropRoot = root;
        mode.EffectManager = effects;
    }

    static void BuildCameraAndLight(CylinderPalette palette)
    {
        // Straight down the +Z axis (yaw 0): the column at world yaw 180 looks back at the player.
        SceneKit.MainCamera(50f, 0.1f, 100f, palette.Sky, CameraPosition, CameraTarget).AddComponent<CameraWidthFit>();
        SceneKit.Sun(0.85f, new Color(1f, 0.96f, 0.88f, 1f), new Vector3(38f, 28f, 0f), new Color(0.42f, 0.44f, 0.5f, 1f));
    }

    /// <summary>
    /// Makes one template per kind, even for a count of 0, so the array index equals the kind. The
    /// counts array needs KindCount entries; the first level passes 6 for kinds 0 to 4 and 0 for
    /// the rest.
    /// </summary>
    static RegionalCylinderItem[] BuildTemplates(int[] counts)
    {
        var holder = new GameObject("PropTemplates");
        int propLayer = LayerMask.NameToLayer(RegionalCylinder.PropLayer);
        var templates = new RegionalCylinderItem[CylinderLevels.KindCount];
        for (int k = 0; k < templates.Length; k++)
        {
            var go = new GameObject("prop" + (k + 1)) { layer = propLayer };
            go.transform.SetParent(holder.transform, false);
            var item = go.AddComponent<RegionalCylinderItem>();
            // The cast is unchecked, so the enum's values must follow the same order as the counts
            // and CylinderPropShapes.Props.
            item.propType = (TriplePropType)k;
            item.nums = counts[k];
            go.AddComponent<BoxCollider>().size = new Vector3(CellSize, CellSize, CellSize);
            CylinderPropShapes.Build(k, go.transform);
            // Templates stay inactive so they neither show nor collide themselves.
            go.SetActive(false);
            templates[k] = item;
        }
        return templates;
    }

    // The triple's clear effect, thrown out of the drum towards the player.
    static TripleEffectManager BuildEffects()
    {
        var manager = SceneKit.EffectPool("ClearEffect", out var template);
        // The negative Z points at the camera's side, and the 0.5 upward part tilts the burst
        // about 27 degrees above level.
        SceneKit.ClearEffect(template, Vector3.Normalize(new Vector3(0f, 0.5f, -1f)), gravity: 0.8f);
        return manager;
    }

    static GameObject Solid(string name, Mesh mesh, Color colour, Vector3 position)
    {
        return SceneKit.Visual(name, mesh, new Material(Material.StandardShader) { color = colour }, position);
    }
}
