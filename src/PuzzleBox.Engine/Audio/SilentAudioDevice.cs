namespace PuzzleBox.Engine;

/// <summary>The audio device when there is no sound: voices get ids and are otherwise ignored.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    int next;
    public string Name => "silent";
    public bool IsSilent => true;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++next == 0 ? ++next : next;
    public void SetVoice(int voice, float volume, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Unload(AudioClip clip) { }
    public void Dispose() { }
}
