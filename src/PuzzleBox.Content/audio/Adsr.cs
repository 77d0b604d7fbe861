namespace PuzzleBox.Content;

/// <summary>
/// Attack-decay-sustain-release envelope evaluated at a time since note-on. The attack is a raised cosine
/// (starts at zero with zero slope) and the release a raised-cosine fade that lands exactly on zero, so a
/// note neither starts nor ends with a click. Decay is exponential with <see cref="Decay"/> as its time constant.
/// </summary>
internal readonly struct Adsr(float attack, float decay, float sustain, float release)
{
    public float Attack { get; } = attack;
    public float Decay { get; } = decay;
    public float Sustain { get; } = sustain;
    public float Release { get; } = release;

    /// <summary>Seconds of sound for a note held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => gate + Release;

    /// <summary>Level in [0, 1] at <paramref name="t"/> seconds after note-on for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t <= 0) return 0;
        if (t <= gate) return Held(t);
        float r = t - gate;
        if (r >= Release) return 0;
        return Held(gate) * 0.5f * (1 + MathF.Cos(MathF.PI * r / Release));
    }

    private float Held(float t)
    {
        if (t < Attack) return 0.5f * (1 - MathF.Cos(MathF.PI * t / Attack));
        if (Decay <= 0) return Sustain;
        return Sustain + (1 - Sustain) * MathF.Exp(-(t - Attack) / Decay);
    }
}
