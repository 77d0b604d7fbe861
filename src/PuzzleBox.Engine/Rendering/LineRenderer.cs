using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// A polyline drawn as a ribbon that turns to face the camera, with a width from start to end (or a curve)
/// and a colour gradient from start to end. The material is optional: its colour tints the ribbon and its
/// main texture is stretched along it.
/// </summary>
public sealed class LineRenderer : Renderer, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    Vector3[] points = new Vector3[2];
    int count = 2;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    /// <summary>Optional widths along the line, evenly spaced from start to end; multiplied by <see cref="widthMultiplier"/>. Replaces start/end widths when set.</summary>
    public float[]? widthCurve;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Positions are world points (else local to this transform).</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    internal override void EngineEnable() => RenderRegistry.Of(Runtime.Current).Lines.Add(this);
    internal override void EngineDisable() => RenderRegistry.Current?.Lines.Remove(this);

    public int positionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = default;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new IndexOutOfRangeException($"position {index} of {count}");
        points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : throw new IndexOutOfRangeException($"position {index} of {count}");

    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>Width at a fraction 0…1 along the line.</summary>
    public float WidthAt(float t)
    {
        var c = widthCurve;
        if (c == null || c.Length == 0) return (startWidth + (endWidth - startWidth) * t) * widthMultiplier;
        if (c.Length == 1) return c[0] * widthMultiplier;
        float f = Mathf.Clamp01(t) * (c.Length - 1);
        int i = Math.Min((int)f, c.Length - 2);
        return (c[i] + (c[i + 1] - c[i]) * (f - i)) * widthMultiplier;
    }

    internal Vector3 WorldPoint(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);
}
