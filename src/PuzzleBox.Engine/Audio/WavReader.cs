/*
 * Turns the bytes of a RIFF/WAVE file into interleaved float samples, with the channel count and
 * frequency as out values. Read walks the chunks in file order, takes the encoding from the fmt
 * chunk and hands the first data chunk to Decode, which scales each sample. So fmt must precede
 * data, and nothing after that data chunk is looked at. Rejected input throws
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace PuzzleBox.Engine;

/// <summary>Reads PCM WAV files (8, 16, 24 or 32-bit integer, 32-bit float) into float samples.</summary>
internal static class WavReader
{
    public static float[] Read(ReadOnlySpan<byte> wav, out int channels, out int frequency)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        channels = 0; frequency = 0;
        int format = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > wav.Length) size = wav.Length - body; // tolerate a short last chunk
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("fmt chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(wav[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 2)..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(wav[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 14)..]);
                // 0xFFFE marks the extensible layout, whose actual format code is the first two
                // bytes of the sub-format at offset 24, hence the 26-byte minimum.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(wav[(body + 24)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels < 1 || frequency < 1) throw new InvalidDataException("data chunk before a valid fmt chunk");
                return Decode(wav.Slice(body, size), format, bits, channels);
            }
            // Chunks are padded to even length but the size omits the pad byte: a body at 20 with
            // size 5 puts the next header at 26.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    static float[] Decode(ReadOnlySpan<byte> d, int format, int bits, int channels)
    {
        int bytesPer = bits / 8;
        if (bytesPer < 1 || (format != 1 && format != 3) || (format == 3 && bits != 32))
            throw new InvalidDataException($"unsupported WAV encoding (format {format}, {bits} bits)");
        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo give 2 frames, so
        // 4 samples.
        int frames = d.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = d.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128. The 24-bit shifts up and back extend the
            // sign, so FF FF FF becomes -1, not 16777215.
            samples[i] = format == 3 ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                32 => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => throw new InvalidDataException($"unsupported WAV sample size {bits}"),
            };
        }
        return samples;
    }
}
