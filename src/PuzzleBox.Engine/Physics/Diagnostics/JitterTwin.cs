using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>
/// A bare Jitter2 world holding copies of a <see cref="PhysicsWorld"/>'s bodies: same shapes, poses, velocities,
/// masses, materials (each shape pair mixing its colliders' friction and bounce, as the engine does), damping, sleep
/// settings and world settings, without the engine around it. Benchmarks step both to measure the engine's overhead.
/// </summary>
/// <remarks>
/// What the engine filters out the twin filters out too, as lean as a bare Jitter2 program would: trigger shapes
/// and ignored layers, collider pairs and body pairs never collide (the filter is in place only while there is
/// something to filter, as in the engine). Trigger overlap tests, contact events and pose write-back are the
/// engine's own work and have no counterpart here. Hinges and wheels do: the twin holds a copy of every hinge and
/// casts its own wheel rays, as a bare program driving the same car would.
/// <para>
/// A free-running twin drifts from the engine's world within a few steps: a settling heap is chaotic, and which of
/// the two falls asleep first then decides most of a comparison. <see cref="Follow"/> gives a twin set to the
/// engine's state right before each engine step (bodies added or removed, shapes rebuilt, poses, velocities, sleep),
/// so both step the same bodies in the same places.
/// </para>
/// </remarks>
public sealed partial class JitterTwin : IDisposable
{
    sealed class Copy(RigidBody source, RigidBody body, RigidBodyShape[] sourceShapes)
    {
        public readonly RigidBody source = source;
        public readonly RigidBody body = body;
        /// <summary>The engine body's shapes the copy's were made from (a rebuilt body has new ones).</summary>
        public RigidBodyShape[] sourceShapes = sourceShapes;
        /// <summary>Filter data of every shape when the body has one collider (the usual case), read without a look-up.</summary>
        public ShapeFilterData single;
        public bool hasSingle;
        public long seen;
    }

    /// <summary>A pose set on a copy through its setters (which update the broad phase and drop contacts), as the engine set it.</summary>
    readonly record struct Move(RigidBody body, JVector position, JQuaternion orientation, bool awake)
    {
        public void Apply()
        {
            if (!body.Position.Equals(position)) body.Position = position;
            if (!body.Orientation.Equals(orientation)) body.Orientation = orientation;
            body.SetActivationState(awake);
        }
    }

    sealed class PairFilter(JitterTwin twin) : IBroadPhaseFilter
    {
        readonly Shapes shapes = new(twin);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => twin.rules.Filter(in shapes, proxyA, proxyB);
    }

    /// <summary>The pair filter's view of the copies' shapes (what their engine colliders were when copied).</summary>
    readonly struct Shapes(JitterTwin twin) : IShapeFilterSource
    {
        public bool Describe(RigidBodyShape s, out ShapeFilterData info)
        {
            if (s.RigidBody.Tag is Copy { hasSingle: true } c) { info = c.single; return true; }
            return twin.shapeInfo.TryGetValue(s, out info);
        }
    }

    readonly PhysicsWorld source;
    readonly World world;
    readonly Dictionary<BodyEntry, Copy> copies = new();
    readonly Dictionary<RigidBody, RigidBody> twinOf = new();
    readonly Dictionary<ulong, (float friction, float bounce)> materials = new();
    readonly Dictionary<RigidBodyShape, ShapeFilterData> shapeInfo = new();
    /// <summary>The engine's rules, copied (body pairs mapped to the copies).</summary>
    readonly CollisionRules rules = new();
    readonly List<BodyEntry> gone = new();
    readonly List<Copy> awake = new();
    readonly List<Move> moves = new();
    readonly Action<Arbiter> mix;
    readonly PairFilter filter;
    Action? following, stepAlongside;
    float alongsideDt;
    int triggerShapes;
    int ignoredBodiesCopied = -1, ignoredCollidersCopied = -1;
    long stamp;

    JitterTwin(PhysicsWorld source)
    {
        this.source = source;
        source.SyncTransforms();
        var src = source.JitterWorld;
        world = new World
        {
            SubstepCount = src.SubstepCount,
            SolverIterations = src.SolverIterations,
            SolveMode = src.SolveMode,
            Gravity = src.Gravity,
            AllowDeactivation = src.AllowDeactivation,
        };
        filter = new PairFilter(this);
        mix = arbiter =>
        {
            ref var d = ref arbiter.Handle.Data;
            if (materials.TryGetValue(d.Key.Key1, out var a) && materials.TryGetValue(d.Key.Key2, out var b))
            {
                d.Friction = 0.5f * (a.friction + b.friction);
                d.Restitution = 0.5f * (a.bounce + b.bounce);
            }
        };
        MirrorStructure();
    }

