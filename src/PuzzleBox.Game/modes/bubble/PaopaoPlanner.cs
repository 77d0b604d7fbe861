namespace PuzzleBox.Game;

/// <summary>
/// A flat model of a bubble field seen from the launcher, for choosing shots: which bubble, wall or goal a ball
/// shot at a given yaw meets first (its whole width swept, not just its centre line), which groups the current
/// ball can clear, and a short search over the fixed queue for the clears that open a way to the goal.
/// Allocation-free after construction, so a bot can plan between frames.
/// </summary>
/// <remarks>
/// Coordinates are the board's: x across, z away from the launcher; yaw 0 shoots along +z, positive yaw towards +x.
/// </remarks>
public sealed class PaopaoPlanner
{
    public const float YawStep = 0.5f;
    /// <summary>Shots are planned inside this yaw, a little short of the launcher's clamp.</summary>
    public const float YawLimit = 34f;
    public const int MaxDepth = 4;
    /// <summary>Groups tried at each step of the search (the largest first).</summary>
    public const int Branching = 4;
    /// <summary>Extra clearance kept from bubbles a shot must pass, for the ball's flight between physics steps.</summary>
    public const float PassMargin = 0.04f;
    public const int Goal = -1;
    public const int Wall = -2;

    static readonly int YawCount = (int)(2 * YawLimit / YawStep) + 1;

    readonly int capacity;
    public int Count { get; private set; }
    public readonly float[] X, Z, Radius;
    public readonly string[] Names;
    public readonly int[] Group;
    public readonly bool[] Marked;
    readonly bool[][] alive;
    readonly int[] hits;
    readonly int[] candidateGroups = new int[64];
    readonly float[] candidateYaws = new float[64];
    readonly int[] candidateSizes = new int[64];
    readonly int[][] branchGroups;

    public float LauncherX, LauncherZ, BallRadius = 0.45f, WallLeft = -5f, WallRight = 5f, GoalZ = 10f;

    public PaopaoPlanner(int capacity = 256)
    {
        this.capacity = capacity;
        X = new float[capacity];
        Z = new float[capacity];
        Radius = new float[capacity];
        Names = new string[capacity];
        Group = new int[capacity];
        Marked = new bool[capacity];
        alive = new bool[MaxDepth + 2][];
        for (int i = 0; i < alive.Length; i++) alive[i] = new bool[capacity];
        hits = new int[YawCount];
        branchGroups = new int[MaxDepth + 1][];
        for (int i = 0; i < branchGroups.Length; i++) branchGroups[i] = new int[Branching];
    }

    public static float YawAt(int index) => -YawLimit + index * YawStep;

    public void Clear() => Count = 0;

    /// <summary>Adds a bubble; gone (cleared) bubbles are left out by the caller or added with <paramref name="isAlive"/> false.</summary>
    public void Add(float x, float z, float radius, string name, int group, bool marked, bool isAlive = true)
    {
        if (Count >= capacity) return;
        int i = Count++;
        X[i] = x; Z[i] = z; Radius[i] = radius; Names[i] = name; Group[i] = group; Marked[i] = marked;
        alive[0][i] = isAlive;
    }

    public bool IsAlive(int i) => alive[0][i];

    /// <summary>What a ball shot at <paramref name="yaw"/> meets first: a bubble's index, <see cref="Goal"/> or <see cref="Wall"/>.</summary>
    public int FirstHit(float yaw) => FirstHit(yaw, alive[0], 0f);

    int FirstHit(float yaw, bool[] live, float margin)
    {
        float rad = yaw * (MathF.PI / 180f);
        float dx = MathF.Sin(rad), dz = MathF.Cos(rad);
        float best = float.PositiveInfinity;
        int hit = Goal;
        for (int i = 0; i < Count; i++)
        {
            if (!live[i]) continue;
            float rx = X[i] - LauncherX, rz = Z[i] - LauncherZ;
            float s = rx * dx + rz * dz;
            if (s <= 0f) continue;
            float h2 = rx * rx + rz * rz - s * s;
            float reach = BallRadius + Radius[i] + margin;
            if (h2 >= reach * reach) continue;
            float t = s - MathF.Sqrt(reach * reach - h2);
            if (t < best) { best = t; hit = i; }
        }
        if (dx > 1e-6f)
        {
            float t = (WallRight - BallRadius - LauncherX) / dx;
            if (t < best) { best = t; hit = Wall; }
        }
        else if (dx < -1e-6f)
        {
            float t = (WallLeft + BallRadius - LauncherX) / dx;
            if (t < best) { best = t; hit = Wall; }
        }
        float goal = (GoalZ - BallRadius - LauncherZ) / dz;
        return goal < best ? Goal : hit;
    }

    static bool Matches(string ball, string bubble) => ball == PaopaoItem.BlankName || ball == bubble;

    /// <summary>The middle of the widest run of yaws that reach the goal (a run of at least three samples), or NaN.</summary>
    public float GoalYaw() => GoalYaw(alive[0]);

    float GoalYaw(bool[] live)
    {
        int bestStart = -1, bestLength = 0, start = -1;
        for (int k = 0; k <= YawCount; k++)
        {
            bool open = k < YawCount && FirstHit(YawAt(k), live, PassMargin) == Goal;
            if (open) { if (start < 0) start = k; continue; }
            if (start >= 0 && k - start > bestLength) { bestLength = k - start; bestStart = start; }
            start = -1;
        }
        return bestLength >= 3 ? YawAt(bestStart) + (bestLength - 1) * YawStep * 0.5f : float.NaN;
    }

