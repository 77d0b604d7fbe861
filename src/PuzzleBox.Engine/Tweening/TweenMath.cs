/*
 * Supplies the arithmetic that lets one generic value tween serve numbers, vectors, rotations and
 * colours. ValueTweener uses Sub to get the change over a cycle, Scale and Add to shift
 * incremental loops, Lerp for each step and Distance to turn a speed into a duration. For each
 * type, Add(a, Sub(b, a)) must lead back to b, or looped cycles would not join up.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>Arithmetic a value tween needs for its type; structs so the generic tween inlines them.</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// Implementations must accept t outside 0 to 1, since back and elastic eases overshoot.
    /// </summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Sub(T a, T b);
    /// <summary>
    /// The tween passes its loop index as k.
    /// </summary>
    T Scale(T a, int k);
    float Distance(T a, T b);
}

internal struct FloatMath : ITweenMath<float>
{
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Sub(float a, float b) => a - b;
    public float Scale(float a, int k) => a * k;
    public float Distance(float a, float b) => MathF.Abs(b - a);
}

internal struct IntMath : ITweenMath<int>
{
    /// <summary>
    /// Rounds halves away from zero: from 0 to 5 at 0.5 gives 2.5, so 3. A plain cast would reach
    /// the end value only at the very last moment.
    /// </summary>
    public int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
    public int Add(int a, int b) => a + b;
    public int Sub(int a, int b) => a - b;
    public int Scale(int a, int k) => a * k;
    public float Distance(int a, int b) => Math.Abs(b - a);
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 a, int k) => a * k;
    public float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public Vector3 Scale(Vector3 a, int k) => a * k;
    public float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

/// <summary>Rotations compose by multiplication: "add" applies a delta after the start, distance is in degrees.</summary>
internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        // Shortest arc; eases that overshoot extrapolate along the same arc.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        if (t >= 0f && t <= 1f) return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
        // The turn from a to b in a's own frame, hence multiplied on the right below.
        var delta = Quaternion.Normalize(Quaternion.Inverse(a) * b);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
        // With almost no turn the axis is undefined, and the division below would blow up.
        if (s < 1e-6f) return a;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        // For a 90 degree arc, t of 1.1 turns 99 degrees.
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, angle * t));
    }
    public Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// Order matters: Add(b, Sub(a, b)) is b * inverse(b) * a, which is a.
    /// </summary>
    public Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    public Quaternion Scale(Quaternion a, int k)
    {
        // Repeats the turn k times: 30 degrees with k of 3 gives 90, and k of 0 gives no turn.
        var r = Quaternion.Identity;
        for (int i = 0; i < k; i++) r *= a;
        return Quaternion.Normalize(r);
    }
    public float Distance(Quaternion a, Quaternion b) => Quat.Angle(a, b);
}

internal struct ColorMath : ITweenMath<Color>
{
    public Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    public Color Add(Color a, Color b) => a + b;
    public Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public Color Scale(Color a, int k) => a * k;
    /// <summary>
    /// Alpha counts like the other channels, so a speed-based fade has a length too.
    /// </summary>
    public float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}