    /// <summary>
    /// A twin of <paramref name="source"/> in its current state that neither follows it nor steps alongside it: for a
    /// caller that sets its bodies itself (a benchmark replaying the engine's recorded steps).
    /// </summary>
    public static JitterTwin Of(PhysicsWorld source) => new(source);

    /// <summary>
    /// A twin of <paramref name="source"/> that is set to its state right before each of its Jitter steps (untimed:
    /// left out of <see cref="PhysicsStepProbe.StepTicks"/>). Step the twin after the engine's step; dispose it to stop following.
    /// </summary>
    public static JitterTwin Follow(PhysicsWorld source)
    {
        var twin = new JitterTwin(source);
        twin.following = twin.BeforeSourceStep;
        PhysicsStepProbe.Of(source).Observer = twin.following;
        return twin;
    }

    /// <summary>
    /// Steps the twin along with the engine from now on: once per engine step, from the state the engine's step
    /// starts from, the two Jitter steps right after each other. Which goes first alternates from step to step: the
    /// second of two steps of the same code, one right after the other, runs on warmer caches and predictors (a heap's
    /// step measured some 2–4 % faster second), and going first in every pair would hand that to one side. Both are
    /// timed within microseconds of each other, so the machine's load changes between them as little as it can;
    /// <see cref="BareTicks"/> adds up the twin's.
    /// </summary>
    public void StepAlongside(float dt)
    {
        alongsideDt = dt;
        alongside = true;
        PhysicsStepProbe.Of(source).AfterObserver = stepAlongside ??= AfterSourceStep;
    }

    bool alongside;

    /// <summary>Whether the twin's step goes before the engine's in the engine's current step (every other step).</summary>
    bool TwinFirst => alongside && (source.stepCount & 1) == 0;

    /// <summary>Bare steps taken alongside the engine before its own, and after it.</summary>
    internal (long before, long after) BareStepsByOrder { get; private set; }

    /// <summary>Stopwatch ticks of the bare steps taken alongside the engine (<see cref="StepAlongside"/>).</summary>
    public long BareTicks { get; private set; }
    /// <summary>
    /// Stopwatch ticks spent making and dropping copies, and their hinges, for the bodies and joints the engine's
    /// steps made or dropped in their own flush (the engine times that work within its step).
    /// </summary>
    public long BareStructureTicks { get; private set; }

    /// <summary>Bare steps taken alongside the engine.</summary>
    public long BareSteps { get; private set; }

    void BeforeSourceStep()
    {
        TimedSync();
        if (TwinFirst) StepAlongsideNow(sourceStepped: false);
    }

    void AfterSourceStep()
    {
        if (!TwinFirst) StepAlongsideNow(sourceStepped: true);
    }

    void StepAlongsideNow(bool sourceStepped)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        BareTicks += Step(alongsideDt, sourceStepped);
        BareSteps++;
        var (before, after) = BareStepsByOrder;
        BareStepsByOrder = sourceStepped ? (before, after + 1) : (before + 1, after);
        SyncTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        SyncBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    /// <summary>
    /// Stopwatch ticks and managed bytes spent copying the engine's state (and stepping alongside it) since the twin
    /// was made: it runs inside the engine's frame, so a caller timing that frame takes them out again.
    /// </summary>
    public long SyncTicks { get; private set; }
    /// <inheritdoc cref="SyncTicks"/>
    public long SyncBytes { get; private set; }

    /// <summary>The bare world.</summary>
    public World World => world;

    /// <summary>Bodies copied into the twin (the world's own static null body not counted).</summary>
    public int BodyCount => copies.Count;

    /// <summary>The twin's copy of an engine body, if it has one.</summary>
    internal RigidBody? CopyOf(RigidBody source) => twinOf.GetValueOrDefault(source);

