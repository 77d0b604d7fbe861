namespace PuzzleBox.Engine;

/// <summary>The ears of the scene. Its static volume and pause act on all sound of the current runtime.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Volume of all sound, 0 to 1.</summary>
    public static float volume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = value;
    }

    /// <summary>Pauses every playing sound while true.</summary>
    public static bool pause
    {
        get => Runtime.Current.Audio.Paused;
        set => Runtime.Current.Audio.Paused = value;
    }
}
