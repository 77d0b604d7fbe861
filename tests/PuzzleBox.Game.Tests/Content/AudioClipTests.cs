/*
 * Checks the two generated clips, the pop and the background tune, as raw samples and as the WAV
 * bytes written from them. The Clips fixture makes both once and the tests share them read-only,
 * since synthesis need not be repeated; the repeatability test alone makes a clip anew. Signal
 * tests split the interleaved samples into channels and measure them with Rms and Differences. The
 * WAV tests read header fields and samples back at fixed byte offsets.
 */
using System.Buffers.Binary;
using System.Text;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Content;

public sealed class AudioClipTests(AudioClipTests.Clips clips) : IClassFixture<AudioClipTests.Clips>
{
    /// <summary>Both clips, made once for the class.</summary>
    public sealed class Clips
    {
        public Clip Pop { get; } = Clip.Make(GameSounds.RemoveItem);
        public Clip Bgm { get; } = Clip.Make(GameSounds.Bgm);

        /// <summary>
        /// Any name other than "RemoveItem" gives the tune, so a new clip needs its own case here
        /// before a test can ask for it by name.
        /// </summary>
        public Clip this[string name] => name == "RemoveItem" ? Pop : Bgm;
    }

    /// <summary>
    /// Func cannot carry out parameters, so the sound makers need a delegate type of their own.
    /// </summary>
    public delegate float[] Maker(out int sampleRate, out int channels);

    public sealed record Clip(float[] Samples, int SampleRate, int Channels)
    {
        public static Clip Make(Maker maker)
        {
            var samples = maker(out int sampleRate, out int channels);
            return new Clip(samples, sampleRate, channels);
        }

        /// <summary>
        /// Integer division drops an incomplete last frame, which is why the format test checks the
        /// remainder separately.
        /// </summary>
        public int Frames => Samples.Length / Channels;
        public double Seconds => (double)Frames / SampleRate;

        /// <summary>
        /// Samples are interleaved: in a stereo clip channel 1 is taken from indexes 1, 3, 5 and so
        /// on.
        /// </summary>
        public float[] Channel(int c)
        {
            var x = new float[Frames];
            for (int i = 0; i < x.Length; i++) x[i] = Samples[i * Channels + c];
            return x;
        }
    }

    [Theory]
    [InlineData("RemoveItem", 0.15, 0.35)]
    [InlineData("bgm", 20, 120)]
    public void Clip_has_a_usable_format_and_length(string name, double minSeconds, double maxSeconds)
    {
        var clip = clips[name];
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(clip.Channels, 1, 2);
        Assert.Equal(0, clip.Samples.Length % clip.Channels);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
    }

