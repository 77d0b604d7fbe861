/*
 * Has the game's own controller encrypt the message, and keeps the output writer for the stored
 * text alone, since errors and notes go to the error writer.
 */
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>--make-hidden-message: the stored form of a hidden message under the settings' key.</summary>
public static class HiddenMessageTool
{
    public static int Run(DesktopSettings settings, string text, TextWriter output, TextWriter error)
    {
        if (settings.HiddenMessageKey == null)
        {
            error.WriteLine("error: the settings have no hiddenMessageKey (32 characters) to encrypt with");
            return FrameLoop.RunFailure;
        }
        string stored = TolvekInfoController.MakeStoredMessage(settings.HiddenMessageKey, text);
        // Any other length only earns a note: the text is still printed and the run returns 0.
        if (stored.Length != 88)
            error.WriteLine($"note: the stored text is {stored.Length} characters; the game's format is 88 (a message of 48 to 63 UTF-8 bytes)");
        output.WriteLine(stored);
        return 0;
    }
}
