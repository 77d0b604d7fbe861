/*
 * Tests audio playback on a headless host, where clips run on frame time and no sound has to be
 * heard. Tone makes clips of a known length, so the frame on which a voice ends can be calculated
 * from length, pitch and the 0.02 s frame. The last test swaps in a device that records its calls,
 * which shows what the sources and the listener pass down to the hardware layer.
 */
namespace PuzzleBox.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Goes through WavWriter and FromWav, so clips are decoded from WAV bytes. The result is a
    /// mono 440 Hz sine at half volume with seconds * hz samples, which fixes its length.
    /// </summary>
    static AudioClip Tone(string name, float seconds, int hz = 22050)
    {
        var samples = new float[(int)(seconds * hz)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 2f * MathF.PI * 440f / hz);
        return AudioClip.FromWav(name, WavWriter.Write(samples, 1, hz));
    }

    [Fact]
    public void Wav_round_trip_keeps_format_and_samples()
    {
        float[] stereo = [0f, 1f, -1f, 0.5f, 0.25f, -0.25f];
        var clip = AudioClip.FromWav("s", WavWriter.Write(stereo, 2, 8000));
        Assert.Equal(2, clip.channels);
        Assert.Equal(8000, clip.frequency);
        // Samples are counted per channel: six interleaved values in two channels make three, and
        // the length is 3 / 8000 s.
        Assert.Equal(3, clip.samples);
        Assert.Equal(3f / 8000f, clip.length, 6);
        var back = new float[6];
        clip.GetData(back, 0);
        // Compared to three decimals, which leaves room for the rounding of stored samples.
        for (int i = 0; i < 6; i++) Assert.Equal(stereo[i], back[i], 3);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", [1, 2, 3, 4]));
    }

    /// <summary>
    /// Frames are length / (pitch * 0.02), rounded up: at pitch 2 that is 0.5 / 0.04 = 12.5, so the
    /// voice ends in frame 13.
    /// </summary>
    [Theory]
    [InlineData(1f, 25)]   // 0.5 s at 0.02 s a frame
    [InlineData(2f, 13)]   // twice as fast
    [InlineData(0.5f, 50)]
    public void A_one_shot_stops_playing_when_its_clip_has_run_at_its_pitch(float pitch, int frames)
    {
        var go = new GameObject("sfx");
        var src = go.AddComponent<AudioSource>();
        src.pitch = pitch;
        src.PlayOneShot(Tone("RemoveItem", 0.5f));
        Assert.True(src.isPlaying);
        // Stops one frame short, so the test catches a voice ending too early as well as one
        // ending late.
        host.Step(frames - 1);
        Assert.True(src.isPlaying);
        host.Step(1);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Time_scale_does_not_stretch_sound()
    {
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.clip = Tone("a", 0.2f);
        src.Play();
        Time.timeScale = 0f;
        // Ten frames of 0.02 s cover the 0.2 s clip. It must end although scaled time stands
        // still.
        host.Step(10);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_loop_keeps_playing_until_stopped_and_pause_holds_it()
    {
        var go = new GameObject("bgm");
        var src = go.AddComponent<AudioSource>();
        src.clip = Tone("bgm", 0.1f);
        src.loop = true;
        src.Play();
        // 0.6 s is six passes of the 0.1 s clip, and the position must still lie within one pass.
        host.Step(30);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0f, 0.1f);
        src.Pause();
        Assert.False(src.isPlaying);
        float t = src.time;
        host.Step(5);
        Assert.Equal(t, src.time);
        src.UnPause();
        Assert.True(src.isPlaying);
        src.Stop();
        Assert.False(src.isPlaying);
        // Stop must also free the voice in the mixer, not just change what the source reports.
        Assert.Equal(0, host.Runtime.Audio.PlayingVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_destroying_the_object_silences_it()
    {
        var go = new GameObject("auto");
        // Made inactive first so that the clip and loop can be set before the source is enabled
        // and starts by itself.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = Tone("x", 1f);
        // Looping rules out the clip's own end as the reason for the silence checked below.
        src.loop = true;
        Assert.False(src.isPlaying);
        go.SetActive(true);
        Assert.True(src.isPlaying);
        go.SetActive(false);
        Assert.False(src.isPlaying);
        go.SetActive(true);
        EngineObject.Destroy(go);
        host.Step();
        Assert.Equal(0, host.Runtime.Audio.PlayingVoiceCount);
    }

    /// <summary>
    /// Writes each call that affects sound as a line of text, in order. Voices are numbered from 1,
    /// so the first one played is voice 1 in the expected list.
    /// </summary>
    sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        int next;
        public string Name => "rec";
        public bool IsSilent => true;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { Calls.Add($"play {clip.name} {volume} {pitch} {loop}"); return ++next; }
        public void SetVoice(int voice, float volume, float pitch) => Calls.Add($"set {voice} {volume} {pitch}");
        public void Pause(int voice) => Calls.Add($"pause {voice}");
        public void Resume(int voice) => Calls.Add($"resume {voice}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetMasterVolume(float volume) => Calls.Add($"master {volume}");
        public void Update() { }
        public void Unload(AudioClip clip) { }
        public void Dispose() { }
    }

    [Fact]
    public void The_device_hears_volume_mute_and_pitch_changes_and_one_shot_ends()
    {
        var dev = new RecordingDevice();
        host.Runtime.Audio.SetDevice(dev);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.volume = 0.5f;
        // The source volume and the one-shot scale multiply: 0.5 * 0.5 = 0.25, the volume the
        // device receives.
        src.PlayOneShot(Tone("hit", 0.05f), 0.5f);
        src.mute = true;
        src.mute = false;
        src.pitch = 2f;
        AudioListener.volume = 0.25f;
        // At pitch 2 the 0.05 s clip lasts 0.025 s, so it ends within these three frames and the
        // device is told to stop voice 1.
        host.Step(3);
        // The leading "master 1" comes from SetDevice, which hands the current listener volume to
        // a new device. Muting sends volume 0 and keeps the voice, so unmuting can restore 0.25.
        Assert.Equal(new[] { "master 1", "play hit 0.25 1 False", "set 1 0 1", "set 1 0.25 1", "set 1 0.25 2", "master 0.25", "stop 1" }, dev.Calls);
    }
}
