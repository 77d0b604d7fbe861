using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PuzzleBox.Engine;

namespace PuzzleBox.Bench;

/// <summary>
/// A bare Jitter2 twin that steps the very states the engine's world stepped. The engine's steps are taken first,
/// untimed, keeping the state every moving body had before each of them (pose, velocities, awake or asleep); a twin
/// made from the same bodies before the first step then takes one step from each kept state in turn (<see cref="Step"/>),
/// set to it as a twin following the engine is (<see cref="JitterTwin.Follow"/>). Left to run free, a twin drifts from
/// the engine's world within a few steps (a settling heap is chaotic), and which of the two falls asleep first then
/// decides the comparison: it once read "engine faster than bare".
/// </summary>
/// <remarks>
/// The heaps benchmarked here are left alone between steps (no game code moves a body), so the state after one
/// engine step is the state the next starts from. Setting the twin's bodies is part of each bare step's time: a few
/// microseconds for a hundred bodies, about a per cent of a step.
/// </remarks>
public sealed class TwinReplay : IDisposable
{
    readonly record struct State(JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity, bool Active);

    readonly JitterTwin twin;
    readonly RigidBody[] copies;
    readonly Dictionary<RigidBody, int> indexOf = new();
    readonly State[][] states;
    int next;

    TwinReplay(JitterTwin twin, RigidBody[] copies, State[][] states)
    {
        this.twin = twin;
        this.copies = copies;
        this.states = states;
        for (int i = 0; i < copies.Length; i++) indexOf[copies[i]] = i;
    }

    /// <summary>
    /// Takes <paramref name="steps"/> engine steps with <paramref name="step"/> (one physics step each), keeping the
    /// state each started from, and returns the twin made before the first of them, ready to replay them.
    /// </summary>
    public static TwinReplay Record(PhysicsWorld physics, int steps, Action step)
    {
        var twin = JitterTwin.Of(physics);
        var moving = physics.Entries.Select(e => e.body).Where(b => b.MotionType != MotionType.Static).ToArray();
        var states = new State[steps][];
        for (int k = 0; k < steps; k++)
        {
            states[k] = moving.Select(b => new State(b.Position, b.Orientation, b.Velocity, b.AngularVelocity, b.IsActive)).ToArray();
            step();
        }
        if (physics.Entries.Count(e => e.body.MotionType != MotionType.Static) != moving.Length)
            throw new InvalidOperationException("bodies were made or removed while recording; a replay needs a fixed set");
        var copies = moving.Select(b => twin.CopyOf(b) ?? throw new InvalidOperationException("a moving body has no twin")).ToArray();
        return new TwinReplay(twin, copies, states);
    }

    /// <summary>Engine steps recorded; <see cref="Step"/> replays them in order, then from the first again.</summary>
    public int Steps => states.Length;

    /// <summary>Rewinds to the first recorded step.</summary>
    public void Restart() => next = 0;

    /// <summary>One bare step from the next recorded state.</summary>
    public void Step(float dt)
    {
        var s = states[next];
        next = (next + 1) % states.Length;
        for (int i = 0; i < copies.Length; i++)
        {
            var body = copies[i];
            ref var d = ref body.Data;
            if (s[i].Active || d.IsActive)
            {
                d.Position = s[i].Position;
                d.Orientation = s[i].Orientation;
                d.Velocity = s[i].Velocity;
                d.AngularVelocity = s[i].AngularVelocity;
            }
            if (s[i].Active) body.SetActivationState(true);
        }
        // Islands the engine's world had asleep are asleep here too, as they were before its step.
        for (int i = 0; i < copies.Length; i++)
            if (!s[i].Active && copies[i].IsActive && AllAsleep(copies[i].Island, s)) twin.World.ForceSleepIsland(copies[i].Island);
        twin.World.Step(dt, false);
    }

    bool AllAsleep(Island island, State[] s)
    {
        foreach (var b in island.Bodies)
            if (indexOf.TryGetValue(b, out int i) && s[i].Active) return false;
        return true;
    }

    public void Dispose() => twin.Dispose();
}
