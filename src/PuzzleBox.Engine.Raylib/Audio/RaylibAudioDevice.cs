using Raylib_cs;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// The sound card through Raylib. Each clip is loaded once as a sound (from its WAV bytes); every voice plays
/// an alias of it so voices of one clip overlap. A sound has no loop flag, so looping voices are started again
/// when they run out. Create it with <see cref="Create"/>, which falls back to silence when there is no device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    sealed class Loaded { public Sound sound; public int version; }
    sealed class VoiceState { public Sound alias; public bool loop, paused; }

    readonly Dictionary<AudioClip, Loaded> sounds = new();
    readonly Dictionary<int, VoiceState> voices = new();
    readonly Logger log;
    int next;
    bool disposed;

    RaylibAudioDevice(Logger log) => this.log = log;

    /// <summary>Opens the sound device; when the machine has none, logs one line and returns a silent device.</summary>
    public static IAudioDevice Create(Logger log)
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Warning, "Audio: no sound device is available; the game continues without sound.");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice(log);
    }

    /// <summary>Opens the sound device (or the silent fallback) and makes it the runtime's audio device.</summary>
    public static IAudioDevice Install(Runtime runtime)
    {
        var device = Create(runtime.Log);
        runtime.Audio.SetDevice(device);
        return device;
    }

    public string Name => "raylib";
    public bool IsSilent => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++next;
        var baseSound = SoundOf(clip);
        if (baseSound is not Sound s) return id;
        var alias = Raylib_cs.Raylib.LoadSoundAlias(s);
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.SetSoundPitch(alias, pitch <= 0f ? 0.01f : pitch);
        Raylib_cs.Raylib.PlaySound(alias);
        voices[id] = new VoiceState { alias = alias, loop = loop };
        return id;
    }

    Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var loaded))
        {
            if (loaded.version == clip.Version) return loaded.sound;
            Raylib_cs.Raylib.UnloadSound(loaded.sound);
            sounds.Remove(clip);
        }
        if (clip.samples == 0) return null;
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib_cs.Raylib.IsWaveValid(wave))
        {
            log.Write(LogLevel.Error, $"Audio: the clip '{clip.name}' could not be loaded");
            return null;
        }
        var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        Raylib_cs.Raylib.UnloadWave(wave);
        sounds[clip] = new Loaded { sound = sound, version = clip.Version };
        return sound;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Raylib_cs.Raylib.SetSoundVolume(v.alias, volume);
        Raylib_cs.Raylib.SetSoundPitch(v.alias, pitch <= 0f ? 0.01f : pitch);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.paused = true;
        Raylib_cs.Raylib.PauseSound(v.alias);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.paused = false;
        Raylib_cs.Raylib.ResumeSound(v.alias);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetMasterVolume(float volume) => Raylib_cs.Raylib.SetMasterVolume(volume);

    public void Update()
    {
        foreach (var v in voices.Values)
            if (v.loop && !v.paused && !Raylib_cs.Raylib.IsSoundPlaying(v.alias)) Raylib_cs.Raylib.PlaySound(v.alias);
    }

    public void Unload(AudioClip clip)
    {
        if (!sounds.Remove(clip, out var loaded)) return;
        Raylib_cs.Raylib.UnloadSound(loaded.sound);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) { Raylib_cs.Raylib.StopSound(v.alias); Raylib_cs.Raylib.UnloadSoundAlias(v.alias); }
        voices.Clear();
        foreach (var l in sounds.Values) Raylib_cs.Raylib.UnloadSound(l.sound);
        sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
