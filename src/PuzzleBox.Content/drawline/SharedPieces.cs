using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// The pieces both draw modes build the same way: the speed strip with its running chevrons and the row of
/// spikes. Each is built on an object already placed on the ground (its origin at the surface, +z along the
/// course), with the materials and meshes of the scene's <see cref="SceneCache"/>; the caller adds the returned
/// piece to its mode's trigger list.
/// </summary>
public static class SharedPieces
{
    static readonly Color Steel = Color.Hex("#8D99AE");
    static readonly Color SpikeBase = Color.Hex("#5C5470");

    static Texture2D? arrows;

    /// <summary>
    /// A speed strip <paramref name="length"/> long and <paramref name="width"/> across: a trigger a metre high over
    /// it, and a plane whose u runs along the course so that scrolling the offset makes the chevrons run forward.
    /// </summary>
    public static SpeedTriggerItem SpeedStrip(SceneCache cache, GameObject go, float length, float width, int speed, float scroll)
    {
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(width, 1f, length);
        trigger.center = new Vector3(0f, 0.5f, 0f);
        float w = width * 0.5f, l = length * 0.5f;
        var quad = cache.Shape("SpeedStrip" + SceneCache.K(length, width), () =>
        {
            var m = new Mesh("SpeedStrip")
            {
                vertices = [new(-w, 0.03f, -l), new(w, 0.03f, -l), new(-w, 0.03f, l), new(w, 0.03f, l)],
                normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                uv = [new(0f, 0f), new(0f, 1f), new(length / 1.2f, 0f), new(length / 1.2f, 1f)],
                triangles = [0, 2, 1, 1, 2, 3],
            };
            m.RecalculateBounds();
            return m;
        });
        // Each strip scrolls its own copy of this material (the piece takes one when it wakes).
        var mat = cache.Mat("SpeedStrip", () => new Material(Material.UnlitShader) { color = Color.white, mainTexture = Arrows(), name = "SpeedStrip" });
        var strip = SceneKit.Child(go.transform, "Strip", quad, mat, Vector3.Zero);
        var item = go.AddComponent<SpeedTriggerItem>();
        item.meshRender = strip.GetComponent<MeshRenderer>();
        item.speed = speed;
        item.offsetSpeed = -scroll;
        return item;
    }

    /// <summary>
    /// A row of spikes <paramref name="length"/> long, <paramref name="height"/> tall and <paramref name="width"/>
    /// across, three spikes deep on a plate: a trigger over them that blows up a car touching it.
    /// </summary>
    public static TrapItem Spikes(SceneCache cache, GameObject go, float length, float height, float width)
    {
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(width, height, length);
        trigger.center = new Vector3(0f, height * 0.5f, 0f);
        var plate = cache.Mat(SpikeBase);
        var dark = cache.Mat(Steel);
        var light = cache.Mat(Color.Lerp(Steel, Color.white, 0.3f));
        SceneKit.Child(go.transform, "Base", cache.Box(new Vector3(width * 1.25f, 0.1f, length + 0.1f)), plate, new Vector3(0f, 0.05f, 0f));
        var cone = cache.Cone(0.16f, height, 8);
        int n = Math.Max(2, (int)(length / 0.38f));
        float rowGap = width * 0.34f;
        for (int i = 0; i < n; i++)
            for (int row = -1; row <= 1; row++)
                SceneKit.Child(go.transform, "Spike", cone, row == 0 ? dark : light,
                    new Vector3(row * rowGap, 0.1f + height * 0.5f, -length * 0.5f + (i + 0.5f) * length / n));
        return go.AddComponent<TrapItem>();
    }

    /// <summary>Chevrons on a dark strip, repeating along u, so a scrolling offset makes them run.</summary>
    static Texture2D Arrows()
    {
        if (arrows != null) return arrows;
        const int w = 64, h = 32;
        var tex = new Texture2D(w, h) { wrapMode = TextureWrapMode.Repeat };
        var dark = Color.Hex("#3D405B");
        var lit = Color.Hex("#FFD166");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float cy = MathF.Abs(y - h * 0.5f + 0.5f) / (h * 0.5f);
                float u = (x + cy * 18f) % 32f;
                tex.SetPixel(x, y, u < 10f ? lit : dark);
            }
        tex.Apply();
        return arrows = tex;
    }
}
