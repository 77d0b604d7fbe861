/*
 * Checks how the audio manager lends out its players: a started sound takes one into
 * usingAudioPlayer, and a finished or recycled one goes back to audioPlayers, inactive, for the
 * next sound. The manager is a process-wide singleton, so the constructor and Dispose both release
 * it around a fresh GameHost. Returns and clip ends are noticed only as the host steps, so the
 * tests advance time before reading the two lists.
 */
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.ResourcesAndAudio;

/// <summary>The audio manager over the shipped clips on the headless host (its silent device still times every sound).</summary>
public sealed class AudioMangerTests : IDisposable
{
    readonly GameHost g = new();
    readonly AudioManger audio;

    public AudioMangerTests()
    {
        g.Runtime.MakeCurrent();
        // Released before Instance is read, so players left by an earlier test don't enter this
        // one's counts.
        AudioManger.Release();
        audio = Singleton<AudioManger>.Instance;
    }

    public void Dispose()
    {
        AudioManger.Release();
        g.Dispose();
    }

    static AudioSource Source(AudioPlayer p) => p.GetComponent<AudioSource>()!;

    [Fact]
    public void The_clips_of_the_audio_folder_are_found_by_name_under_one_lasting_object()
    {
        // Reflection gathers the names, so a string field added to SoundNames needs a clip of that
        // name in the folder. Both sides are sorted because dictionary order means nothing here.
        var expected = typeof(SoundNames).GetFields().Select(f => (string)f.GetValue(null)!).Append("RemoveItem").Append("bgm");
        Assert.Equal(expected.Order(StringComparer.Ordinal), audio.audioClip.Keys.Order(StringComparer.Ordinal));
        Assert.True(audio.audioClip["bgm"].length >= 20f);
        Assert.Equal("AudioPlayer", audio.AudioCenter!.name);
        // Loading an empty scene replaces the current one, which the audio object has to outlive.
        g.Runtime.Scenes.Register("Other", _ => { });
        g.Runtime.Scenes.LoadSceneNow("Other");
        Assert.False(audio.AudioCenter.IsDestroyed);
        Assert.Same(audio, Singleton<AudioManger>.Instance);
    }

    [Fact]
    public void Music_started_with_sound_off_is_silent_until_sound_is_switched_on()
    {
        // Switching sound off only brings the volume to 0; the source keeps playing, so switching
        // it on is heard without a restart.
        audio.PlaySound = false;
        var bgm = audio.PlayEffectSound("bgm", true);
        Assert.Equal("bgm", bgm.name);
        Assert.True(bgm.Playing());
        Assert.True(Source(bgm).loop);
        Assert.Equal(0f, Source(bgm).volume);

        audio.PauseSound();
        audio.ContinueSound();
        Assert.Equal(0f, Source(bgm).volume); // both do nothing while sound is off

        audio.PlaySound = true;
        Assert.Equal(1.0f, Source(bgm).volume);
        audio.PauseSound();
        Assert.Equal(0f, Source(bgm).volume);
        Assert.True(bgm.Playing());
        audio.ContinueSound();
        Assert.Equal(1.0f, Source(bgm).volume);

        // The music keeps its player; it loops past the clip's end.
        g.Host.StepSeconds(audio.audioClip["bgm"].length + 1f);
        Assert.True(bgm.Playing());
        Assert.Contains(bgm, audio.usingAudioPlayer);
    }

    [Fact]
    public void Ten_effects_in_one_frame_make_ten_players_that_all_return_and_are_reused()
    {
        for (int i = 0; i < 10; i++) audio.PlayEffectSound("RemoveItem");
        Assert.Equal(10, audio.usingAudioPlayer.Count);
        Assert.Empty(audio.audioPlayers);
        // A copy, because the live list empties as the players return.
        var made = audio.usingAudioPlayer.ToList();

        g.Host.StepSeconds(audio.audioClip["RemoveItem"].length + 0.1f);
        Assert.Empty(audio.usingAudioPlayer);
        Assert.Equal(10, audio.audioPlayers.Count);
        Assert.All(made, p => Assert.False(p.gameObject.activeSelf));

        for (int i = 0; i < 10; i++) audio.PlayEffectSound("RemoveItem");
        Assert.Empty(audio.audioPlayers);
        Assert.Equal(made.ToHashSet(), audio.usingAudioPlayer.ToHashSet());
        // Still ten children after twenty sounds, so the second round created no player.
        Assert.Equal(10, audio.AudioCenter!.transform.childCount);
    }

