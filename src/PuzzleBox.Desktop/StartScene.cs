using PuzzleBox.Engine;
using PuzzleBox.Engine.Raylib;

namespace PuzzleBox.Desktop;

/// <summary>What a run opens first.</summary>
public static class StartScene
{
    /// <summary>
    /// Opens the first scene: the game's own start-up (heading into a level with --mode or --level; level ends
    /// written to <paramref name="output"/>; dispose the result when the run ends), or with --showcase the
    /// engine showcase sample.
    /// </summary>
    public static IDisposable? Open(Runtime runtime, LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (!options.Showcase) return LevelRun.Open(runtime, options, output, error);
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadSceneNow(ShowcaseScene.Name);
        return null;
    }
}
