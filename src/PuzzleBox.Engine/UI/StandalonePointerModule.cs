namespace PuzzleBox.Engine.UI;

/// <summary>
/// The pointer input module of the event system, as a component: while enabled, the event system hands it the
/// pointer of every frame after its own processing (raycast, presses, drags), so a derived module can read what
/// the pointer is over. <see cref="GetCurrentFocusedGameObject"/> is the object the pointer's raycast hit.
/// </summary>
public class StandalonePointerModule : Behaviour
{
    protected override void OnEnable() => EventSystem.current?.AddModule(this);
    protected override void OnDisable() => EventSystem.current?.RemoveModule(this);

    /// <summary>Called once per frame with the frame's pointer, after the event system processed it.</summary>
    protected virtual void ProcessMove(PointerEventData pointerEvent) { }

    internal void AfterProcess(PointerEventData pointerEvent) => ProcessMove(pointerEvent);

    /// <summary>The top-most raycast target under the pointer, or null.</summary>
    public GameObject? GetCurrentFocusedGameObject() => EventSystem.current?.currentPointerObject;
}
