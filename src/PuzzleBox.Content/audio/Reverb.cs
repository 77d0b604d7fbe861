/*
 * Turns a dry signal into a room tail by folding both inputs to mono and running that through two
 * channels of the same build but different delay lengths. In each, the combs add their echoes of
 * the input to the output, and the all-passes then rework that sum in place, one after another.
 * Delay lines, filter stores and positions last between calls, so a signal must arrive as
 * consecutive blocks, and separate signals need separate instances.
 */
using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>
/// Small stereo room: parallel damped feedback combs into series all-passes per channel, the right channel's
/// delays slightly longer than the left's so the two decorrelate into width. Input is summed to mono;
/// output is wet only.
/// </summary>
internal sealed class Reverb : IStereoEffect
{
    // Mutually prime delay lengths in samples at 44.1 kHz; scaled to the actual rate.
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassTunings = [556, 441, 341];
    private const int StereoSpread = 23;

    private readonly Channel left;
    private readonly Channel right;
    /// <summary>
    /// Scratch for the folded input; it grows to the largest block seen and is overwritten on each
    /// call, so it carries no sound between calls.
    /// </summary>
    private float[] mono = [];

    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="roomSize">Comb feedback, 0…1; larger rings longer.</param>
    /// <param name="damping">0…1; larger darkens the tail faster.</param>
    public Reverb(int sampleRate, float roomSize, float damping)
    {
        float scale = sampleRate / 44100f;
        left = new Channel(scale, 0, roomSize, damping);
        right = new Channel(scale, StereoSpread, roomSize, damping);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> inLeft, ReadOnlySpan<float> inRight, Span<float> outLeft, Span<float> outRight)
    {
        if (mono.Length < inLeft.Length) mono = new float[inLeft.Length];
        var input = mono.AsSpan(0, inLeft.Length);
        for (int i = 0; i < input.Length; i++) input[i] = (inLeft[i] + inRight[i]) * 0.5f;
        left.Process(input, outLeft);
        right.Process(input, outRight);
    }

    private sealed class Channel
    {
        private readonly Comb[] combs;
        private readonly AllPass[] allPasses;

        public Channel(float scale, int spread, float feedback, float damp)
        {
            combs = CombTunings.Select(t => new Comb(Length(t), feedback, damp)).ToArray();
            allPasses = AllPassTunings.Select(t => new AllPass(Length(t))).ToArray();
            // Adds the spread before scaling and drops the fraction: at 22050 Hz a tuning of 1116
            // gives 558 samples on the left and (1116 + 23) * 0.5, cut to 569, on the right. The
            // minimum of 1 prevents an empty line, where the first read would throw.
            int Length(int tuning) => Math.Max(1, (int)((tuning + spread) * scale));
        }

        /// <summary>
        /// Output must be as long as input: the combs advance by the input's length but the
        /// all-passes by the output's.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(ReadOnlySpan<float> input, Span<float> output)
        {
            // The combs only add, so old contents of the caller's buffer would leak into the tail.
            output.Clear();
            // Combs run two at a time: each one's damping filter is a serial dependency, so pairing them
            // lets the processor overlap the two chains.
            for (int c = 0; c + 1 < combs.Length; c += 2) Comb.AccumulatePair(combs[c], combs[c + 1], input, output);
            if (combs.Length % 2 == 1) Comb.AccumulatePair(combs[^1], null, input, output);
            float norm = 1f / combs.Length;
            for (int i = 0; i < output.Length; i++) output[i] *= norm;
            foreach (var allPass in allPasses) allPass.Process(output);
        }
    }

    /// <summary>
    /// A delay line whose low-passed output is fed back, so echoes return every length samples,
    /// quieter and duller each time. Feedback must stay below 1 for the tail to die away.
    /// </summary>
    private sealed class Comb(int length, float feedback, float damp)
    {
        private readonly float[] line = new float[length];
        private readonly float feedback = feedback;
        private readonly float damp = damp;
        private float store;
        private int pos;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static void AccumulatePair(Comb a, Comb? b, ReadOnlySpan<float> input, Span<float> output)
        {
            if (b is null)
            {
                a.Accumulate(input, output);
                return;
            }
            float[] lineA = a.line, lineB = b.line;
            float sa = a.store, sb = b.store;
            int pa = a.pos, pb = b.pos;
            float fa = a.feedback, fb = b.feedback, da = a.damp, db = b.damp;
            for (int i = 0; i < input.Length; i++)
            {
                float x = input[i];
                float ya = lineA[pa], yb = lineB[pb];
                // With damp 0.55, a store of 0 and a delayed sample of 1, the store becomes 1 +
                // 0.55 * (0 - 1) = 0.45.
                sa = ya + da * (sa - ya);
                sb = yb + db * (sb - yb);
                lineA[pa] = x + sa * fa;
                lineB[pb] = x + sb * fb;
                output[i] += ya + yb;
                if (++pa == lineA.Length) pa = 0;
                if (++pb == lineB.Length) pb = 0;
            }
            a.store = sa;
            b.store = sb;
            a.pos = pa;
            b.pos = pb;
        }

        /// <summary>
        /// Must keep the same recurrence as AccumulatePair, or a comb would sound different without
        /// a partner.
        /// </summary>
        private void Accumulate(ReadOnlySpan<float> input, Span<float> output)
        {
            float[] buffer = line;
            float s = store;
            int p = pos;
            for (int i = 0; i < input.Length; i++)
            {
                float y = buffer[p];
                s = y + damp * (s - y);
                buffer[p] = input[i] + s * feedback;
                output[i] += y;
                if (++p == buffer.Length) p = 0;
            }
            store = s;
            pos = p;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] line = new float[length];
        private int pos;

        /// <summary>
        /// Works in place. A single 1 sent into an empty line comes out as -1 at once, as 1 after
        /// length samples, then 0.5, 0.25 and so on at the same spacing.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(Span<float> signal)
        {
            float[] buffer = line;
            int p = pos;
            for (int i = 0; i < signal.Length; i++)
            {
                float buffered = buffer[p];
                float x = signal[i];
                buffer[p] = x + buffered * 0.5f;
                signal[i] = buffered - x;
                if (++p == buffer.Length) p = 0;
            }
            pos = p;
        }
    }
}
