using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.ResourcesAndAudio;

/// <summary>Start-up loads every clip of the audio folder under the start-up screen, before any panel plays a sound.</summary>
public class AudioWarmUpTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_start_up_the_clips_are_loaded_in_this_run(bool earlierRun)
    {
        AudioManger.Release();
        if (earlierRun)
        {
            // A manager left from an earlier game run in this process holds clips of a dead runtime.
            using var old = new GameHost();
            old.Runtime.MakeCurrent();
            _ = Singleton<AudioManger>.Instance;
        }
        Assert.False(AudioManger.IsLoaded);

        using var g = new GameHost().Start();
        // Not in the first frame, which the start-up screen waits for; two frames later, with the screen up.
        Assert.False(AudioManger.IsLoaded);
        g.Host.Step(2);
        Assert.Null(UIPanelMain.Instance);
        Assert.True(AudioManger.IsLoaded);
        var audio = Singleton<AudioManger>.Instance;
        Assert.Contains("RemoveItem", audio.audioClip.Keys);
        Assert.Contains("bgm", audio.audioClip.Keys);
        Assert.Contains(SoundNames.Win, audio.audioClip.Keys);
        Assert.Same(g.Runtime, Runtime.Current);
        AudioManger.Release();
    }
}
