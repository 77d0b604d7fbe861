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

    /// <summary>A mesh drawn with <paramref name="material"/> under <paramref name="parent"/> at a local position.</summary>
    public static GameObject Child(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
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

    /// <summary>
    /// The clear effect of the triple and cylinder modes on <paramref name="go"/>: forty sparks thrown out along
    /// <paramref name="direction"/> over a soft white flash (a child "Glow").
    /// </summary>
    public static void ClearEffect(GameObject go, Vector3 direction, float gravity)
    {
        new ParticleLook
        {
            Count = 40, Direction = direction, Cone = 88f, Speed = (2.2f, 4.2f), Gravity = gravity, Drag = 3f,
            Life = (0.3f, 0.48f), Size = (0.18f, 0.34f), Colors = (Color.Hex("#FFC928"), Color.Hex("#FF4FA0")), Max = 72,
        }.AddTo(go);
        (ParticleLook.Glow with
        {
            Count = 4, Speed = (0.05f, 0.2f), Life = (0.25f, 0.35f), Size = (0.45f, 0.6f), EndSize = 1.8f,
            Colors = (new Color(1f, 1f, 0.9f, 0.8f), new Color(1f, 0.95f, 0.7f, 0.8f)), Max = 8,
        }).AddChild(go.transform, "Glow", Vector3.Zero);
    }
}
