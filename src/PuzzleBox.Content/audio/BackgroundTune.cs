using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>
/// The looping background music: twelve bars at 90 beats per minute (32 s) in C major — a soft detuned pad on
/// a gentle chord progression, a round bass, an electric-piano melody and, from the fifth bar on, a quiet
/// arpeggio. Everything is written into wrapping buffers and the effects are pre-rolled over the loop's end,
/// so the last frame joins the first exactly as any two neighbouring frames do.
/// </summary>
internal static class BackgroundTune
{
    public const int SampleRate = 22050;
    public const int Channels = 2;
    private const int Bars = 12;
    private const int EighthsPerBar = 8;
    private const double EighthSeconds = 60.0 / 90.0 / 2;

    // Bass root and pad voicing (MIDI notes) of each bar.
    private static readonly int[] Roots = [48, 45, 41, 43, 40, 45, 38, 43, 48, 45, 41, 43];
    private static readonly int[][] Voicings =
    [
        [55, 59, 60, 64], // Cmaj7
        [55, 57, 60, 64], // Am7
        [53, 57, 60, 64], // Fmaj7
        [55, 59, 62, 64], // G6
        [52, 55, 59, 62], // Em7
        [55, 57, 60, 64], // Am7
        [53, 57, 60, 62], // Dm7
        [53, 55, 59, 62], // G7
        [55, 59, 60, 64], // Cmaj7
        [55, 57, 60, 64], // Am7
        [53, 57, 60, 64], // Fmaj7
        [53, 57, 60, 62], // G11 (F A C D over G), leading back to the top
    ];

    // Melody as (bar, eighth, length in eighths, MIDI note).
    private static readonly (int Bar, int At, int Length, int Note)[] Melody =
    [
        (0, 0, 3, 76), (0, 3, 1, 74), (0, 4, 2, 72), (0, 6, 2, 67),
        (1, 0, 2, 69), (1, 2, 2, 72), (1, 4, 4, 76),
        (2, 0, 2, 77), (2, 2, 2, 76), (2, 4, 2, 72), (2, 6, 2, 69),
        (3, 0, 3, 74), (3, 3, 1, 76), (3, 4, 2, 74), (3, 6, 2, 71),
        (4, 0, 2, 79), (4, 2, 2, 76), (4, 4, 2, 74), (4, 6, 2, 71),
        (5, 0, 3, 72), (5, 3, 1, 76), (5, 4, 4, 81),
        (6, 0, 2, 77), (6, 2, 1, 76), (6, 3, 1, 74), (6, 4, 2, 72), (6, 6, 2, 69),
        (7, 0, 2, 71), (7, 2, 2, 74), (7, 4, 2, 79), (7, 6, 2, 77),
        (8, 0, 3, 76), (8, 3, 1, 74), (8, 4, 2, 72), (8, 6, 2, 67),
        (9, 0, 2, 69), (9, 2, 2, 72), (9, 4, 2, 76), (9, 6, 2, 79),
        (10, 0, 3, 81), (10, 3, 1, 79), (10, 4, 2, 76), (10, 6, 2, 72),
        (11, 0, 4, 74), (11, 6, 2, 67),
    ];

    // Arpeggio order over the four voicing notes, one per eighth.
    private static readonly int[] ArpOrder = [0, 1, 2, 3, 2, 1, 2, 3];

    public static int Frames => FrameAt(Bars * EighthsPerBar);

