/*
 * Smooths a signal by moving a stored output a fixed fraction towards each input, so each channel
 * needs its own instance, fed in order.
 */
using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>One-pole low-pass (6 dB per octave): y += a·(x − y).</summary>
internal struct OnePoleLowPass
{
    private float a;
    private float y;

    public OnePoleLowPass(float cutoffHz, int sampleRate) => SetCutoff(cutoffHz, sampleRate);

    /// <summary>
    /// Leaves y alone, so a new cutoff continues from the current output.
    /// </summary>
    public void SetCutoff(float cutoffHz, int sampleRate) =>
        a = 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        y += a * (x - y);
        return y;
    }
}
