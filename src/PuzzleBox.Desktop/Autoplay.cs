using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>--autoplay: the bot of the level's mode, playing through injected input as a player would.</summary>
public static class Autoplay
{
    /// <summary>Attaches the mode's bot; false (with a message) when the mode has none.</summary>
    public static bool Attach(Runtime runtime, GameController.GameMode mode, TextWriter error)
    {
        var definition = PlayModes.Get(mode);
        if (definition is { HasBot: true } && definition.AttachBot(runtime) != null) return true;
        error.WriteLine($"note: --autoplay has no bot for the {definition?.Name ?? mode.ToString()} mode in this build; the level waits for input");
        return false;
    }
}
