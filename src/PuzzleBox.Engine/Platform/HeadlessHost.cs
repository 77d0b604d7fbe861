namespace PuzzleBox.Engine;

/// <summary>
/// Runs a runtime without a window: a null renderer, no device input, a data directory (a fresh temporary
/// one unless given) and a seed. Tests and headless runs step it by frames and drive it through the injector.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsDirectory;

    public HeadlessHost(int seed = 12345, string? dataDirectory = null, Action<RuntimeOptions>? configure = null)
    {
        ownsDirectory = dataDirectory == null;
        string dir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "puzzlebox-" + Guid.NewGuid().ToString("N"));
        var options = new RuntimeOptions { DataDirectory = dir, Seed = seed, Headless = true, LogToConsole = false };
        configure?.Invoke(options);
        Runtime = new Runtime(options);
        if (Runtime.GetService<AssetRegistry>() == null) Runtime.SetService(new AssetRegistry());
        AssetLoader.Install(Runtime);
    }

    public Runtime Runtime { get; }
    public InputInjector Input => Runtime.Input.Injector;
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Advances <paramref name="frames"/> frames of <see cref="FrameTime"/> seconds.</summary>
    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Advances whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        Runtime.MakeCurrent();
        float end = Runtime.TimeState.unscaledTime + seconds - 1e-5f;
        while (Runtime.TimeState.unscaledTime < end) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps until the condition holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsDirectory)
        {
            try { Directory.Delete(Runtime.DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
