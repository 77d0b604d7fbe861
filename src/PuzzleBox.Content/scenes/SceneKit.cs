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
        var fx = go.AddComponent<ParticleEffect>();
        fx.playOnAwake = true;
        fx.looping = false;
        fx.burstCount = 40;
        fx.direction = direction;
        fx.coneAngle = 88f;
        fx.minSpeed = 2.2f; fx.maxSpeed = 4.2f;
        fx.gravityModifier = gravity;
        fx.drag = 3f;
        fx.minLifetime = 0.3f; fx.maxLifetime = 0.48f;
        fx.minSize = 0.18f; fx.maxSize = 0.34f;
        fx.endSizeFactor = 0.2f;
        fx.startColor = Color.Hex("#FFC928");
        fx.startColorAlt = Color.Hex("#FF4FA0");
        fx.endColor = new Color(1f, 1f, 1f, 0f);
        fx.additive = false;
        fx.maxParticles = 72;

        var glowGo = new GameObject("Glow");
        glowGo.transform.SetParent(go.transform, false);
        var glow = glowGo.AddComponent<ParticleEffect>();
        glow.playOnAwake = true;
        glow.burstCount = 4;
        glow.coneAngle = 180f;
        glow.minSpeed = 0.05f; glow.maxSpeed = 0.2f;
        glow.gravityModifier = 0f;
        glow.minLifetime = 0.25f; glow.maxLifetime = 0.35f;
        glow.minSize = 0.45f; glow.maxSize = 0.6f;
        glow.endSizeFactor = 1.8f;
        glow.startColor = new Color(1f, 1f, 0.9f, 0.8f);
        glow.startColorAlt = new Color(1f, 0.95f, 0.7f, 0.8f);
        glow.endColor = new Color(1f, 1f, 1f, 0f);
        glow.additive = true;
        glow.maxParticles = 8;
    }
}
