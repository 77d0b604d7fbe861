namespace PuzzleBox.Engine;

/// <summary>
/// The audio of a runtime: the device (silent when the machine has none) and the playing voices. Each frame
/// it advances every voice by the real frame time times its pitch and ends one-shots whose clip has run out,
/// so <see cref="AudioSource.isPlaying"/> is the same with or without a sound device.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    internal sealed class Voice
    {
        public AudioSource? source;
        public AudioClip clip = null!;
        public int id;
        public float position;
        public float volumeScale = 1f;
        public bool loop, paused, oneShot;
    }

    readonly List<Voice> voices = new();
    IAudioDevice device = new SilentAudioDevice();
    float masterVolume = 1f;


    /// <summary>Swaps the device (voices playing on the old one are stopped).</summary>
    public void SetDevice(IAudioDevice newDevice)
    {
        for (int i = voices.Count - 1; i >= 0; i--) StopVoice(i);
        device.Dispose();
        device = newDevice;
        device.SetMasterVolume(masterVolume);
    }

    /// <summary>Volume of everything (the listener's volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set { masterVolume = Math.Clamp(value, 0f, 1f); device.SetMasterVolume(masterVolume); }
    }

    /// <summary>When true no voice advances or sounds (the listener's pause).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var v in voices)
                if (!v.paused) { if (paused) device.Pause(v.id); else device.Resume(v.id); }
        }
    }
    bool paused;

    public int PlayingVoiceCount => voices.Count;

    internal Voice Start(AudioSource? source, AudioClip clip, float volume, float volumeScale, float pitch, bool loop, bool oneShot)
    {
        var v = new Voice { source = source, clip = clip, loop = loop, oneShot = oneShot, volumeScale = volumeScale };
        v.id = device.Play(clip, volume * volumeScale, pitch, loop);
        if (paused) device.Pause(v.id);
        voices.Add(v);
        return v;
    }

    internal void Stop(Voice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0) StopVoice(i);
    }

    void StopVoice(int i)
    {
        var v = voices[i];
        device.Stop(v.id);
        voices.RemoveAt(i);
        v.source?.VoiceEnded(v);
    }

    internal List<Voice> Voices => voices;

    internal void StopAllOf(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].source == source) StopVoice(i);
    }

    internal void Apply(Voice v, float volume, float pitch) => device.SetVoice(v.id, volume * v.volumeScale, pitch);

    internal void SetPaused(Voice v, bool value)
    {
        if (v.paused == value) return;
        v.paused = value;
        if (paused) return;
        if (value) device.Pause(v.id); else device.Resume(v.id);
    }

    public void LateFrame(float dt)
    {
        // Sound runs on the wall clock: time scale and pauses of the game do not stretch it.
        float real = Runtime.CurrentOrNull?.TimeState.unscaledDeltaTime ?? dt;
        if (!paused)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (v.paused) continue;
                float pitch = v.source != null ? MathF.Abs(v.source.pitch) : 1f;
                v.position += real * pitch;
                float len = v.clip.length;
                // A tenth of a millisecond of slack so frame sums that round below the length still end the clip.
                if (v.position < len - 1e-4f) continue;
                if (v.loop && len > 0f) v.position %= len;
                else StopVoice(i);
            }
        }
        device.Update();
    }

    public void ObjectDestroyed(EngineObject obj)
    {
        if (obj is AudioSource s) StopAllOf(s);
    }

    public void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) StopVoice(i);
        device.Dispose();
    }
}
