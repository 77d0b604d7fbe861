using PuzzleBox.Engine;
using PuzzleBox.Engine.Raylib;

namespace PuzzleBox.Desktop;

/// <summary>What a run opens first.</summary>
public static class StartScene
{
    /// <summary>Opens the first scene. Until the game's own start-up exists, every run (window or headless) opens the engine showcase, as --showcase asks.</summary>
    public static void Open(Runtime runtime, LaunchOptions options)
    {
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadSceneNow(ShowcaseScene.Name);
    }
}
