using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Forwards the start of a trigger contact on its object to a callback.</summary>
public class EventAdapter : Behaviour
{
    public Action<GameObject, object>? OnTriggerEnterEvent;

    /// <summary>Called by the physics layer when a trigger contact begins; <paramref name="other"/> is the other collider.</summary>
    public void OnTriggerEnter(object other) => OnTriggerEnterEvent?.Invoke(gameObject, other);
}
