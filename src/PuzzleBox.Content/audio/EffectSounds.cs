namespace PuzzleBox.Content;

/// <summary>
/// The short effects beside the pop and the tune, each synthesised from <see cref="EffectVoices"/>: mono,
/// 44.1 kHz, starting and ending at silence. They are soft by design — rounded tones, no hard transients,
/// peaks between 0.3 and 0.5 — so an hour of taps does not tire and a handful sounding at once stays
/// clear of clipping.
/// </summary>
internal static class EffectSounds
{
    public const int SampleRate = EffectVoices.SampleRate;
    public const int Channels = 1;

    /// <summary>A button tap: a small wooden tick.</summary>
    public static float[] Click()
    {
        var b = EffectVoices.Buffer(0.09f);
        EffectVoices.Chime(b, 0f, 1320, gain: 0.5f, decaySeconds: 0.018f, ratio: 3.5f, brightness: 0.8f, strikeSeconds: 0.006f);
        EffectVoices.Note(b, 0f, 700, 560, 0.02f, 0.6f, new Adsr(0.002f, 0.02f, 0f, 0.03f), 0.02f, Wavetable.Triangle);
        return EffectVoices.Finish(b, peak: 0.38f, roomMix: 0.08f, lowPassHz: 6000, fadeSeconds: 0.02f);
    }

    /// <summary>A prop lifting off towards the tray: a breath of air rising, with a faint rising tone inside.</summary>
    public static float[] Fly()
    {
        var b = EffectVoices.Buffer(0.26f);
        EffectVoices.Air(b, 0f, 0.24f, 450, 2400, q: 2.2f, gain: 1f, new Adsr(0.05f, 0.08f, 0.4f, 0.1f), seed: 7);
        EffectVoices.Note(b, 0.01f, 520, 980, 0.07f, 0.18f, new Adsr(0.03f, 0.06f, 0.3f, 0.08f), 0.1f);
        return EffectVoices.Finish(b, peak: 0.32f, roomMix: 0.1f);
    }

    /// <summary>The tray nearly full: two soft notes falling a minor third, a gentle warning rather than an alarm.</summary>
    public static float[] TrayWarning()
    {
        var b = EffectVoices.Buffer(0.5f);
        var env = new Adsr(0.012f, 0.12f, 0.35f, 0.12f);
        EffectVoices.Note(b, 0f, Pitch.Hz(67), Pitch.Hz(67), 0f, 0.6f, env, 0.1f, Wavetable.Triangle);   // G4
        EffectVoices.Note(b, 0.16f, Pitch.Hz(64), Pitch.Hz(64), 0f, 0.6f, env, 0.16f, Wavetable.Triangle); // E4
        return EffectVoices.Finish(b, peak: 0.4f, roomMix: 0.14f, lowPassHz: 4000);
    }

    /// <summary>A ring turning a step: three quick soft knocks, like a well-oiled ratchet.</summary>
    public static float[] RingTurn()
    {
        var b = EffectVoices.Buffer(0.14f);
        for (int k = 0; k < 3; k++)
        {
            float t = 0.028f * k;
            EffectVoices.Air(b, t, 0.022f, 1900, 1500, q: 6f, gain: 1f - 0.22f * k, new Adsr(0.002f, 0.008f, 0f, 0.01f), seed: (uint)(11 + k));
            EffectVoices.Note(b, t, 420, 380, 0.01f, 0.25f, new Adsr(0.002f, 0.012f, 0f, 0.012f), 0.01f);
        }
        return EffectVoices.Finish(b, peak: 0.3f, roomMix: 0.06f, lowPassHz: 5000, fadeSeconds: 0.02f);
    }

