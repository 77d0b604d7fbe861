using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>
/// The voices the short effects are built from, each added into a mono buffer at 44.1 kHz: a sine or
/// triangle note with an optional exponential glide, a two-operator FM chime, and filtered noise whose band
/// sweeps (a breath of air, a soft knock). Every voice starts from zero with a raised-cosine attack.
/// </summary>
internal static class EffectVoices
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A note that glides exponentially from <paramref name="fromHz"/> towards <paramref name="toHz"/> with
    /// time constant <paramref name="glideSeconds"/> (0: no glide).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buffer, float startSeconds, double fromHz, double toHz, float glideSeconds,
                            float gain, Adsr envelope, float gate, Wavetable? wave = null)
    {
        wave ??= Wavetable.Sine;
        var env = new EnvelopeCursor(envelope, gate, SampleRate);
        int start = (int)(startSeconds * SampleRate);
        uint phase = 0;
        for (int i = 0, n = env.Length; i < n && start + i < buffer.Length; i++)
        {
            double hz = toHz;
            if (glideSeconds > 0) hz = toHz + (fromHz - toHz) * Math.Exp(-(double)i / SampleRate / glideSeconds);
            buffer[start + i] += gain * wave.Read(phase) * env.Next();
            phase += Wavetable.Step(hz, SampleRate);
        }
    }

    /// <summary>
    /// FM with a modulator at <paramref name="ratio"/> times the carrier and an index that falls fast: a bright
    /// strike of overtones melting into a pure tone. Ratio 2 rings like glass, 3.5 like a small bell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Chime(float[] buffer, float startSeconds, double hz, float gain, float decaySeconds,
                             float ratio = 2f, float brightness = 1.2f, float strikeSeconds = 0.02f, float gate = 0f)
    {
        if (gate <= 0) gate = decaySeconds * 1.6f;
        var env = new EnvelopeCursor(new Adsr(0.003f, decaySeconds, 0f, 0.05f), gate, SampleRate);
        int start = (int)(startSeconds * SampleRate);
        uint carrier = 0, modulator = 0, step = Wavetable.Step(hz, SampleRate), modStep = Wavetable.Step(hz * ratio, SampleRate);
        float strike = strikeSeconds * SampleRate;
        for (int i = 0, n = env.Length; i < n && start + i < buffer.Length; i++)
        {
            float index = brightness * MathF.Exp(-i / strike) / (2 * MathF.PI);
            float s = Wavetable.Sine.Read(carrier + Wavetable.Offset(index * Wavetable.Sine.Read(modulator)));
            buffer[start + i] += gain * s * env.Next();
            carrier += step;
            modulator += modStep;
        }
    }

    /// <summary>
    /// Noise through a resonant band-pass whose centre moves exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over the sound; <paramref name="q"/> above 1 narrows it towards a pitch.
    /// The same seed gives the same samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Air(float[] buffer, float startSeconds, float seconds, double fromHz, double toHz, float q,
                           float gain, Adsr envelope, uint seed)
    {
        var env = new EnvelopeCursor(envelope, Math.Max(0, seconds - envelope.Release), SampleRate);
        int start = (int)(startSeconds * SampleRate);
        int n = env.Length;
        uint state = seed | 1;
        float low = 0, band = 0, damp = 1f / q;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double hz = fromHz * Math.Pow(toHz / fromHz, (double)i / n);
            float f = 2f * MathF.Sin(MathF.PI * (float)Math.Min(hz, SampleRate / 6.0) / SampleRate);
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = (state >> 8) * (2f / (1 << 24)) - 1f;
            // Chamberlin state-variable filter: stable while f stays well under 1 (the centre is capped above).
            low += f * band;
            float high = white - low - damp * band;
            band += f * high;
            buffer[start + i] += gain * band * env.Next();
        }
    }

    /// <summary>
    /// Finishes a dry effect: softens the top, adds a little room, lands the tail on exact zero and scales the
    /// peak to <paramref name="peak"/>. Effects stay well under full scale so several at once do not clip.
    /// </summary>
    public static float[] Finish(float[] dry, float peak, float roomMix = 0.12f, float lowPassHz = 7500, float fadeSeconds = 0.03f,
                                 float roomSize = 0.55f, float damping = 0.55f)
    {
        int frames = dry.Length;
        var tone = new OnePoleLowPass(lowPassHz, SampleRate);
        for (int i = 0; i < frames; i++) dry[i] = tone.Process(dry[i]);
        var output = new float[frames];
        if (roomMix > 0)
        {
            var room = new Reverb(SampleRate, roomSize, damping);
            var wetLeft = new float[frames];
            var wetRight = new float[frames];
            room.Process(dry, dry, wetLeft, wetRight);
            for (int i = 0; i < frames; i++) output[i] = dry[i] + roomMix * (wetLeft[i] + wetRight[i]) * 0.5f;
        }
        else Array.Copy(dry, output, frames);

        int fade = Math.Min(frames, (int)(fadeSeconds * SampleRate));
        for (int i = 0; i < fade; i++)
            output[frames - 1 - i] *= 0.5f * (1 - MathF.Cos(MathF.PI * i / fade));

        float max = 0;
        foreach (float v in output) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
        {
            float g = peak / max;
            for (int i = 0; i < frames; i++) output[i] *= g;
        }
        return output;
    }

    /// <summary>A silent buffer of the given length.</summary>
    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];
}
