/*
 * Runs each channel through its own two filters in series, sample by sample in order, with the
 * filters held in fields from one call to the next.
 */
using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>Two cascaded one-pole low-passes per channel (12 dB per octave), as an effect over a whole bus.</summary>
internal sealed class StereoLowPass(float cutoffHz, int sampleRate) : IStereoEffect
{
    private OnePoleLowPass l1 = new(cutoffHz, sampleRate);
    private OnePoleLowPass l2 = new(cutoffHz, sampleRate);
    private OnePoleLowPass r1 = new(cutoffHz, sampleRate);
    private OnePoleLowPass r2 = new(cutoffHz, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> inLeft, ReadOnlySpan<float> inRight, Span<float> outLeft, Span<float> outRight)
    {
        // The input's length sets the count, so an output shorter than its input throws.
        for (int i = 0; i < inLeft.Length; i++) outLeft[i] = l2.Process(l1.Process(inLeft[i]));
        for (int i = 0; i < inRight.Length; i++) outRight[i] = r2.Process(r1.Process(inRight[i]));
    }
}
