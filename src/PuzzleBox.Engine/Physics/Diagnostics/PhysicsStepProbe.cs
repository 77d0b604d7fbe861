using System.Diagnostics;

namespace PuzzleBox.Engine;

/// <summary>
/// Times the fixed steps of a <see cref="PhysicsWorld"/> for benchmarks, and lets a mirror of the world (a
/// <see cref="JitterTwin"/>) copy its state right before each Jitter step and step right after it. A world without a
/// probe steps untimed.
/// </summary>
public sealed class PhysicsStepProbe
{
    long started, observerTicks;

    PhysicsStepProbe() { }

    /// <summary>The probe of <paramref name="world"/>, attached on first use (it stays for the world's life).</summary>
    public static PhysicsStepProbe Of(PhysicsWorld world) => world.stepProbe ??= new PhysicsStepProbe();

    /// <summary>Stopwatch ticks spent in <see cref="PhysicsWorld.FixedStep"/> since the probe was attached, the observer's time left out.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Fixed steps taken since the probe was attached.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Called right before each Jitter step, once transforms, forces and structural changes are applied; its time
    /// is left out of <see cref="StepTicks"/>.
    /// </summary>
    internal Action? Observer { get; set; }

    /// <summary>Called right after each Jitter step, before the poses are written back; its time is left out of <see cref="StepTicks"/>.</summary>
    internal Action? AfterObserver { get; set; }

    internal void BeginStep()
    {
        observerTicks = 0;
        started = Stopwatch.GetTimestamp();
    }

    internal void BeforeJitterStep()
    {
        if (Observer is not { } observer) return;
        long t0 = Stopwatch.GetTimestamp();
        observer();
        observerTicks += Stopwatch.GetTimestamp() - t0;
    }

    internal void AfterJitterStep()
    {
        if (AfterObserver is not { } observer) return;
        long t0 = Stopwatch.GetTimestamp();
        observer();
        observerTicks += Stopwatch.GetTimestamp() - t0;
    }

    internal void EndStep()
    {
        StepTicks += Stopwatch.GetTimestamp() - started - observerTicks;
        StepCount++;
    }
}
