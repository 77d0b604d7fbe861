using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests;

/// <summary>
/// The names of the scenes the shipped content registers (those a level table may name), as --validate-content
/// checks them: read once per test run from a headless runtime with the content registered.
/// </summary>
public static class ShippedScenes
{
    static readonly Lazy<IReadOnlyList<string>> names = new(() =>
    {
        using var host = new HeadlessHost(seed: 1);
        ContentRegistry.RegisterAll(host.Runtime);
        return host.Runtime.Scenes.SceneNames.ToList();
    });

    public static IReadOnlyList<string> Names => names.Value;
}