    /// <summary>Three of a kind lined up on a ring: a quick rising sparkle of glassy chimes.</summary>
    public static float[] RingClear()
    {
        var b = EffectVoices.Buffer(0.6f);
        int[] notes = [84, 88, 91, 96]; // C6 E6 G6 C7
        for (int k = 0; k < notes.Length; k++)
            EffectVoices.Chime(b, 0.045f * k, Pitch.Hz(notes[k]), gain: 0.5f - 0.06f * k, decaySeconds: 0.09f + 0.03f * k);
        EffectVoices.Air(b, 0f, 0.3f, 1500, 6000, q: 1.5f, gain: 0.35f, new Adsr(0.04f, 0.1f, 0.2f, 0.12f), seed: 23);
        return EffectVoices.Finish(b, peak: 0.45f, roomMix: 0.2f, lowPassHz: 9000, fadeSeconds: 0.06f);
    }

    /// <summary>A disk settling on its slot: a short rounded click.</summary>
    public static float[] DiskSnap()
    {
        var b = EffectVoices.Buffer(0.11f);
        EffectVoices.Chime(b, 0f, 880, gain: 0.45f, decaySeconds: 0.025f, ratio: 1.5f, brightness: 1f, strikeSeconds: 0.008f);
        EffectVoices.Note(b, 0f, 320, 240, 0.015f, 0.55f, new Adsr(0.002f, 0.03f, 0f, 0.03f), 0.02f);
        return EffectVoices.Finish(b, peak: 0.38f, roomMix: 0.06f, lowPassHz: 5000, fadeSeconds: 0.02f);
    }

    /// <summary>A lined-up kind dropping off the disks: a soft low thud with a short tumble of air.</summary>
    public static float[] DiskDrop()
    {
        var b = EffectVoices.Buffer(0.38f);
        EffectVoices.Note(b, 0f, 190, 70, 0.05f, 1f, new Adsr(0.004f, 0.09f, 0f, 0.1f), 0.08f);
        EffectVoices.Air(b, 0.01f, 0.25f, 500, 160, q: 1.4f, gain: 0.5f, new Adsr(0.01f, 0.08f, 0.1f, 0.1f), seed: 31);
        return EffectVoices.Finish(b, peak: 0.5f, roomMix: 0.1f, lowPassHz: 3000);
    }

    /// <summary>A jelly cube landing: a squashy low "boing" that dips in pitch.</summary>
    public static float[] JellyLand()
    {
        var b = EffectVoices.Buffer(0.2f);
        EffectVoices.Note(b, 0f, 280, 150, 0.035f, 1f, new Adsr(0.006f, 0.05f, 0.1f, 0.08f), 0.06f, Wavetable.Triangle);
        return EffectVoices.Finish(b, peak: 0.36f, roomMix: 0.06f, lowPassHz: 2500);
    }

    /// <summary>
    /// Two jelly cubes merging: a bubbly upward "bloop" with a bright chime. Played faster for higher numbers,
    /// so merges climb in pitch as the numbers grow.
    /// </summary>
    public static float[] JellyMerge()
    {
        var b = EffectVoices.Buffer(0.28f);
        EffectVoices.Note(b, 0f, 300, 720, 0.035f, 1f, new Adsr(0.005f, 0.05f, 0f, 0.07f), 0.08f);
        EffectVoices.Chime(b, 0.03f, Pitch.Hz(76), gain: 0.35f, decaySeconds: 0.07f); // E5
        return EffectVoices.Finish(b, peak: 0.42f, roomMix: 0.14f);
    }

    /// <summary>The table starting to tilt: a low, slow breath of air.</summary>
    public static float[] Tilt()
    {
        var b = EffectVoices.Buffer(0.42f);
        EffectVoices.Air(b, 0f, 0.4f, 240, 620, q: 1.3f, gain: 1f, new Adsr(0.09f, 0.12f, 0.5f, 0.16f), seed: 43);
        return EffectVoices.Finish(b, peak: 0.28f, roomMix: 0.12f, lowPassHz: 3000, fadeSeconds: 0.05f);
    }

    /// <summary>One of the last ten seconds of a countdown: a small clock-like tick with a pitch.</summary>
    public static float[] Tick()
    {
        var b = EffectVoices.Buffer(0.14f);
        EffectVoices.Chime(b, 0f, Pitch.Hz(91), gain: 0.6f, decaySeconds: 0.035f, ratio: 3.5f, brightness: 0.9f, strikeSeconds: 0.008f); // G6
        return EffectVoices.Finish(b, peak: 0.34f, roomMix: 0.08f, fadeSeconds: 0.03f);
    }

