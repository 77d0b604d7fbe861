using PuzzleBox.Engine;
using PuzzleBox.Engine.Raylib;

namespace PuzzleBox.Desktop;

/// <summary>What a run opens first.</summary>
public static class StartScene
{
    /// <summary>
    /// Opens the first scene: with --mode or --level the game's own start-up heading into that level (its level
    /// ends written to <paramref name="output"/>; dispose the result when the run ends), otherwise the engine showcase.
    /// </summary>
    public static IDisposable? Open(Runtime runtime, LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (LevelRun.Requested(options)) return LevelRun.Open(runtime, options, output, error);
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadSceneNow(ShowcaseScene.Name);
        return null;
    }
}
