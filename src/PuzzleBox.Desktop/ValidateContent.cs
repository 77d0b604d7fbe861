using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>--validate-content: checks the shipped tables against the scenes and templates the content really registers.</summary>
public static class ValidateContent
{
    /// <summary>Prints the report; 0 when everything holds, 1 otherwise.</summary>
    public static int Run(TextWriter output)
    {
        using var host = new HeadlessHost(seed: 1);
        ContentRegistry.RegisterAll(host.Runtime);
        var assets = host.Runtime.GetService<AssetRegistry>();
        return ContentValidator.Run(output, host.Runtime.Scenes.SceneNames.ToArray(), assets == null ? null : assets.Contains);
    }
}
