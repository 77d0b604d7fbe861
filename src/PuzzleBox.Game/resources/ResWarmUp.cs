using System.Collections;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Builds, under the start-up screen, the templates every level of every mode instantiates and the panels
/// a level shows (props, jelly cubes and their number models, the level and result panels), a few per frame so
/// the screen keeps moving. A level load then builds no template and compiles no code of its own the first time,
/// and the memory a player reaches in their first level already holds what the later levels of every mode use.
/// </summary>
public static class ResWarmUp
{
    /// <summary>Folders of the templates the play modes instantiate.</summary>
    public static readonly string[] Folders =
    [
        TripleTown.PrefabFolder,
        JellyGame.CubePath[..(JellyGame.CubePath.LastIndexOf('/') + 1)],
        UIConstant.Folder,
    ];

    /// <summary>Templates built per frame: each is a few milliseconds at most, so the start-up screen keeps its pace.</summary>
    public const int PerFrame = 3;

    /// <summary>True once the last warm-up started has built every template.</summary>
    public static bool IsDone { get; private set; }

    /// <summary>Every template path of <see cref="Folders"/> in the running game's assets, in a fixed order.</summary>
    public static List<string> Paths()
    {
        var assets = Runtime.Current.GetService<AssetRegistry>();
        var list = new List<string>();
        if (assets == null) return list;
        foreach (var folder in Folders) list.AddRange(assets.PathsIn(folder));
        return list;
    }

    /// <summary>Loads every template of <see cref="Paths"/>, <see cref="PerFrame"/> a frame; then calls <paramref name="done"/>.</summary>
    public static IEnumerator Run(Action? done)
    {
        IsDone = false;
        // The builders' code is being compiled in the background: building before that would compile it here, on
        // the frames of the start-up screen.
        while (CodeWarmUp.Game is { IsDone: false }) yield return null;
        var paths = Paths();
        for (int i = 0; i < paths.Count; i++)
        {
            // Loading caches the template for the rest of the run; nothing is instantiated.
            _ = Resources.Load<object>(paths[i]);
            if ((i + 1) % PerFrame == 0) yield return null;
        }
        // The start-up's garbage (tables read, code compiled, templates built) goes now, under the start-up screen,
        // rather than at the player's first level load.
        GameController.ReleaseMemory();
        IsDone = true;
        done?.Invoke();
    }
}