    [Theory]
    [InlineData("RemoveItem")]
    [InlineData("bgm")]
    public void Clip_is_audible_with_headroom_and_no_dc(string name)
    {
        var clip = clips[name];
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 0.8f);
        for (int c = 0; c < clip.Channels; c++)
        {
            var x = clip.Channel(c);
            Assert.True(Rms(x) > 0.05, $"channel {c} RMS {Rms(x)}");
            // The mean is taken per channel, because opposite offsets on left and right would
            // cancel out in a mean over the whole clip.
            Assert.True(Math.Abs(x.Average()) < 2e-3, $"channel {c} mean {x.Average()}");
        }
    }

    [Fact]
    public void RemoveItem_starts_and_ends_at_silence()
    {
        var clip = clips.Pop;
        int ms = clip.SampleRate / 1000;
        for (int c = 0; c < clip.Channels; c++)
        {
            var x = clip.Channel(c);
            // A soft attack: the first millisecond rises from zero instead of jumping.
            Assert.True(MathF.Abs(x[0]) < 1e-3f);
            Assert.True(x.Take(ms).Max(MathF.Abs) < 0.1f);
            // The steepest step within the first millisecond must stay under a quarter of the
            // steepest in the whole clip, so the limit follows the sound's own sharpness.
            Assert.True(Differences(x[..ms]).Max(MathF.Abs) < 0.25f * Differences(x).Max(MathF.Abs));
            Assert.Equal(0f, x[^1], 1e-4f);
            Assert.True(x.TakeLast(ms).Max(MathF.Abs) < 1e-3f);
            // The sound itself is in the first half, not a tail of noise.
            Assert.True(Rms(x[..(x.Length / 2)]) > 4 * Rms(x[(x.Length / 2)..]));
        }
    }

    [Fact]
    public void Bgm_loop_seam_continues_like_any_neighbouring_frames()
    {
        var clip = clips.Bgm;
        const int window = 256;
        for (int c = 0; c < clip.Channels; c++)
        {
            var x = clip.Channel(c);
            int n = x.Length;
            // The loop as played: end, then start again.
            var around = x[(n - window)..].Concat(x[..window]).ToArray();
            // The 512 joined samples give 511 differences, and d[255] is the step across the seam,
            // x[0] - x[n - 1]. In the same way d2[255] is the bend at x[0].
            var d = Differences(around);
            var d2 = Differences(d);

            float seamStep = x[0] - x[n - 1];
            float seamBend = (x[1] - x[0]) - (x[0] - x[n - 1]);
            // The limit scales with how lively the music is near the seam. The seam step is itself
            // part of the RMS, yet a lone jump J adds just J / √511, about 0.044 J, so four times
            // that is still far below J and the jump fails.
            Assert.True(Math.Abs(seamStep) <= 4 * Rms(d), $"channel {c}: step {seamStep} vs typical {Rms(d)}");
            Assert.True(Math.Abs(seamBend) <= 4 * Rms(d2), $"channel {c}: slope change {seamBend} vs typical {Rms(d2)}");

            // No gap: the music is playing on both sides of the seam.
            int tenth = clip.SampleRate / 10;
            Assert.True(Rms(x[(n - tenth)..]) > 0.02, "silent end");
            Assert.True(Rms(x[..tenth]) > 0.02, "silent start");
        }
    }

    [Theory]
    [InlineData("RemoveItem")]
    [InlineData("bgm")]
    public void Clip_is_the_same_on_every_call(string name)
    {
        var again = name == "RemoveItem" ? Clip.Make(GameSounds.RemoveItem) : Clip.Make(GameSounds.Bgm);
        var first = clips[name];
        Assert.Equal(first.SampleRate, again.SampleRate);
        Assert.Equal(first.Channels, again.Channels);
        Assert.True(first.Samples.AsSpan().SequenceEqual(again.Samples), "samples differ between calls");
    }

    [Theory]
    [InlineData("RemoveItem")]
    [InlineData("bgm")]
    public void Wav_of_a_clip_has_a_pcm_header_and_all_its_samples(string name)
    {
        var clip = clips[name];
        var wav = WavWriter.Write(clip.Samples, clip.Channels, clip.SampleRate);

        Assert.Equal(44 + 2 * clip.Samples.Length, wav.Length);
        Assert.Equal("RIFF", Ascii(wav, 0));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(wav.Length - 8, Int32(wav, 4));
        Assert.Equal("WAVE", Ascii(wav, 8));
        Assert.Equal("fmt ", Ascii(wav, 12));
        Assert.Equal(16, Int32(wav, 16));
        Assert.Equal(1, Int16(wav, 20));
        Assert.Equal(clip.Channels, Int16(wav, 22));
        Assert.Equal(clip.SampleRate, Int32(wav, 24));
        Assert.Equal(clip.SampleRate * clip.Channels * 2, Int32(wav, 28));
        Assert.Equal(clip.Channels * 2, Int16(wav, 32));
        Assert.Equal(16, Int16(wav, 34));
        Assert.Equal("data", Ascii(wav, 36));
        Assert.Equal(2 * clip.Samples.Length, Int32(wav, 40));

        // The loudest sample is compared because a silent one would match even if the data were
        // never written. Its index counts interleaved samples, so its byte offset is 44 + 2 *
        // peakIndex.
        int peakIndex = Array.IndexOf(clip.Samples, clip.Samples.MaxBy(MathF.Abs));
        Assert.Equal((int)MathF.Round(clip.Samples[peakIndex] * 32767), Int16(wav, 44 + 2 * peakIndex));
    }

    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 gives 16383.5,
    /// which rounds to the even 16384. Values beyond ±1 are clipped before they could wrap around,
    /// and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Wav_samples_are_scaled_and_clipped_to_16_bits(float sample, int expected)
    {
        // The tested value is the second channel of a single frame, so it sits at byte 46, and the
        // zero at 44 shows that the channel order is kept.
        var wav = WavWriter.Write([0f, sample], 2, 8000);
        Assert.Equal(0, Int16(wav, 44));
        Assert.Equal(expected, Int16(wav, 46));
    }

    [Fact]
    public void Wav_rejects_samples_that_do_not_fill_whole_frames()
    {
        Assert.Throws<ArgumentException>(() => WavWriter.Write(new float[5], 2, 44100));
    }

    /// <summary>
    /// Squares are summed as double, since a float total would lose small terms over a long clip.
    /// An empty array gives NaN, which fails any comparison.
    /// </summary>
    private static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);

    /// <summary>
    /// The result is one shorter than the input, [1, 4, 2] giving [3, -2], so the input needs at
    /// least one sample.
    /// </summary>
    private static float[] Differences(float[] x)
    {
        var d = new float[x.Length - 1];
        for (int i = 0; i < d.Length; i++) d[i] = x[i + 1] - x[i];
        return d;
    }

    private static string Ascii(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);
    /// <summary>
    /// Both readers are little-endian, as RIFF requires; the 16-bit one widens to int with its sign
    /// kept.
    /// </summary>
    private static int Int32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
    private static int Int16(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));
}