    public static float[] Render()
    {
        int frames = Frames;
        // The pad is filtered and the keys echoed as whole buses; the bass goes straight to the mix.
        var pad = new StereoBuffer(frames, wraps: true);
        var keys = new StereoBuffer(frames, wraps: true);
        var mix = new StereoBuffer(frames, wraps: true);
        // Sized for the longest voice: a pad chord held a bar, plus its release.
        var voice = new Voice((int)((EighthsPerBar * EighthSeconds + 2) * SampleRate));

        for (int bar = 0; bar < Bars; bar++)
        {
            int start = FrameAt(bar * EighthsPerBar);
            float barSeconds = (float)(EighthsPerBar * EighthSeconds);
            foreach (int note in Voicings[bar])
                Pad(pad, voice, start, barSeconds, note);

            // Root on the downbeat, fifth on beat three.
            Bass(mix, voice, start, (float)(3.6 * EighthSeconds), Roots[bar], 1f);
            Bass(mix, voice, FrameAt(bar * EighthsPerBar + 4), (float)(3.2 * EighthSeconds), Roots[bar] + 7, 0.8f);

            // The arpeggio joins at the fifth bar, an octave above the pad.
            if (bar >= 4)
            {
                for (int e = 0; e < EighthsPerBar; e++)
                {
                    float velocity = e % 2 == 0 ? 0.08f : 0.055f;
                    float pan = e % 2 == 0 ? -0.5f : 0.5f;
                    Pluck(keys, voice, FrameAt(bar * EighthsPerBar + e), (float)(0.8 * EighthSeconds), Voicings[bar][ArpOrder[e]] + 12, velocity, pan);
                }
            }
        }

        foreach (var (bar, at, length, note) in Melody)
            ElectricPiano(keys, voice, FrameAt(bar * EighthsPerBar + at), (float)(length * EighthSeconds * 0.92), note, 0.32f, 0.05f);

        pad.ApplyInto(new StereoLowPass(1300, SampleRate), mix, 1f, SampleRate / 4);
        mix.Mix(keys, 1f);
        // Echo on the melody and arpeggio, a dotted eighth apart; then one room for everything.
        keys.ApplyInto(new PingPongDelay(SampleRate, (float)(3 * EighthSeconds), 0.35f, 2400), mix, 0.28f, 5 * SampleRate);
        mix.ApplyInto(new Reverb(SampleRate, 0.84f, 0.45f), mix, 0.55f, 3 * SampleRate);

        mix.RemoveDc();
        return mix.ToInterleaved(0.7f);
    }

    private static int FrameAt(int eighth) => (int)Math.Round(eighth * EighthSeconds * SampleRate);

