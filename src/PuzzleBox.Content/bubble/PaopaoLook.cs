using System.Numerics;
using PuzzleBox.Engine;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// How bubbles and balls look: five candy colours and the white joker, a glossy sphere with a soft rim light and a
/// painted shine towards the camera. Meshes and materials are made once per process and shared.
/// </summary>
public static class PaopaoLook
{
    public const int ColourCount = 5;

    /// <summary>Colour 1…5 (index 0 is the joker's white).</summary>
    public static readonly Color[] Colours =
    [
        Color.Hex("#F7F4FF"),
        Color.Hex("#FF4F64"),
        Color.Hex("#FFC233"),
        Color.Hex("#3CCB6A"),
        Color.Hex("#3A8DFF"),
        Color.Hex("#A363FF"),
    ];

    static readonly Lock Gate = new();
    static Mesh? sphere, shine, band, ring;
    static readonly Material?[] materials = new Material?[ColourCount + 1];
    static Material? shineMaterial, bandMaterial;

    // A bubble is drawn about 30 px in radius at 750 × 1334 (under 50 on the largest screens): twenty segments keep
    // its outline within half a pixel of the circle there, at 360 triangles instead of 952.
    public static Mesh Sphere { get { lock (Gate) return sphere ??= MeshFactory.Sphere(1f, 20, 10, Color.white); } }

    static Mesh Shine { get { lock (Gate) return shine ??= MeshFactory.Sphere(1f, 12, 8, Color.white); } }

    /// <summary>The joker's rainbow band: a thin ring whose colour runs through the five colours.</summary>
    static Mesh Band
    {
        get
        {
            lock (Gate)
            {
                if (band != null) return band;
                var m = MeshFactory.Torus(1f, 0.16f, 40, 10, Color.white);
                var v = m.vertices;
                var c = new Color[v.Length];
                for (int i = 0; i < v.Length; i++)
                {
                    float a = (MathF.Atan2(v[i].Z, v[i].X) / (2f * MathF.PI) + 1f) % 1f * ColourCount;
                    int k = (int)a % ColourCount;
                    c[i] = Color.Lerp(Colours[k + 1], Colours[(k + 1) % ColourCount + 1], a - MathF.Floor(a));
                }
                m.colors = c;
                return band = m;
            }
        }
    }

    /// <summary>A flat ring lying on the board (launcher cradle, next-ball stand).</summary>
    public static Mesh Ring { get { lock (Gate) return ring ??= MeshFactory.Torus(1f, 0.08f, 40, 8, Color.white); } }

    public static Material Body(int colour)
    {
        lock (Gate)
        {
            return materials[colour] ??= NewBody(colour);
        }
    }

    static Material NewBody(int colour)
    {
        var m = new Material(Material.RimShader) { name = colour == 0 ? "PaopaoBlank" : "Paopao" + colour, color = Colours[colour] };
        m.SetColor("_RimColor", new Color(1f, 1f, 1f, colour == 0 ? 0.25f : 0.45f));
        m.SetFloat("_RimPower", 2.2f);
        return m;
    }

    static Material ShineMaterial { get { lock (Gate) return shineMaterial ??= new Material(Material.UnlitShader) { name = "PaopaoShine", color = new Color(1f, 1f, 1f, 0.9f) }; } }
    static Material BandMaterial { get { lock (Gate) return bandMaterial ??= new Material(Material.StandardShader) { name = "PaopaoBand", color = Color.white }; } }

    /// <summary>
    /// The visible model under <paramref name="parent"/>, named "model". Its shine sits on the −z side when the model
    /// is turned half round (as the mode turns a ball's), which is where the camera looks from.
    /// </summary>
    public static GameObject Model(Transform parent, int colour, float radius)
    {
        var model = new GameObject("model");
        model.transform.SetParent(parent, false);
        var body = new GameObject("body");
        body.transform.SetParent(model.transform, false);
        body.transform.localScale = new Vector3(radius);
        body.AddComponent<MeshFilter>().sharedMesh = Sphere;
        body.AddComponent<MeshRenderer>().sharedMaterial = Body(colour);

        var spot = new GameObject("shine");
        spot.transform.SetParent(model.transform, false);
        spot.transform.localPosition = new Vector3(0.3f, 0.8f, 0.3f) * radius;
        spot.transform.localScale = new Vector3(0.36f, 0.16f, 0.28f) * radius;
        spot.transform.localRotation = Quat.Euler(0f, 40f, 0f);
        spot.AddComponent<MeshFilter>().sharedMesh = Shine;
        var r = spot.AddComponent<MeshRenderer>();
        r.sharedMaterial = ShineMaterial;
        r.castShadows = false;

        if (colour == 0)
        {
            var ringGo = new GameObject("band");
            ringGo.transform.SetParent(model.transform, false);
            ringGo.transform.localScale = new Vector3(radius * 1.02f);
            ringGo.transform.localRotation = Quat.Euler(-35f, 0f, 20f);
            ringGo.AddComponent<MeshFilter>().sharedMesh = Band;
            ringGo.AddComponent<MeshRenderer>().sharedMaterial = BandMaterial;
        }
        return model;
    }
}
