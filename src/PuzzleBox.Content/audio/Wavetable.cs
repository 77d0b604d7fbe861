using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>
/// One cycle of a waveform summed from a fixed number of harmonics, read with linear interpolation.
/// Band-limited by construction: a note is alias-free while its frequency stays below <see cref="MaxFrequency"/>.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private const double CycleUnits = 4294967296.0;
    private const int FractionBits = 21; // 32 bits minus log2(Size)
    private const uint FractionMask = (1u << FractionBits) - 1;

    public static readonly Wavetable Sine = new(n => n == 1 ? 1.0 : 0.0, 1);

    /// <summary>Odd harmonics falling as 1/n²: a round, flute-like tone.</summary>
    public static readonly Wavetable Triangle = new(n => n % 2 == 0 ? 0.0 : (((n - 1) / 2) % 2 == 0 ? 1.0 : -1.0) / (n * (double)n), 15);

    /// <summary>A sawtooth whose upper harmonics roll off early, so a pad built on it is warm rather than buzzy.</summary>
    public static readonly Wavetable SoftSaw = new(n => 1.0 / n / (1.0 + (n / 6.0) * (n / 6.0)), 14);

    private readonly float[] table = new float[Size + 1];

    public int Harmonics { get; }

    private Wavetable(Func<int, double> amplitude, int harmonics)
    {
        Harmonics = harmonics;
        var sum = new double[Size];
        for (int n = 1; n <= harmonics; n++)
        {
            double a = amplitude(n);
            if (a == 0) continue;
            for (int i = 0; i < Size; i++)
                sum[i] += a * Math.Sin(2 * Math.PI * n * i / Size);
        }
        double peak = 0;
        for (int i = 0; i < Size; i++) peak = Math.Max(peak, Math.Abs(sum[i]));
        for (int i = 0; i < Size; i++) table[i] = (float)(sum[i] / peak);
        table[Size] = table[0];
    }

    /// <summary>Highest fundamental that keeps every harmonic under the Nyquist frequency.</summary>
    public double MaxFrequency(int sampleRate) => sampleRate * 0.5 / Harmonics;

    /// <summary>
    /// Phase increment per sample for a frequency. Phases are 32-bit fixed-point fractions of a cycle, so
    /// they wrap on their own and keep full precision however long a note rings.
    /// </summary>
    public static uint Step(double hz, int sampleRate) => (uint)(long)Math.Round(hz / sampleRate * CycleUnits);

    /// <summary>A phase offset of some cycles (negative allowed), for phase modulation.</summary>
    public static uint Offset(float cycles) => (uint)(long)(cycles * CycleUnits);

    /// <summary>Value at a fixed-point phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Read(uint phase)
    {
        uint i = phase >> FractionBits;
        float f = (phase & FractionMask) * (1f / (1 << FractionBits));
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }
}