    /// <summary>
    /// The groups the ball named <paramref name="ball"/> can clear with a good shot now, with the yaw of each (the
    /// middle of the widest run of yaws meeting one unmarked bubble of that group first); returns how many.
    /// </summary>
    int Candidates(string ball, bool[] live, int[] groups, float[] yaws, int[] sizes)
    {
        for (int k = 0; k < YawCount; k++) hits[k] = FirstHit(YawAt(k), live, 0f);
        int n = 0;
        int k0 = 0;
        while (k0 < YawCount)
        {
            int h = hits[k0];
            int k1 = k0;
            while (k1 + 1 < YawCount && hits[k1 + 1] == h) k1++;
            // A run of two samples or more keeps a degree's room either way for a good hit.
            if (h >= 0 && !Marked[h] && Matches(ball, Names[h]) && k1 - k0 >= 1)
            {
                int g = Group[h];
                float yaw = YawAt(k0) + (k1 - k0) * YawStep * 0.5f;
                int width = k1 - k0;
                int at = -1;
                for (int j = 0; j < n; j++) if (groups[j] == g) { at = j; break; }
                if (at < 0 && n < groups.Length) { at = n++; groups[at] = g; sizes[at] = -1; yaws[at] = yaw; candidateWidths[at] = width; }
                else if (at >= 0 && width > candidateWidths[at]) { yaws[at] = yaw; candidateWidths[at] = width; }
            }
            k0 = k1 + 1;
        }
        for (int j = 0; j < n; j++) sizes[j] = GroupSize(groups[j], live);
        return n;
    }

    readonly int[] candidateWidths = new int[64];

    int GroupSize(int g, bool[] live)
    {
        int s = 0;
        for (int i = 0; i < Count; i++) if (live[i] && Group[i] == g) s++;
        return s;
    }

    /// <summary>
    /// The next shot for the ball queue[<paramref name="index"/>]: the yaw to the goal when a way is open, else the yaw of
    /// the good shot that starts the shortest run of clears opening a way (searched up to <see cref="MaxDepth"/>
    /// shots over the queue), else of the good shot clearing the most bubbles. NaN when the ball has no good shot.
    /// </summary>
    public float Choose(IReadOnlyList<string> queue, int index, out int group)
    {
        group = -1;
        float goal = GoalYaw(alive[0]);
        if (!float.IsNaN(goal)) return goal;
        if (queue.Count == 0) return float.NaN;
        int n = Candidates(queue[index % queue.Count], alive[0], candidateGroups, candidateYaws, candidateSizes);
        if (n == 0) return float.NaN;
        int bestFirst = -1;
        for (int depth = 1; depth <= MaxDepth && bestFirst < 0; depth++)
        {
            for (int j = 0; j < n && bestFirst < 0; j++)
            {
                Remove(alive[0], alive[1], candidateGroups[j]);
                if (Opens(queue, index + 1, 1, depth)) bestFirst = j;
            }
        }
        if (bestFirst < 0)
        {
            bestFirst = 0;
            for (int j = 1; j < n; j++) if (candidateSizes[j] > candidateSizes[bestFirst]) bestFirst = j;
        }
        group = candidateGroups[bestFirst];
        return candidateYaws[bestFirst];
    }

    /// <summary>True when, from the field alive[<paramref name="d"/>], a way to the goal opens within <paramref name="depth"/> − d more clears.</summary>
    bool Opens(IReadOnlyList<string> queue, int index, int d, int depth)
    {
        var live = alive[d];
        if (!float.IsNaN(GoalYaw(live))) return true;
        if (d >= depth) return false;
        // The candidates of this level of the search go into its own row of groups (the shared lists serve the root).
        var mine = branchGroups[d];
        int n = Candidates(queue[index % queue.Count], live, scratchGroups, scratchYaws, scratchSizes);
        int m = 0;
        // The largest groups first.
        for (int pick = 0; pick < Branching && pick < n; pick++)
        {
            int best = -1;
            for (int j = 0; j < n; j++)
            {
                if (scratchSizes[j] < 0) continue;
                if (best < 0 || scratchSizes[j] > scratchSizes[best]) best = j;
            }
            if (best < 0) break;
            mine[m++] = scratchGroups[best];
            scratchSizes[best] = -1;
        }
        for (int j = 0; j < m; j++)
        {
            Remove(live, alive[d + 1], mine[j]);
            if (Opens(queue, index + 1, d + 1, depth)) return true;
        }
        return false;
    }

    readonly int[] scratchGroups = new int[64];
    readonly float[] scratchYaws = new float[64];
    readonly int[] scratchSizes = new int[64];

    void Remove(bool[] from, bool[] to, int group)
    {
        for (int i = 0; i < Count; i++) to[i] = from[i] && Group[i] != group;
    }

    /// <summary>Clears a group in the model (what a good shot does).</summary>
    public void ClearGroup(int group)
    {
        var live = alive[0];
        for (int i = 0; i < Count; i++) if (Group[i] == group) live[i] = false;
    }
}
