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

        // A sine gliding fast upward, like an air bubble reaching the surface.
        EffectVoices.Note(dry, 0f, fromHz: 430, toHz: 1050, glideSeconds: 0.028f, gain: 1f, new Adsr(0.004f, 0.042f, 0f, 0.06f), gate: 0.1f);
        EffectVoices.Chime(dry, 0.022f, Pitch.Hz(88), gain: 0.34f, decaySeconds: 0.075f, gate: 0.12f); // E6
        EffectVoices.Chime(dry, 0.055f, Pitch.Hz(95), gain: 0.2f, decaySeconds: 0.06f, gate: 0.12f);   // B6

        // Soften the very top and add a short, quiet room so the pop does not sound clinical; the last 40 ms
        // land the clip on exact zero.
        return EffectVoices.Finish(dry, peak: 0.7f, roomMix: 0.18f, lowPassHz: 7000, fadeSeconds: 0.04f, roomSize: 0.6f, damping: 0.5f);
    }
}
