using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>The set-up every level scene makes the same way: the main camera, the key light, plain meshes and the clear-effect pool.</summary>
public static class SceneKit
{
    /// <summary>The tagged "Main Camera" at <paramref name="position"/>, looking at <paramref name="target"/>.</summary>
    public static GameObject MainCamera(float fieldOfView, float near, float far, Color background, Vector3 position, Vector3 target)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = near;
        cam.farClipPlane = far;
        cam.backgroundColor = background;
        go.transform.position = position;
        go.transform.LookAt(target);
        return go;
    }

    /// <summary>The "Directional Light" turned to <paramref name="eulerAngles"/>, and the scene's ambient light.</summary>
    public static void Sun(float intensity, Color color, Vector3 eulerAngles, Color ambient)
    {
        var go = new GameObject("Directional Light");
        var light = go.AddComponent<Light>();
        light.intensity = intensity;
        light.color = color;
        go.transform.eulerAngles = eulerAngles;
        RenderSettings.ambientLight = ambient;
    }

    /// <summary>A mesh drawn with <paramref name="material"/> at a world position.</summary>
    public static GameObject Visual(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.transform.position = position;
        return go;
    }

    /// <summary>The "EffectManager" with its inactive clear-effect <paramref name="template"/>; the caller adds the particles.</summary>
    public static TripleEffectManager EffectPool(string templateName, out GameObject template)
    {
        var go = new GameObject("EffectManager");
        var manager = go.AddComponent<TripleEffectManager>();
        template = new GameObject(templateName);
        template.transform.SetParent(go.transform, false);
        template.SetActive(false);
        manager.TripleEffect = template.AddComponent<TripleEffect>();
        return manager;
    }
}
