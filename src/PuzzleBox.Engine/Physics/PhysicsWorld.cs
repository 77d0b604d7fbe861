using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PuzzleBox.Engine;

/// <summary>
/// The physics simulation of a runtime (Jitter2 behind it), stepped once per fixed step on the main thread.
/// Structural changes (bodies, colliders, joints switched on or off) are gathered and applied before the
/// next step or query. Contact and trigger callbacks are delivered after the step.
/// </summary>
/// <remarks>
/// The per-step paths (transform pick-up, pose write-back, pair filter, triggers, dispatch) are compiled optimized
/// from their first call: a loading level keeps compiling new code, which holds tiered compilation back, so the
/// first levels of a session would otherwise step through unoptimized loops.
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Sub-steps per step: a 0.02 s step needs them for stable stacks.</summary>
    public const int Substeps = 4;
    /// <summary>Solver and relaxation iterations.</summary>
    public static readonly (int solver, int relaxation) Iterations = (4, 2);

    readonly World world;
    readonly List<BodyEntry> entries = new(256);
    readonly Dictionary<ulong, Collider> shapeOwners = new(256);
    readonly Dictionary<(ulong, ulong), ColliderPair> shapePairs = new(512);
    readonly Dictionary<long, ColliderPair> pairs = new(512);
    readonly List<ColliderPair> pairList = new(512);
    readonly List<ColliderPair> triggerPairList = new(64);
    readonly Stack<ColliderPair> pairPool = new();
    readonly List<Collider> dirtyColliders = new(64);
    readonly List<Rigidbody> dirtyBodies = new(16);
    readonly List<Collider> triggers = new(16);
    readonly List<WheelCollider> wheels = new(8);
    readonly List<Joint> joints = new(8);
    /// <summary>How many joints keep each ignored body pair.</summary>
    readonly Dictionary<(ulong, ulong), int> jointPairs = new(8);
    readonly List<(ulong, ulong)> purgeList = new(16);
    readonly List<RigidBodyShape> shapeBuffer = new(8);
    readonly List<IDynamicTreeProxy> queryList = new(64);
    readonly CollisionRules rules = new();
    readonly Dictionary<Type, int> receiverTypes = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly Action<Arbiter> onBegin, onEnd;
    readonly World.WorldStep simulateWheels;
    readonly PairFilter pairFilter;
    SphereShape? probe;
    bool dirty, stepping;
    /// <summary>A pair was made or its contact count changed since the last dispatch.</summary>
    bool pairsChanged;
    int rayMask;
    bool rayTriggers;
    RigidBody? rayExclude;
    Collider? rayOnly;

    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = DefaultGravity.ToJ(),
            SubstepCount = Substeps,
            SolverIterations = Iterations,
            // Jitter's broad phase meets new pairs in an order that follows the process's random hash seed: solved
            // in that order, the same run settles differently in every process. This mode sorts them first.
            SolveMode = SolveMode.Deterministic,
        };
        pairFilter = new PairFilter(this);
        rayPre = RayPre;
        rayPost = RayPost;
        onBegin = HandleBegin;
        onEnd = HandleEnd;
        simulateWheels = SimulateWheels;
    }

    /// <summary>The Jitter world (for the engine and its benchmarks; game code never touches it).</summary>
    internal World JitterWorld => world;
    internal IReadOnlyList<BodyEntry> Entries => entries;
    internal IReadOnlyList<WheelCollider> Wheels => wheels;
    internal IReadOnlyList<Joint> Joints => joints;
    /// <summary>The rules of the pair filter (layers and ignored pairs).</summary>
    internal CollisionRules Rules => rules;

    /// <summary>The gravity a world starts with, and each scene again.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Gravity in m/s²; a scene that sets it sets it for itself (the next scene starts from <see cref="DefaultGravity"/>).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set { world.Gravity = value.ToJ(); WakeAll(); }
    }

    /// <summary>Whether ray casts and overlap queries report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of Jitter bodies (rigidbodies plus static colliders).</summary>
    public int BodyCount { get { Flush(); return entries.Count; } }

    public void Shutdown() => world.Dispose();
}