    [Fact]
    public void A_negative_speed_is_ignored_and_a_recycled_player_starts_at_normal_pitch()
    {
        var bgm = audio.PlayEffectSound("bgm", true);
        bgm.PlaySpeed(1.5f);
        bgm.PlaySpeed(-1f);
        Assert.Equal(1.5f, Source(bgm).pitch);

        // Recycle stops the sound at once; the player is looked for in the free list, its clip
        // cleared, after one more frame.
        bgm.Recycle();
        Assert.False(bgm.Playing());
        g.Host.Step(1);
        Assert.Contains(bgm, audio.audioPlayers);
        Assert.Null(Source(bgm).clip);

        var next = audio.PlayEffectSound("bgm", false);
        // The only free player is handed out again, and its pitch of 1.5 must be back at 1.
        Assert.Same(bgm, next);
        Assert.Equal(1f, Source(next).pitch);
        Assert.True(next.Playing());
    }

    [Fact]
    public void A_kept_player_that_does_not_loop_stays_in_use_after_its_sound_ends()
    {
        // Passing the loop argument, even as false, leaves the player with the caller: it stays in
        // use after the sound ends until Recycle is called.
        var kept = audio.PlayEffectSound("RemoveItem", false);
        g.Host.StepSeconds(1f);
        Assert.False(kept.Playing());
        Assert.Contains(kept, audio.usingAudioPlayer);

        audio.Recycle(kept);
        Assert.Contains(kept, audio.audioPlayers);
        Assert.False(kept.gameObject.activeSelf);
    }

    [Fact]
    public void An_unknown_clip_plays_nothing_and_a_new_player_stays_in_use_while_a_reused_one_returns()
    {
        audio.PlayEffectSound("NoSuchClip");
        var fresh = audio.usingAudioPlayer.Single();
        g.Host.Step(3);
        Assert.False(fresh.Playing());
        Assert.Contains(fresh, audio.usingAudioPlayer);

        audio.PlayEffectSound("RemoveItem");
        g.Host.StepSeconds(1f);
        // Single holds because the first player is still in use, so RemoveItem had to make a
        // second one, now the only free player.
        var reused = audio.audioPlayers.Single();
        audio.PlayEffectSound("NoSuchClip");
        Assert.Contains(reused, audio.usingAudioPlayer);
        g.Host.Step(1);
        Assert.Contains(reused, audio.audioPlayers);
        Assert.Contains(fresh, audio.usingAudioPlayer);
    }

    [Fact]
    public void A_new_game_run_in_the_same_process_gets_fresh_players_and_clips()
    {
        audio.PlayEffectSound("RemoveItem");
        // The host goes away while audio still refers to the same manager, which must then drop
        // the old players and build new ones under the next host. The fixture's Dispose calls this
        // a second time.
        g.Dispose();

        using var next = new GameHost();
        next.Runtime.MakeCurrent();
        var player = audio.PlayEffectSound("bgm", true);
        Assert.True(player.Playing());
        Assert.False(audio.AudioCenter!.IsDestroyed);
        Assert.Equal(new[] { player }, audio.usingAudioPlayer);
        Assert.Empty(audio.audioPlayers);
    }

    [Fact]
    public void Clean_empties_both_lists_and_leaves_the_players_as_they_are()
    {
        var bgm = audio.PlayEffectSound("bgm", true);
        audio.PlayEffectSound("RemoveItem");
        audio.Clean();
        Assert.Empty(audio.usingAudioPlayer);
        Assert.Empty(audio.audioPlayers);
        // Clean only forgets the players: the music plays on though neither list holds it.
        Assert.True(bgm.Playing());
    }
}
