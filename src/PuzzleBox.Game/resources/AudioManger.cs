using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Plays sound effects and the looping music through a pool of <see cref="AudioPlayer"/> objects under one
/// object that survives scene loads; clips come from the resources folder "Audio", by name.
/// </summary>
public class AudioManger : Singleton<AudioManger>
{
    public const string ClipFolder = "Audio";

    bool playSound = true;
    public Dictionary<string, AudioClip> audioClip = new();
    public float BGVolume = 0.7f;
    public float EffectVolume = 1.0f;
    public float LightEffectVolume = 0.75f;
    public GameObject? AudioCenter;
    public List<AudioPlayer> audioPlayers = new();
    public List<AudioPlayer> usingAudioPlayer = new();
    public AudioClip? getClip;

    /// <summary>Master switch: off starts new sounds silent and silences running ones.</summary>
    public bool PlaySound
    {
        get => playSound;
        set
        {
            playSound = value;
            for (int i = usingAudioPlayer.Count - 1; i >= 0; i--)
            {
                if (value) usingAudioPlayer[i].Show();
                else usingAudioPlayer[i].Hide();
            }
        }
    }

    public override void InitSingleton()
    {
        AudioCenter = new GameObject("AudioPlayer");
        EngineObject.DontDestroyOnLoad(AudioCenter);
        foreach (var clip in Resources.LoadAll<AudioClip>(ClipFolder))
        {
            if (!audioClip.TryAdd(clip.name, clip))
                Debug.LogError($"Audio: two clips are named \"{clip.name}\" in the folder {ClipFolder}; the first is kept");
        }
    }

    /// <summary>
    /// Makes sure every clip is loaded; start-up calls it under its loading screen so no clip is made during play.
    /// </summary>
    public void Warm()
    {
        // The players' parent only dies with its runtime (a new game run in the same process): start over there.
        if (AudioCenter != null && !AudioCenter.IsDestroyed) return;
        Clean();
        audioClip.Clear();
        InitSingleton();
    }

    /// <summary>True when a manager exists and its clips belong to a live runtime.</summary>
    internal static bool IsLoaded => _instance?.AudioCenter is { IsDestroyed: false };

    /// <summary>Forgets the manager so the next use builds a new one (a new runtime in the same process).</summary>
    internal static void Release() => _instance = null;

    AudioPlayer GetAudioPlayer()
    {
        Warm();
        AudioPlayer player;
        if (audioPlayers.Count > 0)
        {
            player = audioPlayers[0];
            audioPlayers.RemoveAt(0);
        }
        else
        {
            var go = new GameObject("AudioPlayer");
            go.transform.SetParent(AudioCenter?.transform, false);
            go.AddComponent<AudioSource>().playOnAwake = false;
            player = go.AddComponent<AudioPlayer>();
        }
        player.gameObject.SetActive(true);
        return player;
    }

    /// <summary>A one-shot effect that returns its player to the pool when done.</summary>
    public void PlayEffectSound(string _name) => Play(_name, false, true);

    /// <summary>A sound the caller keeps (for the looping music): its player stays in use until recycled.</summary>
    public AudioPlayer PlayEffectSound(string _name, bool _loop) => Play(_name, _loop, false);

    AudioPlayer Play(string name, bool loop, bool autoReturn)
    {
        var player = GetAudioPlayer();
        player.gameObject.name = name;
        if (audioClip.TryGetValue(name, out var clip))
        {
            getClip = clip;
            player.Play(loop, autoReturn, playSound ? EffectVolume : 0f, EffectVolume, clip);
        }
        usingAudioPlayer.Add(player);
        return player;
    }

    /// <summary>Shortest time between two starts of the same feedback sound (unscaled seconds).</summary>
    public const float FeedbackSpacing = 0.05f;
    /// <summary>Most copies of one feedback sound heard at once.</summary>
    public const int MaxSameFeedback = 3;
    readonly Dictionary<string, float> feedbackStarted = new();

    /// <summary>
    /// A one-shot feedback effect at a playback speed (1: as made; higher plays faster and higher). Many of
    /// one kind at once (a layer of cubes landing together) would pile up into a loud smear, so a sound that
    /// started less than <see cref="FeedbackSpacing"/> ago, or already plays <see cref="MaxSameFeedback"/>
    /// times, is skipped. Returns whether it started.
    /// </summary>
    public bool PlayFeedbackSound(string _name, float _speed = 1f)
    {
        // Feedback is decoration: logic run outside a game (the ad rules on their own) simply stays quiet.
        if (Runtime.CurrentOrNull == null) return false;
        float now = Time.unscaledTime;
        if (feedbackStarted.TryGetValue(_name, out float last) && now - last < FeedbackSpacing && now >= last) return false;
        int same = 0;
        for (int i = 0; i < usingAudioPlayer.Count; i++)
            if (usingAudioPlayer[i].returnToPool && usingAudioPlayer[i].Playing() && usingAudioPlayer[i].name == _name) same++;
        if (same >= MaxSameFeedback) return false;
        feedbackStarted[_name] = now;
        var player = Play(_name, false, true);
        player.PlaySpeed(_speed);
        return true;
    }

    /// <summary>Silences every sound in use (they keep running).</summary>
    public void PauseSound()
    {
        if (!playSound) return;
        for (int i = usingAudioPlayer.Count - 1; i >= 0; i--) usingAudioPlayer[i].Hide();
    }

    public void ContinueSound()
    {
        if (!playSound) return;
        for (int i = usingAudioPlayer.Count - 1; i >= 0; i--) usingAudioPlayer[i].Show();
    }

    public void Recycle(AudioPlayer _audioPlayer)
    {
        _audioPlayer.gameObject.SetActive(false);
        usingAudioPlayer.Remove(_audioPlayer);
        audioPlayers.Add(_audioPlayer);
    }

    public void Clean()
    {
        feedbackStarted.Clear();
        audioPlayers.Clear();
        usingAudioPlayer.Clear();
    }
}
