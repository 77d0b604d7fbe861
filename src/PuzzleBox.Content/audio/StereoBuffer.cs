using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PuzzleBox.Content;

/// <summary>
/// Two planar channels of a fixed number of frames. When <see cref="Wraps"/> is set, sound written past the
/// end continues at the start, so a note or effect tail that crosses the end of a loop rings on into its beginning.
/// </summary>
internal sealed class StereoBuffer(int frames, bool wraps)
{
    public float[] Left { get; } = new float[frames];
    public float[] Right { get; } = new float[frames];
    public int Frames { get; } = frames;
    public bool Wraps { get; } = wraps;

    /// <summary>Adds a stereo signal from a frame on; wraps or drops what passes the end.</summary>
    public void Add(int start, ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        while (left.Length > 0)
        {
            if (start >= Frames)
            {
                if (!Wraps) return;
                start %= Frames;
            }
            int n = Math.Min(left.Length, Frames - start);
            AddScaled(Left.AsSpan(start, n), left[..n], 1f);
            AddScaled(Right.AsSpan(start, n), right[..n], 1f);
            left = left[n..];
            right = right[n..];
            start += n;
        }
    }

    /// <summary>Mixes another buffer of the same length into this one.</summary>
    public void Mix(StereoBuffer other, float gain)
    {
        AddScaled(Left, other.Left, gain);
        AddScaled(Right, other.Right, gain);
    }

    /// <summary>
    /// Runs an effect over the buffer and mixes its output into <paramref name="target"/>, which may be this
    /// buffer: each block is read before its output is added, and the output of a frame never feeds the
    /// effect. A wrapping buffer first feeds the effect its last <paramref name="preRollFrames"/> frames, so
    /// the effect's state at frame 0 is the one it would have after a pass through the loop and the output
    /// joins end to start.
    /// </summary>
    public void ApplyInto(IStereoEffect effect, StereoBuffer target, float gain, int preRollFrames)
    {
        const int block = 4096;
        var outLeft = new float[block];
        var outRight = new float[block];
        if (Wraps)
        {
            for (int i = Math.Max(0, Frames - preRollFrames); i < Frames; i += block)
            {
                int n = Math.Min(block, Frames - i);
                effect.Process(Left.AsSpan(i, n), Right.AsSpan(i, n), outLeft.AsSpan(0, n), outRight.AsSpan(0, n));
            }
        }
        for (int i = 0; i < Frames; i += block)
        {
            int n = Math.Min(block, Frames - i);
            effect.Process(Left.AsSpan(i, n), Right.AsSpan(i, n), outLeft.AsSpan(0, n), outRight.AsSpan(0, n));
            AddScaled(target.Left.AsSpan(i, n), outLeft.AsSpan(0, n), gain);
            AddScaled(target.Right.AsSpan(i, n), outRight.AsSpan(0, n), gain);
        }
    }

    /// <summary>Removes each channel's mean so the mix has no DC offset.</summary>
    public void RemoveDc()
    {
        RemoveMean(Left);
        RemoveMean(Right);
    }

    /// <summary>Largest absolute sample of either channel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        float p = 0;
        for (int i = 0; i < Frames; i++) p = MathF.Max(p, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        return p;
    }

    /// <summary>Scales to the given peak and returns interleaved left/right samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] ToInterleaved(float peak)
    {
        float current = Peak();
        float g = current > 0 ? peak / current : 0;
        var result = new float[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            result[2 * i] = Left[i] * g;
            result[2 * i + 1] = Right[i] * g;
        }
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var t = MemoryMarshal.Cast<float, Vector<float>>(target);
            var s = MemoryMarshal.Cast<float, Vector<float>>(source[..target.Length]);
            for (int v = 0; v < t.Length; v++) t[v] += s[v] * g;
            i = t.Length * Vector<float>.Count;
        }
        for (; i < target.Length; i++) target[i] += source[i] * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveMean(float[] x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }
}
