namespace PuzzleBox.Content;

/// <summary>
/// The game's two sound clips, synthesised in code: the same samples on every call. Samples are floats in
/// [−1, 1] (peak 0.7), interleaved when <c>channels</c> is 2.
/// </summary>
public static class GameSounds
{
    /// <summary>"RemoveItem": a short bright pop (0.26 s, mono, 44.1 kHz) that starts and ends at silence.</summary>
    public static float[] RemoveItem(out int sampleRate, out int channels)
    {
        sampleRate = PopSound.SampleRate;
        channels = PopSound.Channels;
        return PopSound.Render();
    }

    /// <summary>
    /// "bgm": a calm 32 s tune (stereo, 22.05 kHz) made to loop — its last frame flows into its first.
    /// Making it takes about 0.1 s (nearer 0.2 s as the first call in a fresh process); a loader should make
    /// it once and keep the clip.
    /// </summary>
    public static float[] Bgm(out int sampleRate, out int channels)
    {
        sampleRate = BackgroundTune.SampleRate;
        channels = BackgroundTune.Channels;
        return BackgroundTune.Render();
    }
}
