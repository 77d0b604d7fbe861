using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Desktop;

/// <summary>Finds UI objects for the script's <c>click NAME</c>.</summary>
public static class UiLocator
{
    /// <summary>The screen centre of the active UI object with a name in <paramref name="runtime"/>'s canvases, or null.</summary>
    public static Func<string, Vector2?> For(Runtime runtime) => name =>
        runtime.Ui.FindActive(name) is { transform: RectTransform } go ? runtime.Ui.ScreenCenterOf(go) : null;
}
