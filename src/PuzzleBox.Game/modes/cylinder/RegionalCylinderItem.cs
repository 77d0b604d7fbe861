using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// An object on the cylinder (and, with <see cref="nums"/>, a template of its kind): its kind, and the fall that
/// closes a hole below it.
/// </summary>
public class RegionalCylinderItem : Behaviour
{
    public TriplePropType propType;
    public int nums;
    public bool ismove;
    public Vector3 traget;
    public Action? _action;
    public float hight;
    public float timer;

    /// <summary>
    /// Falls of 4 units or more would get a rate at or below 1 (and 0 at exactly 5, which never ends);
    /// the rate never goes below this, so every fall lasts at most a second.
    /// </summary>
    public const float MinFallRate = 1f;
    public const float FallRateBase = 5f;

    /// <summary>Starts a fall towards <paramref name="target"/>; <paramref name="action"/> runs when it lands.</summary>
    public void OnMove(Vector3 target, Action? action)
    {
        traget = target;
        _action = action;
        ismove = true;
        hight = MathF.Abs(target.Y - transform.position.Y);
        Debug.Log(hight);
    }

    /// <summary>Fraction of the fall done per second: quicker for shorter falls.</summary>
    public static float FallRate(float distance) => MathF.Max(MinFallRate, FallRateBase - distance);

    protected override void Update()
    {
        if (!ismove) return;
        timer = MathF.Min(1f, timer + Time.deltaTime * FallRate(hight));
        transform.position = Vector3.Lerp(transform.position, traget, timer);
        if (timer < 1f) return;
        timer = 0f;
        ismove = false;
        var action = _action;
        _action = null;
        action?.Invoke();
    }
}
