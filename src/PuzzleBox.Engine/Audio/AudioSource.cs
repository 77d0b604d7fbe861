namespace PuzzleBox.Engine;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>). <see cref="isPlaying"/> turns false when the sounds end,
/// reckoned from the clip's length and the pitch, so it holds headless too.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volumeValue = 1f, pitchValue = 1f;
    bool muteValue, loopValue;
    [NonSerialized] AudioSystem.Voice? main;

    public AudioClip? clip;
    public bool playOnAwake = true;
    /// <summary>0 = flat 2D, 1 = fully 3D. The desktop mixer plays every source flat.</summary>
    public float spatialBlend;
    public int priority = 128;

    static AudioSystem Sys => Runtime.Current.Audio;

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (main != null) main.loop = value;
        }
    }

    public float volume { get => volumeValue; set { volumeValue = Math.Clamp(value, 0f, 1f); Refresh(); } }
    public float pitch { get => pitchValue; set { pitchValue = value; Refresh(); } }
    public bool mute { get => muteValue; set { muteValue = value; Refresh(); } }

    /// <summary>True while the main clip or a one-shot of this source is sounding (not paused).</summary>
    public bool isPlaying
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return false;
            foreach (var v in rt.Audio.Voices)
                if (v.source == this && !v.paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => main?.position ?? 0f;
        set { if (main != null) main.position = Math.Clamp(value, 0f, main.clip.length); }
    }

    float EffectiveVolume => muteValue ? 0f : volumeValue;

    /// <summary>Starts the main clip from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (main != null) Sys.Stop(main);
        if (clip == null) { Debug.LogWarning($"AudioSource on '{name}' has no clip to play"); return; }
        if (!isActiveAndEnabled) { Debug.LogWarning($"Can not play a disabled audio source ('{name}')"); return; }
        main = Sys.Start(this, clip, EffectiveVolume, 1f, pitchValue, loopValue, oneShot: false);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null) { Debug.LogWarning("PlayOneShot was called with a null AudioClip."); return; }
        if (!isActiveAndEnabled) { Debug.LogWarning($"Can not play a disabled audio source ('{name}')"); return; }
        Sys.Start(this, oneShotClip, EffectiveVolume, volumeScale, pitchValue, loop: false, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Runtime.CurrentOrNull?.Audio.StopAllOf(this);
        main = null;
    }

    /// <summary>Holds every sound of this source where it is.</summary>
    public void Pause() => SetPaused(true);
    public void UnPause() => SetPaused(false);

    void SetPaused(bool value)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return;
        foreach (var v in rt.Audio.Voices)
            if (v.source == this) rt.Audio.SetPaused(v, value);
    }

    void Refresh()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return;
        foreach (var v in rt.Audio.Voices)
            if (v.source == this) rt.Audio.Apply(v, EffectiveVolume, pitchValue);
    }

    internal void VoiceEnded(AudioSystem.Voice v)
    {
        if (main == v) main = null;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();
}
