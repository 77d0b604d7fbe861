using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The game's sound clips, synthesised in code: the same samples on every call. Samples are floats in
/// [−1, 1] (peak 0.7 at most), interleaved when <c>channels</c> is 2.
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

    /// <summary>The short effects by clip name (mono, 44.1 kHz, peaks 0.5 at most).</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> Effects { get; } = new Dictionary<string, Func<float[]>>
    {
        [SoundNames.ButtonClick] = EffectSounds.Click,
        [SoundNames.PropFly] = EffectSounds.Fly,
        [SoundNames.TrayWarning] = EffectSounds.TrayWarning,
        [SoundNames.RingTurn] = EffectSounds.RingTurn,
        [SoundNames.RingClear] = EffectSounds.RingClear,
        [SoundNames.DiskSnap] = EffectSounds.DiskSnap,
        [SoundNames.DiskDrop] = EffectSounds.DiskDrop,
        [SoundNames.JellyLand] = EffectSounds.JellyLand,
        [SoundNames.JellyMerge] = EffectSounds.JellyMerge,
        [SoundNames.TableTilt] = EffectSounds.Tilt,
        [SoundNames.CountdownTick] = EffectSounds.Tick,
        [SoundNames.Win] = EffectSounds.Win,
        [SoundNames.Lose] = EffectSounds.Lose,
        [SoundNames.Reward] = EffectSounds.Reward,
        [SoundNames.AdCard] = EffectSounds.AdCard,
    };

    /// <summary>One effect by name (mono, 44.1 kHz).</summary>
    public static float[] Effect(string name, out int sampleRate, out int channels)
    {
        sampleRate = EffectSounds.SampleRate;
        channels = EffectSounds.Channels;
        return Effects[name]();
    }
}
