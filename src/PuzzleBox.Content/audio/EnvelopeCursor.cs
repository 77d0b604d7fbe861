using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>
/// Steps an <see cref="Adsr"/> sample by sample, evaluating it every few samples and interpolating linearly
/// between, which keeps the exponentials and cosines off the per-sample path.
/// </summary>
internal struct EnvelopeCursor(Adsr envelope, float gate, int sampleRate)
{
    private const int Block = 32;

    private readonly Adsr env = envelope;
    private readonly float gate = gate;
    private readonly float dt = 1f / sampleRate;
    private int index;
    private float level;
    private float step;

    /// <summary>Number of samples until the release has faded to zero.</summary>
    public readonly int Length => (int)MathF.Ceiling(env.Length(gate) / dt);

    // Inlined into the voices' sample loops; the rare block start is kept out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        if ((index & (Block - 1)) == 0) StartBlock();
        index++;
        float value = level;
        level += step;
        return value;
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void StartBlock()
    {
        level = env.Level(index * dt, gate);
        step = (env.Level((index + Block) * dt, gate) - level) / Block;
    }
}
