/*
 * Holds a process-wide table from icon name to shape array, shared by the built-in icons and those
 * added at run time. The static constructor fills it through Register before the first lookup can
 * run, so a later Register under the same name replaces a built-in. Register, Get and Has take one
 * lock, so they may be called from different threads.
 */
namespace PuzzleBox.Engine.UI;

/// <summary>
/// Icons drawn in code: each name maps to a list of <see cref="VectorShape"/>s in a unit box. Renderers draw
/// the shapes scaled into the image's rectangle, tinted by its colour. Game code may register more.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Names ignore case: registering "Close" replaces "close".
    /// </summary>
    static readonly Dictionary<string, VectorShape[]> icons = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Guards each access to the dictionary, which does not support reads during a write.
    /// </summary>
    static readonly object gate = new();

    static IconPainter()
    {
        // Coordinates run from 0 to 1 with y growing upwards: the check mark's low corner is at y
        // 0.25 and the roof of "home" peaks at 0.9.
        Register("close", [VectorShape.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f), VectorShape.Line(0.2f, 0.8f, 0.8f, 0.2f, 0.14f)]);
        Register("check", [VectorShape.Line(0.15f, 0.5f, 0.4f, 0.25f, 0.14f), VectorShape.Line(0.4f, 0.25f, 0.85f, 0.75f, 0.14f)]);
        Register("plus", [VectorShape.Line(0.5f, 0.15f, 0.5f, 0.85f, 0.16f), VectorShape.Line(0.15f, 0.5f, 0.85f, 0.5f, 0.16f)]);
        Register("minus", [VectorShape.Line(0.15f, 0.5f, 0.85f, 0.5f, 0.16f)]);
        Register("play", [VectorShape.Tri(0.28f, 0.15f, 0.85f, 0.5f, 0.28f, 0.85f)]);
        Register("pause", [VectorShape.Box(0.25f, 0.15f, 0.42f, 0.85f), VectorShape.Box(0.58f, 0.15f, 0.75f, 0.85f)]);
        Register("arrow_left", [VectorShape.Line(0.65f, 0.15f, 0.3f, 0.5f, 0.14f), VectorShape.Line(0.3f, 0.5f, 0.65f, 0.85f, 0.14f)]);
        Register("arrow_right", [VectorShape.Line(0.35f, 0.15f, 0.7f, 0.5f, 0.14f), VectorShape.Line(0.7f, 0.5f, 0.35f, 0.85f, 0.14f)]);
        Register("star", VectorShape.Star(0.5f, 0.48f, 0.48f, 0.2f));
        Register("heart", [VectorShape.Circle(0.32f, 0.62f, 0.2f), VectorShape.Circle(0.68f, 0.62f, 0.2f), VectorShape.Tri(0.13f, 0.56f, 0.5f, 0.12f, 0.87f, 0.56f), VectorShape.Tri(0.13f, 0.56f, 0.87f, 0.56f, 0.5f, 0.7f)]);
        Register("lock", [VectorShape.Rounded(0.18f, 0.1f, 0.82f, 0.58f, 0.08f), VectorShape.Ring(0.5f, 0.6f, 0.22f, 0.09f)]);
        Register("gear", Gear());
        Register("coin", [VectorShape.Circle(0.5f, 0.5f, 0.45f), VectorShape.Ring(0.5f, 0.5f, 0.33f, 0.06f)]);
        Register("lightning", [VectorShape.Tri(0.55f, 0.95f, 0.25f, 0.45f, 0.55f, 0.45f), VectorShape.Tri(0.45f, 0.55f, 0.75f, 0.55f, 0.45f, 0.05f)]);
        Register("home", [VectorShape.Tri(0.1f, 0.5f, 0.9f, 0.5f, 0.5f, 0.9f), VectorShape.Box(0.22f, 0.1f, 0.78f, 0.52f)]);
        Register("refresh", [VectorShape.Ring(0.5f, 0.5f, 0.32f, 0.1f), VectorShape.Tri(0.72f, 0.6f, 0.95f, 0.6f, 0.835f, 0.8f)]);
        Register("dot", [VectorShape.Circle(0.5f, 0.5f, 0.5f)]);
    }

    static VectorShape[] Gear()
    {
        var list = new List<VectorShape> { VectorShape.Ring(0.5f, 0.5f, 0.28f, 0.16f) };
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45° apart: i = 2 gives a quarter turn, so that tooth runs from (0.5,
            // 0.8) to (0.5, 0.96).
            float a = i * MathF.Tau / 8;
            list.Add(VectorShape.Line(0.5f + 0.3f * MathF.Cos(a), 0.5f + 0.3f * MathF.Sin(a), 0.5f + 0.46f * MathF.Cos(a), 0.5f + 0.46f * MathF.Sin(a), 0.14f));
        }
        return list.ToArray();
    }

    /// <summary>Adds or replaces an icon.</summary>
    public static void Register(string name, VectorShape[] shapes)
    {
        // Keeps the caller's array without copying it, so later changes to its elements show in
        // the icon.
        lock (gate) icons[name] = shapes;
    }

    /// <summary>The shapes of an icon; empty when the name is unknown.</summary>
    public static ReadOnlySpan<VectorShape> Get(string name)
    {
        // The span views the stored array and outlives the lock; replacing the icon leaves a span
        // already handed out on the old shapes.
        lock (gate) return icons.TryGetValue(name, out var s) ? s : ReadOnlySpan<VectorShape>.Empty;
    }

    public static bool Has(string name) { lock (gate) return icons.ContainsKey(name); }
}
