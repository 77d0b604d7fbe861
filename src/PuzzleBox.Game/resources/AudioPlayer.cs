using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>One pooled sound player: an audio source on the same object; one-shot players go back to the pool when their sound ends.</summary>
public class AudioPlayer : Behaviour
{
    [NonSerialized] public AudioSource? audioSource;
    public bool returnToPool;
    public float volumn;

    public void Play(bool _loop, bool _autoReturnPool, float _curVolumn, float _volumn, AudioClip _audioClip)
    {
        audioSource ??= GetComponent<AudioSource>();
        volumn = _volumn;
        returnToPool = _autoReturnPool;
        if (audioSource == null) return;
        audioSource.loop = _loop;
        audioSource.clip = _audioClip;
        audioSource.volume = _curVolumn;
        audioSource.spatialBlend = 0f;
        audioSource.Play();
    }

    public void Play() => audioSource?.Play();
    public void Stop() => audioSource?.Stop();
    public bool Playing() => audioSource != null && audioSource.isPlaying;

    public void Show() { if (audioSource != null) audioSource.volume = volumn; }
    public void Hide() { if (audioSource != null) audioSource.volume = 0f; }

    /// <summary>Stops the sound; the player returns to the pool on its next frame.</summary>
    public void Recycle()
    {
        if (audioSource == null) return;
        audioSource.Stop();
        returnToPool = true;
    }

    public void PlaySpeed(float _speed)
    {
        if (_speed >= 0f && audioSource != null) audioSource.pitch = _speed;
    }

    public void Volumn(float _volumn)
    {
        if (audioSource != null) audioSource.volume = _volumn;
    }

    protected override void Update()
    {
        if (!returnToPool || audioSource == null || audioSource.isPlaying) return;
        audioSource.clip = null;
        audioSource.pitch = 1f;
        Singleton<AudioManger>.Instance.Recycle(this);
    }
}
