using PuzzleBox.Content;

namespace PuzzleBox.Game.Tests.Content;

/// <summary>The short effects as made: usable clips, soft, clean at both ends, the same on every call.</summary>
public sealed class EffectSoundTests
{
    public static TheoryData<string> Names => new(GameSounds.Effects.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void An_effect_is_short_soft_and_starts_and_ends_at_silence(string name)
    {
        var x = GameSounds.Effect(name, out int rate, out int channels);
        Assert.Equal((44100, 1), (rate, channels));
        Assert.InRange(x.Length / (double)rate, 0.05, 1.5);
        Assert.All(x, s => Assert.True(float.IsFinite(s)));
        // Loud enough to hear, with the headroom that lets a few sound at once without clipping.
        Assert.InRange(x.Max(MathF.Abs), 0.25f, 0.5f);
        Assert.True(Math.Abs(x.Average()) < 2e-3, $"mean {x.Average()}");

        int ms = rate / 1000;
        Assert.True(MathF.Abs(x[0]) < 1e-3f);
        Assert.True(x.Take(ms / 2).Max(MathF.Abs) < 0.1f, "no click at the start");
        Assert.Equal(0f, x[^1], 1e-4f);
        Assert.True(x.TakeLast(ms).Max(MathF.Abs) < 2e-3f, "no click at the end");

        Assert.True(x.AsSpan().SequenceEqual(GameSounds.Effect(name, out _, out _)), "samples differ between calls");
    }

    [Fact]
    public void Every_effect_is_a_clip_of_the_audio_folder_beside_the_pop_and_the_tune()
    {
        var names = typeof(SoundNames).GetFields().Select(f => (string)f.GetValue(null)!).ToHashSet();
        Assert.Equal(names, GameSounds.Effects.Keys.ToHashSet());
        Assert.DoesNotContain("RemoveItem", names);
        Assert.DoesNotContain("bgm", names);
    }
}
