using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>--autoplay: the bot of the level's mode, playing through injected input as a player would.</summary>
public static class Autoplay
{
    /// <summary>Attaches the mode's bot; false (with a message) when the mode has none.</summary>
    public static bool Attach(Runtime runtime, GameController.GameMode mode, TextWriter error)
    {
        switch (mode)
        {
            case GameController.GameMode.Triple: TripleAutoplay.Attach(runtime); return true;
            case GameController.GameMode.Cylinder: CylinderAutoplay.Attach(runtime); return true;
            case GameController.GameMode.Disk: DiskAutoplay.Attach(runtime); return true;
            case GameController.GameMode.Jelly2048: JellyAutoplay.Attach(runtime); return true;
            default:
                error.WriteLine($"note: --autoplay has no bot for the {mode} mode in this build; the level waits for input");
                return false;
        }
    }
}
