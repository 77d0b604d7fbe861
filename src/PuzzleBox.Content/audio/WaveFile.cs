/*
 * Builds the whole file in one array: the arguments are checked, a header is written at fixed
 * offsets, then the samples follow in their given order as little-endian 16-bit values. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace PuzzleBox.Content;

/// <summary>Encodes float samples as a 16-bit PCM RIFF/WAVE file.</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    /// <summary>
    /// Encodes interleaved samples in [−1, 1] (values outside are clipped) as a canonical 44-byte-header WAV.
    /// </summary>
    public static byte[] Encode(float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        // Only whole frames pass; an empty array does too and yields a header alone.
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));

        // Two bytes a sample; a size beyond int throws here instead of wrapping.
        int dataBytes = checked(samples.Length * 2);
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts what follows this field, so the first 8 bytes are left out: 100 samples give 36 +
        // 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var data = span[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // NaN clips to silence rather than to a full-scale click.
            s = float.IsNaN(s) ? 0 : Math.Clamp(s, -1f, 1f);
            // Scaling by 32767 maps −1 and 1 to −32767 and 32767, so the cast cannot overflow.
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }
}
