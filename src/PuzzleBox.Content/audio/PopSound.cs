using System.Runtime.CompilerServices;

namespace PuzzleBox.Content;

/// <summary>
/// The pop played when a group of items vanishes: a bubble "bloop" whose pitch rises fast, topped by two soft
/// FM chimes a fifth apart. Every layer starts from zero with a raised-cosine attack and the clip fades to
/// exact silence at its end.
/// </summary>
internal static class PopSound
{
    public const int SampleRate = 44100;
    public const int Channels = 1;
    public const float Seconds = 0.26f;

    public static float[] Render()
    {
        int frames = (int)MathF.Round(Seconds * SampleRate);
        var dry = new float[frames];

        Bubble(dry, startSeconds: 0f, fromHz: 430, toHz: 1050, gain: 1f);
        Chime(dry, startSeconds: 0.022f, hz: Pitch.Hz(88), gain: 0.34f, decaySeconds: 0.075f); // E6
        Chime(dry, startSeconds: 0.055f, hz: Pitch.Hz(95), gain: 0.2f, decaySeconds: 0.06f);   // B6

        // Soften the very top and add a short, quiet room so the pop does not sound clinical.
        var tone = new OnePoleLowPass(7000, SampleRate);
        var room = new Reverb(SampleRate, 0.6f, 0.5f);
        for (int i = 0; i < frames; i++) dry[i] = tone.Process(dry[i]);
        var wetLeft = new float[frames];
        var wetRight = new float[frames];
        room.Process(dry, dry, wetLeft, wetRight);
        var output = new float[frames];
        for (int i = 0; i < frames; i++) output[i] = dry[i] + 0.18f * (wetLeft[i] + wetRight[i]) * 0.5f;

        // Raised-cosine fade over the last 40 ms lands the clip on exact zero.
        int fade = (int)(0.04f * SampleRate);
        for (int i = 0; i < fade; i++)
            output[frames - 1 - i] *= 0.5f * (1 - MathF.Cos(MathF.PI * i / fade));

        float peak = 0;
        foreach (float v in output) peak = MathF.Max(peak, MathF.Abs(v));
        float g = 0.7f / peak;
        for (int i = 0; i < frames; i++) output[i] *= g;
        return output;
    }

    /// <summary>A sine whose pitch glides exponentially upward, like an air bubble reaching the surface.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bubble(float[] buffer, float startSeconds, double fromHz, double toHz, float gain)
    {
        var env = new EnvelopeCursor(new Adsr(0.004f, 0.042f, 0f, 0.06f), 0.1f, SampleRate);
        int start = (int)(startSeconds * SampleRate);
        uint phase = 0;
        for (int i = 0, n = env.Length; i < n && start + i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            double hz = toHz - (toHz - fromHz) * Math.Exp(-t / 0.028);
            buffer[start + i] += gain * Wavetable.Sine.Read(phase) * env.Next();
            phase += Wavetable.Step(hz, SampleRate);
        }
    }

    /// <summary>Ratio-2 FM with a fast-falling index: a bright tick of overtones that melts into a pure tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Chime(float[] buffer, float startSeconds, double hz, float gain, float decaySeconds)
    {
        var env = new EnvelopeCursor(new Adsr(0.003f, decaySeconds, 0f, 0.05f), 0.12f, SampleRate);
        int start = (int)(startSeconds * SampleRate);
        uint carrier = 0, modulator = 0, step = Wavetable.Step(hz, SampleRate);
        for (int i = 0, n = env.Length; i < n && start + i < buffer.Length; i++)
        {
            float index = 1.2f * MathF.Exp(-i / (0.02f * SampleRate)) / (2 * MathF.PI);
            float s = Wavetable.Sine.Read(carrier + Wavetable.Offset(index * Wavetable.Sine.Read(modulator)));
            buffer[start + i] += gain * s * env.Next();
            carrier += step;
            modulator += 2 * step;
        }
    }
}
