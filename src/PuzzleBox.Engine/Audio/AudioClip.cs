namespace PuzzleBox.Engine;

/// <summary>
/// Sampled sound: interleaved float samples with a name, a frequency and a channel count. Made in code
/// (<see cref="Create"/> and <see cref="SetData"/>) or from WAV bytes (<see cref="FromWav"/>).
/// </summary>
public sealed class AudioClip : EngineObject
{
    float[] data;
    byte[]? wav;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip from a WAV file's bytes. Throws <see cref="InvalidDataException"/> when they are not a PCM WAV.</summary>
    public static AudioClip FromWav(string name, byte[] wavBytes)
    {
        var samples = WavReader.Read(wavBytes, out int ch, out int hz);
        return new AudioClip(name, samples, ch, hz) { wav = wavBytes };
    }

    /// <summary>Frames (samples per channel).</summary>
    public int samples => data.Length / channels;
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;
    /// <summary>Changes whenever the samples change (devices reload the sound then).</summary>
    public int Version { get; private set; }

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        int n = Math.Min(source.Length, data.Length - start);
        source[..n].CopyTo(data.AsSpan(start));
        wav = null;
        Version++;
        return true;
    }

    /// <summary>Copies interleaved samples out of the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > data.Length) return false;
        int n = Math.Min(destination.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(destination);
        return true;
    }

    /// <summary>The clip as a WAV file (what audio devices load).</summary>
    public byte[] ToWav() => wav ??= WavWriter.Write(data, channels, frequency);
}
