using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Opens the sound device; when the machine has none, logs one line and returns a silent device. May run on a
    /// thread of its own while the window draws. A machine without sound (a server, a CI runner) is no fault of the
    /// run: the line is a plain one for the log file, and the terminal stays quiet.
    /// </summary>
    public static IAudioDevice Create(Logger log)
    {
        QuietAlsa();
        // Raylib reports a failed open as a warning on standard output, which carries only the lines tools read: the
        // log line below says it instead. The window keeps Raylib at warnings.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.InitAudioDevice();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Info, "Audio: no sound device is available; the game continues without sound.");
            return new SilentAudioDevice();
        }
        log.Write(LogLevel.Info, "Audio: sound device opened.");
        return new RaylibAudioDevice(log);
    }

    static bool alsaQuieted;

    /// <summary>
    /// ALSA writes each step of a failed search for a sound card straight to standard error; its handler is set to
    /// one that drops them (the library stays loaded so the handler lasts while the device is probed again).
    /// </summary>
    static unsafe void QuietAlsa()
    {
        if (alsaQuieted || !OperatingSystem.IsLinux()) return;
        alsaQuieted = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&DropAlsaMessage);
    }

    // ALSA's handler takes printf arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void DropAlsaMessage(nint file, int line, nint function, int error, nint format) { }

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
