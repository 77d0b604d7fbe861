/*
 * Runs game actions against a recording audio device and checks which clips reach it, at what
 * volume and pitch. Listen swaps the recorder into a runtime, so it must run before the action
 * under test; afterwards the tests read Played or Clips. The spacing test calls the shared
 * AudioManger singleton directly and releases it before and after, so no state carries over
 * between runs.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Screens;
using PuzzleBox.Game.Tests.Triple;

namespace PuzzleBox.Game.Tests.ResourcesAndAudio;

/// <summary>What the player hears: the feedback sounds reach the audio device through the game's own actions.</summary>
public sealed class FeedbackSoundTests
{
    /// <summary>An audio device that keeps what it was asked to play.</summary>
    sealed class HeardDevice : IAudioDevice
    {
        public readonly List<(string clip, float volume, float pitch)> Played = new();
        /// <summary>
        /// Maps a voice number to its position in Played, so that SetVoice can find the entry that
        /// voice started.
        /// </summary>
        readonly Dictionary<int, int> index = new();
        int next;
        public string Name => "heard";
        public bool IsSilent => true;
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Played.Count is read before the Add, so it is the position of the entry about to be
            // appended: the first call returns voice 1, stored at index 0.
            index[++next] = Played.Count;
            Played.Add((clip.name, volume, pitch));
            return next;
        }
        public void SetVoice(int voice, float volume, float pitch)
        {
            // Overwrites the entry instead of adding one, so Played keeps one entry per Play call
            // with its latest volume and pitch. An unknown voice is ignored.
            if (index.TryGetValue(voice, out int i)) Played[i] = (Played[i].clip, volume, pitch);
        }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        /// <summary>
        /// A stopped voice stays in Played, which makes Clips a history of starts and not a list of
        /// what is sounding.
        /// </summary>
        public void Stop(int voice) { }
        public void SetMasterVolume(float volume) { }
        public void Update() { }
        public void Unload(AudioClip clip) { }
        public void Dispose() { }
        public IEnumerable<string> Clips => Played.Select(p => p.clip);
    }

    static HeardDevice Listen(Runtime runtime)
    {
        var device = new HeardDevice();
        runtime.Audio.SetDevice(device);
        return device;
    }

    [Fact]
    public void Taps_on_buttons_and_props_are_heard_and_a_nearly_full_tray_warns_once()
    {
        using (var g = new ScreensGame())
        {
            var heard = Listen(g.Runtime);
            g.Click("btnSetting");
            Assert.Contains(SoundNames.ButtonClick, heard.Clips);
        }

        using var board = new TripleBoard("apple|3,banana|3,cherry|3,grape|3,lemon|3,orange|3,pear|3").Settle().LayOut();
        var tray = Listen(board.Runtime);
        foreach (var kind in new[] { "apple", "banana", "cherry", "grape" }) board.Tap(kind);
        Assert.Equal(4, tray.Clips.Count(c => c == SoundNames.PropFly));
        Assert.DoesNotContain(SoundNames.TrayWarning, tray.Clips);
        // Six taps by now, with no kind tapped three times. Assert.Single fails on a second
        // warning as well as on none.
        board.Tap("lemon");
        board.Tap("lemon");
        Assert.Single(tray.Clips, SoundNames.TrayWarning);
    }

    [Fact]
    public void Feedback_of_one_kind_is_spaced_and_capped_and_silent_when_sound_is_off()
    {
        using var g = new GameHost();
        g.Runtime.MakeCurrent();
        AudioManger.Release();
        try
        {
            var heard = Listen(g.Runtime);
            var audio = Singleton<AudioManger>.Instance;
            Assert.True(audio.PlayFeedbackSound(SoundNames.JellyLand));
            Assert.False(audio.PlayFeedbackSound(SoundNames.JellyLand)); // same frame: one landing heard for many
            Assert.True(audio.PlayFeedbackSound(SoundNames.JellyMerge, 1.5f));
            Assert.Equal(1.5f, heard.Played.Single(p => p.clip == SoundNames.JellyMerge).pitch);

            int started = 0;
            for (int i = 0; i < 6; i++)
            {
                // Each step goes just past the spacing, so a refusal in this loop comes from the
                // cap on simultaneous sounds.
                g.Host.StepSeconds(AudioManger.FeedbackSpacing + 0.01f);
                if (audio.PlayFeedbackSound(SoundNames.Win)) started++;
            }
            // The jingle lasts longer than the six tries: never more than three at once.
            Assert.Equal(AudioManger.MaxSameFeedback, started);
            Assert.Equal(AudioManger.MaxSameFeedback, audio.usingAudioPlayer.Count(p => p.name == SoundNames.Win));

            audio.PlaySound = false;
            g.Host.StepSeconds(0.2f);
            // Muting does not refuse the sound: the call still returns true and the device gets
            // volume 0.
            Assert.True(audio.PlayFeedbackSound(SoundNames.ButtonClick));
            Assert.Equal(0f, heard.Played.Last().volume);
            audio.PlaySound = true;
        }
        finally { AudioManger.Release(); }
    }

    [Fact]
    public void Merges_climb_in_pitch_as_the_numbers_grow()
    {
        var pitches = Enum.GetValues<ItemType>().Skip(1).Select(Cube2048Item.MergePitch).ToArray();
        Assert.Equal(1f, pitches[0]);
        // Pairs each pitch with its successor, so two equal neighbours fail too.
        Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.Second > p.First));
        Assert.InRange(pitches[^1], 1.5f, 2f);
    }
}
