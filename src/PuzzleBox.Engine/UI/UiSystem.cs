namespace PuzzleBox.Engine;

/// <summary>The UI canvas of a runtime: its event system (pointer hit-testing) and layout.</summary>
public sealed class UiSystem : IEngineSystem
{
    readonly Runtime runtime;
    internal UiSystem(Runtime runtime) { this.runtime = runtime; }
    /// <summary>True when the pointer is over a UI element that blocks raycasts.</summary>
    public bool IsPointerOverUI => false;
    public void AfterInput() { _ = runtime; }
}
