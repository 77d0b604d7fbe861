using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Tweening;

/// <summary>A headless runtime stepping 1/16 s frames (exact in binary, under the delta clamp), collecting errors.</summary>
sealed class TweenFixture : IDisposable, ILogSink
{
    public const float Frame = 0.0625f;
    public readonly HeadlessHost Host = new();
    public readonly List<string> Errors = new();

    public TweenFixture()
    {
        Host.FrameTime = Frame;
        Host.Runtime.Log.AddSink(this);
    }

    public TweenManager Tweens => Host.Runtime.Tweens;

    /// <summary>Steps whole frames covering <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public static Transform NewTransform(string name = "t") => new GameObject(name).transform;

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) Errors.Add(entry.Message);
    }

    public void Dispose() => Host.Dispose();
}
