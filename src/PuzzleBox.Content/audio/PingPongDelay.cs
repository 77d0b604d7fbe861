using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>
/// Echo that bounces between the channels, each repeat darker than the last (a low-pass in the loop).
/// Output is wet only.
/// </summary>
internal sealed class PingPongDelay : IStereoEffect
{
    private readonly float[] left;
    private readonly float[] right;
    private readonly float feedback;
    private OnePoleLowPass toneLeft;
    private OnePoleLowPass toneRight;
    private int pos;

    public PingPongDelay(int sampleRate, float seconds, float feedback, float toneHz)
    {
        int length = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        left = new float[length];
        right = new float[length];
        this.feedback = feedback;
        toneLeft = new OnePoleLowPass(toneHz, sampleRate);
        toneRight = new OnePoleLowPass(toneHz, sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> inLeft, ReadOnlySpan<float> inRight, Span<float> outLeft, Span<float> outRight)
    {
        for (int i = 0; i < inLeft.Length; i++)
        {
            float l = left[pos], r = right[pos];
            outLeft[i] = l;
            outRight[i] = r;
            // The mono input enters the left line; each line feeds the other, so repeats alternate sides.
            left[pos] = toneLeft.Process((inLeft[i] + inRight[i]) * 0.5f + r * feedback);
            right[pos] = toneRight.Process(l * feedback);
            pos = pos + 1 == left.Length ? 0 : pos + 1;
        }
    }
}
