using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>Moves along straight segments from the start through every way point, at even speed along the length.</summary>
internal sealed class PathTween : OffsetTween
{
    readonly Vector3[] waypoints;
    readonly float[] cumulative; // length up to each way point, from the start
    float total;

    public PathTween(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, object? target)
        : base(getter, setter, duration, target)
    {
        this.waypoints = (Vector3[])waypoints.Clone();
        cumulative = new float[waypoints.Length];
        ease = Ease.Linear;
    }

    protected override void Prepare()
    {
        total = 0f;
        Vector3 prev = origin;
        for (int i = 0; i < waypoints.Length; i++)
        {
            if (relative) waypoints[i] += origin;
            total += Vector3.Distance(prev, waypoints[i]);
            cumulative[i] = total;
            prev = waypoints[i];
        }
        relative = false; // resolved once; a restart keeps the same absolute path
    }

    protected override float PathLength() => total;

    protected override Vector3 ValueAt(float p, float e)
    {
        if (waypoints.Length == 0 || total <= 0f) return waypoints.Length == 0 ? origin : waypoints[^1];
        float d = e * total;
        Vector3 prev = origin;
        float prevLen = 0f;
        for (int i = 0; i < waypoints.Length; i++)
        {
            if (d <= cumulative[i] || i == waypoints.Length - 1)
            {
                float seg = cumulative[i] - prevLen;
                float k = seg > 0f ? (d - prevLen) / seg : 1f;
                return Vector3.Lerp(prev, waypoints[i], k);
            }
            prev = waypoints[i];
            prevLen = cumulative[i];
        }
        return waypoints[^1];
    }
}
