using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>Springs toward a direction and back, oscillating <c>vibrato</c> times with shrinking swings; ends where it began.</summary>
internal sealed class PunchTween : OffsetTween
{
    readonly Vector3 punch;
    readonly int vibrato;
    readonly float elasticity;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, object? target)
        : base(getter, setter, duration, target)
    {
        this.punch = punch;
        this.vibrato = Math.Max(vibrato, 1);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        ease = Ease.Linear;
    }

    protected override float PathLength() => punch.Length() * 2f;

    protected override Vector3 ValueAt(float p, float e)
    {
        // Half-waves: the first goes out along the punch, later ones alternate, backward swings scaled by elasticity.
        float wave = MathF.Sin(e * MathF.PI * vibrato);
        if (wave < 0f) wave *= elasticity;
        return origin + punch * (wave * (1f - e));
    }
}