    /// <summary>Two soft saws a few cents apart and panned apart, beating slowly against each other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pad(StereoBuffer bus, Voice voice, int start, float gate, int note)
    {
        var env = new EnvelopeCursor(new Adsr(0.9f, 1.6f, 0.65f, 1.5f), gate, SampleRate);
        var table = Wavetable.SoftSaw;
        Debug.Assert(Pitch.Hz(note + 0.07) <= table.MaxFrequency(SampleRate));
        voice.Take(env.Length, out var left, out var right);
        Pan(-0.55f, 0.055f, out float lowLeft, out float lowRight);
        Pan(0.55f, 0.055f, out float highLeft, out float highRight);
        uint phaseLow = 0, phaseHigh = 1u << 31;
        uint stepLow = Wavetable.Step(Pitch.Hz(note - 0.07), SampleRate), stepHigh = Wavetable.Step(Pitch.Hz(note + 0.07), SampleRate);
        for (int i = 0; i < left.Length; i++)
        {
            float e = env.Next();
            float low = table.Read(phaseLow) * e, high = table.Read(phaseHigh) * e;
            left[i] = low * lowLeft + high * highLeft;
            right[i] = low * lowRight + high * highRight;
            phaseLow += stepLow;
            phaseHigh += stepHigh;
        }
        bus.Add(start, left, right);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bass(StereoBuffer bus, Voice voice, int start, float gate, int note, float velocity)
    {
        var env = new EnvelopeCursor(new Adsr(0.02f, 0.5f, 0.55f, 0.25f), gate, SampleRate);
        Debug.Assert(Pitch.Hz(note) * 2 <= Wavetable.Triangle.MaxFrequency(SampleRate));
        voice.Take(env.Length, out var left, out var right);
        float gain = 0.34f * velocity * MathF.Sqrt(0.5f);
        uint phase = 0, step = Wavetable.Step(Pitch.Hz(note), SampleRate);
        for (int i = 0; i < left.Length; i++)
        {
            // A little of the octave-up triangle lets the bass speak on small speakers.
            float s = (0.8f * Wavetable.Sine.Read(phase) + 0.2f * Wavetable.Triangle.Read(2 * phase)) * env.Next() * gain;
            left[i] = s;
            right[i] = s;
            phase += step;
        }
        bus.Add(start, left, right);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pluck(StereoBuffer bus, Voice voice, int start, float gate, int note, float velocity, float pan)
    {
        var env = new EnvelopeCursor(new Adsr(0.006f, 0.22f, 0f, 0.12f), gate, SampleRate);
        Debug.Assert(Pitch.Hz(note) <= Wavetable.Triangle.MaxFrequency(SampleRate));
        voice.Take(env.Length, out var left, out var right);
        Pan(pan, velocity, out float gl, out float gr);
        uint phase = 0, step = Wavetable.Step(Pitch.Hz(note), SampleRate);
        for (int i = 0; i < left.Length; i++)
        {
            float s = Wavetable.Triangle.Read(phase) * env.Next();
            left[i] = s * gl;
            right[i] = s * gr;
            phase += step;
        }
        bus.Add(start, left, right);
    }

    /// <summary>Two-operator FM: the modulator's depth falls quickly, so a note starts bright and settles mellow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ElectricPiano(StereoBuffer bus, Voice voice, int start, float gate, int note, float velocity, float pan)
    {
        var env = new EnvelopeCursor(new Adsr(0.008f, 0.9f, 0f, 0.3f), gate, SampleRate);
        voice.Take(env.Length, out var left, out var right);
        Pan(pan, velocity, out float gl, out float gr);
        double hz = Pitch.Hz(note);
        uint carrier = 0, modulator = 0, vibrato = 0;
        uint step = Wavetable.Step(hz, SampleRate), vibratoStep = Wavetable.Step(5.0, SampleRate);
        // Vibrato depth as a fraction of the step; it fades in on held notes only.
        float vibratoDepth = 0.0015f * step, vibratoDelay = 0.2f * SampleRate, vibratoRise = 0.4f * SampleRate;
        float depth = 1.6f, depthDecay = MathF.Exp(-1f / (0.22f * SampleRate));
        for (int i = 0; i < left.Length; i++)
        {
            // Index in radians, converted to cycles for the table.
            float index = (0.25f + depth) * (1f / (2 * MathF.PI));
            depth *= depthDecay;
            float s = Wavetable.Sine.Read(carrier + Wavetable.Offset(index * Wavetable.Sine.Read(modulator))) * env.Next();
            left[i] = s * gl;
            right[i] = s * gr;
            float rise = Math.Clamp((i - vibratoDelay) / vibratoRise, 0f, 1f);
            carrier += (uint)(int)(step + vibratoDepth * rise * Wavetable.Sine.Read(vibrato));
            modulator += step;
            vibrato += vibratoStep;
        }
        bus.Add(start, left, right);
    }

    private static void Pan(float pan, float gain, out float left, out float right)
    {
        float angle = (pan + 1) * (MathF.PI / 4);
        left = gain * MathF.Cos(angle);
        right = gain * MathF.Sin(angle);
    }

    /// <summary>Scratch channels one voice renders into before it is added to a bus.</summary>
    private sealed class Voice(int capacity)
    {
        private readonly float[] left = new float[capacity];
        private readonly float[] right = new float[capacity];

        public void Take(int frames, out Span<float> leftPart, out Span<float> rightPart)
        {
            leftPart = left.AsSpan(0, frames);
            rightPart = right.AsSpan(0, frames);
        }
    }
}