    /// <summary>A level won: a bright major arpeggio up to the octave, the last note held with a sparkle above.</summary>
    public static float[] Win()
    {
        var b = EffectVoices.Buffer(1.25f);
        int[] notes = [72, 76, 79, 84]; // C5 E5 G5 C6
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            EffectVoices.Note(b, 0.11f * k, Pitch.Hz(notes[k]), Pitch.Hz(notes[k]), 0f, 0.55f,
                              new Adsr(0.008f, last ? 0.3f : 0.1f, last ? 0.3f : 0.2f, last ? 0.35f : 0.08f), last ? 0.45f : 0.09f, Wavetable.Triangle);
            EffectVoices.Chime(b, 0.11f * k, Pitch.Hz(notes[k] + 12), gain: 0.18f, decaySeconds: last ? 0.25f : 0.08f);
        }
        EffectVoices.Air(b, 0.33f, 0.6f, 3000, 8000, q: 1.2f, gain: 0.12f, new Adsr(0.1f, 0.2f, 0.2f, 0.25f), seed: 59);
        return EffectVoices.Finish(b, peak: 0.5f, roomMix: 0.22f, lowPassHz: 9000, fadeSeconds: 0.1f);
    }

    /// <summary>A level lost: three soft notes falling through a minor chord, low-passed and unhurried.</summary>
    public static float[] Lose()
    {
        var b = EffectVoices.Buffer(1.15f);
        int[] notes = [76, 72, 69]; // E5 C5 A4
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            EffectVoices.Note(b, 0.2f * k, Pitch.Hz(notes[k]), Pitch.Hz(notes[k]) * (last ? 0.985 : 1.0), last ? 0.4f : 0f, 0.55f,
                              new Adsr(0.02f, 0.2f, 0.35f, last ? 0.35f : 0.1f), last ? 0.4f : 0.16f, Wavetable.Triangle);
        }
        return EffectVoices.Finish(b, peak: 0.45f, roomMix: 0.2f, lowPassHz: 2600, fadeSeconds: 0.1f);
    }

    /// <summary>A reward granted (energy, tips): a coin-like pair of chimes with a rising shimmer.</summary>
    public static float[] Reward()
    {
        var b = EffectVoices.Buffer(0.7f);
        EffectVoices.Chime(b, 0f, Pitch.Hz(83), gain: 0.5f, decaySeconds: 0.08f, ratio: 2f, brightness: 1.8f); // B5
        EffectVoices.Chime(b, 0.08f, Pitch.Hz(88), gain: 0.55f, decaySeconds: 0.22f, ratio: 2f, brightness: 1.8f); // E6
        EffectVoices.Air(b, 0.05f, 0.45f, 2500, 9000, q: 1.5f, gain: 0.2f, new Adsr(0.06f, 0.15f, 0.2f, 0.2f), seed: 71);
        return EffectVoices.Finish(b, peak: 0.45f, roomMix: 0.2f, lowPassHz: 9500, fadeSeconds: 0.08f);
    }

    /// <summary>The ad card appearing: a calm two-note bell, so the change of screen is heard, not startling.</summary>
    public static float[] AdCard()
    {
        var b = EffectVoices.Buffer(0.6f);
        EffectVoices.Chime(b, 0f, Pitch.Hz(79), gain: 0.5f, decaySeconds: 0.16f, ratio: 3.5f, brightness: 0.7f); // G5
        EffectVoices.Chime(b, 0.12f, Pitch.Hz(86), gain: 0.4f, decaySeconds: 0.22f, ratio: 3.5f, brightness: 0.7f); // D6
        return EffectVoices.Finish(b, peak: 0.34f, roomMix: 0.22f, lowPassHz: 7000, fadeSeconds: 0.08f);
    }
}
