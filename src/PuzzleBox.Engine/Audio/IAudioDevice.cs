namespace PuzzleBox.Engine;

/// <summary>
/// What makes sound: the engine tells it to start, change and stop voices; when each one-shot ends is decided
/// by the engine from the clip's length and pitch, so a silent device behaves exactly like a real one.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    /// <summary>True when nothing is heard (no sound device, or headless).</summary>
    bool IsSilent { get; }
    /// <summary>Starts a voice; returns its id (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void SetVoice(int voice, float volume, float pitch);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    void SetMasterVolume(float volume);
    /// <summary>Once per frame (loops are kept going here).</summary>
    void Update();
    /// <summary>Frees what the device holds for a clip.</summary>
    void Unload(AudioClip clip);
}