    void TimedSync()
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Sync();
        SyncTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        SyncBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    /// <summary>
    /// Sets the twin to the engine world's current state: bodies made, removed or rebuilt since the last call are
    /// mirrored; poses, velocities and sleep are copied (written straight into the bodies' data, so the twin's
    /// contacts and broad phase are left as its own last step made them). Allocates nothing unless bodies changed.
    /// </summary>
    void Sync()
    {
        // Bodies and joints the engine's step made or dropped in its own flush: a bare program makes and drops them
        // in its own frame too, so this copying is the twin's work then (not when they were made outside a step).
        bool structural = source.structureChangedInStep == source.stepCount;
        long t0 = structural ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        MirrorStructure();
        MirrorHinges();
        if (structural) BareStructureTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        MirrorWheels();
        awake.Clear();
        var entries = source.Entries;
        if (awake.Capacity < entries.Count) awake.Capacity = entries.Count * 2;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var sb = e.body;
            var copy = copies[e];
            var tb = copy.body;
            bool teleported = e.teleportedInStep == source.stepCount;
            // Set to a pose before this step (taken up for a query or a new joint): through the setters as the engine
            // set it, outside the timed step as there, and awake for the step as the engine's body will be.
            bool setBefore = !teleported && e.teleportedBeforeStep == source.stepCount;
            if (setBefore) new Move(tb, sb.Position, sb.Orientation, sb.MotionType != MotionType.Static).Apply();
            if (sb.MotionType == MotionType.Static)
            {
                // A static body moves only when game code moves it: as the engine does, through the setters, in the
                // twin's own (timed) step.
                if (!sb.Position.Equals(tb.Position) || !sb.Orientation.Equals(tb.Orientation))
                    moves.Add(new Move(tb, sb.Position, sb.Orientation, false));
                continue;
            }
            ref var s = ref sb.Data;
            ref var t = ref tb.Data;
            if (s.IsActive || t.IsActive || teleported)
            {
                if (teleported) moves.Add(new Move(tb, s.Position, s.Orientation, true));
                else
                {
                    t.Position = s.Position;
                    t.Orientation = s.Orientation;
                }
                t.Velocity = s.Velocity;
                t.AngularVelocity = s.AngularVelocity;
            }
            if (s.IsActive || WakesInNextStep(sb))
            {
                // The engine's world decides when a body sleeps: the twin's own timer, restarted here, never runs
                // out first (a twin asleep a step early would be woken again, a cost the engine never pays). A body
                // the engine woke since its last step wakes in its next one: its copy wakes with it.
                tb.SetActivationState(true);
                awake.Add(copy);
            }
            else if (!setBefore) SleepLikeSource(tb, sourceStepped: false);
        }
    }

    /// <summary>
    /// One step of the bare world after the engine's step, single-threaded as the engine steps. Islands the engine's
    /// world put to sleep in its step since the last copy are put to sleep first, as they were there before its
    /// solver ran.
    /// </summary>
    /// <returns>
    /// Stopwatch ticks spent in the bare step, putting those islands to sleep included: the twin's own deactivation
    /// check never finds an island to send to sleep (each copy wakes what the engine's world keeps awake), so this
    /// is where the twin does the work that the engine's world does in its step.
    /// </returns>
    public long Step(float dt) => Step(dt, sourceStepped: true);

    /// <summary>
    /// <see cref="Step(float)"/> after the engine's step (<paramref name="sourceStepped"/>), or before it: the islands
    /// put to sleep first are then those the engine's world is about to put to sleep in its step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    long Step(float dt, bool sourceStepped)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Poses game code set in the engine's step (teleports, static bodies moved), set as the engine set them.
        for (int i = 0; i < moves.Count; i++) moves[i].Apply();
        moves.Clear();
        // A body removed since (destroyed, switched off) is dropped from the twin at the next copy.
        for (int i = 0; i < awake.Count; i++)
            if (!Gone(awake[i].source) && Sleeps(awake[i].source, sourceStepped)) SleepLikeSource(awake[i].body, sourceStepped);
        world.Step(dt, false);
        return System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    void SleepLikeSource(RigidBody tb, bool sourceStepped)
    {
        if (tb.IsActive && AllAsleep(tb.Island, sourceStepped)) world.ForceSleepIsland(tb.Island);
    }

    /// <summary>Whether every body of a twin island sleeps in the engine's world (or will in its coming step).</summary>
    bool AllAsleep(Island island, bool sourceStepped)
    {
        foreach (var b in island.Bodies)
            if (b.Tag is Copy c && !Gone(c.source) && !Sleeps(c.source, sourceStepped)) return false;
        return true;
    }

    /// <summary>Whether an engine body sleeps after its world's step, or, before that step, will sleep through it.</summary>
    bool Sleeps(RigidBody body, bool sourceStepped)
        => sourceStepped ? !body.IsActive : body.IsActive ? SleepsInNextStep(body) : !WakesInNextStep(body);

    // Jitter decides at the start of a step which islands go to sleep: those none of whose bodies kept them awake in
    // the last step (and woken since by nothing). It keeps that mark to itself; the twin reads it to sleep what the
    // engine's step is about to, when it steps first.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    static extern ref bool MarkedAsActive(Island island);

    /// <summary>An awake engine body whose island the engine's next step puts to sleep.</summary>
    bool SleepsInNextStep(RigidBody body)
        => body.IsActive && source.JitterWorld.AllowDeactivation && !MarkedAsActive(body.Island);

    /// <summary>A sleeping engine body woken since the last step (its island is awake again): its next step wakes it.</summary>
    bool WakesInNextStep(RigidBody body)
        => !body.IsActive && body.MotionType != MotionType.Static && source.JitterWorld.Islands.IsActive(body.Island)
           && !(source.JitterWorld.AllowDeactivation && !MarkedAsActive(body.Island));

    static bool Gone(RigidBody body) => body.Handle.IsZero;

    public void Dispose()
    {
        if (source.stepProbe is { } probe)
        {
            if (following != null && probe.Observer == following) probe.Observer = null;
            if (stepAlongside != null && probe.AfterObserver == stepAlongside) probe.AfterObserver = null;
        }
        world.Dispose();
    }

    void MirrorStructure()
    {
        stamp++;
        bool changed = false;
        var entries = source.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (copies.TryGetValue(e, out var c))
            {
                // Shapes rebuilt (a collider resized or rescaled): replaced on the copy, as a bare program would.
                if (!SameShapes(c.sourceShapes, e.body)) Reshape(c, e.body);
                c.seen = stamp;
                if (c.body.MotionType != e.body.MotionType) CopyMotion(e.body, c.body);
                continue;
            }
            c = Create(e);
            c.seen = stamp;
            copies[e] = c;
            changed = true;
        }
        if (copies.Count != entries.Count)
        {
            gone.Clear();
            foreach (var (e, c) in copies) if (c.seen != stamp) gone.Add(e);
            foreach (var e in gone) { Remove(copies[e]); copies.Remove(e); }
            changed = true;
        }
        // An object put on another layer keeps its shapes: its copies' filter data follow it.
        if (GameObject.LayerChanges != layersMirrored)
        {
            layersMirrored = GameObject.LayerChanges;
            foreach (var c in copies.Values) Relabel(c);
        }
        MirrorFilter(changed);
    }

    int layersMirrored = GameObject.LayerChanges;

    void Relabel(Copy c)
    {
        var shapes = c.body.Shapes;
        for (int i = 0; i < c.sourceShapes.Length && i < shapes.Count; i++)
        {
            if (source.OwnerOfShape(c.sourceShapes[i]) is not { } owner) continue;
            var info = PhysicsWorld.FilterData(owner);
            shapeInfo[shapes[i]] = info;
            if (i == 0 && c.hasSingle) c.single = info;
        }
    }

    static bool SameShapes(RigidBodyShape[] copied, RigidBody body)
    {
        var shapes = body.Shapes;
        if (shapes.Count != copied.Length) return false;
        for (int i = 0; i < copied.Length; i++) if (!ReferenceEquals(shapes[i], copied[i])) return false;
        return true;
    }

    Copy Create(BodyEntry e)
    {
        var sb = e.body;
        var b = world.CreateRigidBody();
        b.Position = sb.Position;
        b.Orientation = sb.Orientation;
        var c = new Copy(sb, b, []);
        AddShapes(c);
        b.Tag = c;
        b.BeginCollide += mix;
        CopyMotion(sb, b);
        b.Friction = sb.Friction;
        b.Restitution = sb.Restitution;
        b.Damping = sb.Damping;
        b.AffectedByGravity = sb.AffectedByGravity;
        b.AllowedMotion = sb.AllowedMotion;
        b.EnableCcd = sb.EnableCcd;
        b.DeactivationTime = sb.DeactivationTime;
        b.DeactivationThreshold = sb.DeactivationThreshold;
        if (sb.MotionType != MotionType.Static)
        {
            b.Velocity = sb.Velocity;
            b.AngularVelocity = sb.AngularVelocity;
        }
        // Static bodies sleep from the start, as the engine's do; others as their source, at once (told to sleep, a
        // body would stay awake for its first step).
        if (sb.MotionType == MotionType.Static) b.SetActivationState(false);
        else if (!sb.IsActive) world.ForceSleepIsland(b.Island);
        twinOf[sb] = b;
        return c;
    }

    static void CopyMotion(RigidBody from, RigidBody to)
    {
        to.MotionType = from.MotionType;
        if (from.MotionType == MotionType.Dynamic && from.Shapes.Count > 0) to.SetMassInertia(from.Mass);
    }

    /// <summary>Gives a copy clones of its source's shapes, with their colliders' materials and filter data.</summary>
    void AddShapes(Copy c)
    {
        var sb = c.source;
        var b = c.body;
        var sourceShapes = new RigidBodyShape[sb.Shapes.Count];
        c.sourceShapes = sourceShapes;
        c.hasSingle = false;
        for (int i = 0; i < sourceShapes.Length; i++)
        {
            var s = sb.Shapes[i];
            sourceShapes[i] = s;
            var copy = Clone(s);
            b.AddShape(copy, MassInertiaUpdateMode.Preserve);
            if (source.OwnerOfShape(s) is { } owner)
            {
                materials[copy.ShapeId] = (owner.Friction, owner.Bounciness);
                var info = PhysicsWorld.FilterData(owner);
                shapeInfo[copy] = info;
                if (owner.isTrigger) triggerShapes++;
                if (i == 0) { c.single = info; c.hasSingle = true; }
                else if (c.hasSingle && c.single.colliderId != info.colliderId) c.hasSingle = false;
            }
            else c.hasSingle = false;
        }
    }

    void RemoveShapes(Copy c, bool fromBody)
    {
        var shapes = c.body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            var s = shapes[i];
            materials.Remove(s.ShapeId);
            if (shapeInfo.Remove(s, out var info) && info.trigger) triggerShapes--;
            if (fromBody) c.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// The copy of a body whose shapes the engine rebuilt: the old clones out, clones of the new ones in, its mass
    /// again, and its pose where the rebuilt body's centre went.
    /// </summary>
    void Reshape(Copy c, RigidBody sb)
    {
        var b = c.body;
        RemoveShapes(c, fromBody: true);
        AddShapes(c);
        CopyMotion(sb, b);
        if (!b.Position.Equals(sb.Position)) b.Position = sb.Position;
        if (!b.Orientation.Equals(sb.Orientation)) b.Orientation = sb.Orientation;
    }

    void Remove(Copy c)
    {
        RemoveShapes(c, fromBody: false);
        twinOf.Remove(c.source);
        world.Remove(c.body);
    }

    /// <summary>Copies the engine's layer matrix and ignored pairs; the filter is in place while anything is filtered.</summary>
    void MirrorFilter(bool bodiesChanged)
    {
        var src = source.Rules;
        rules.CopyLayersFrom(src);
        if (src.IgnoredColliders.Count != ignoredCollidersCopied)
        {
            rules.IgnoredColliders.Clear();
            foreach (var k in src.IgnoredColliders) rules.IgnoredColliders.Add(k);
            ignoredCollidersCopied = src.IgnoredColliders.Count;
        }
        if (src.IgnoredBodies.Count != ignoredBodiesCopied || (bodiesChanged && src.IgnoredBodies.Count > 0))
        {
            rules.IgnoredBodies.Clear();
            foreach (var (a, b) in src.IgnoredBodies)
            {
                RigidBody? ta = null, tb = null;
                foreach (var (from, to) in twinOf)
                {
                    if (from.RigidBodyId == a) ta = to;
                    else if (from.RigidBodyId == b) tb = to;
                }
                if (ta != null && tb != null) rules.IgnoredBodies.Add(CollisionRules.BodyKey(ta, tb));
            }
            ignoredBodiesCopied = src.IgnoredBodies.Count;
        }
        world.BroadPhaseFilter = triggerShapes > 0 || rules.Any ? filter : null;
    }

    static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        PointCloudShape cloud => cloud.Clone(),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        TriangleShape tri => new TriangleShape(tri.Mesh, tri.Index),
        _ => throw new NotSupportedException($"no twin for shape {s.GetType().Name}"),
    };
}
