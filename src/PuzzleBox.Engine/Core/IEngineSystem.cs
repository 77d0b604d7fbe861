namespace PuzzleBox.Engine;

/// <summary>
/// An engine subsystem driven by the frame loop. The runtime calls each phase in the order of
/// <see cref="Runtime.Frame"/>; every method is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the behaviours' FixedUpdate, once per fixed step (physics steps and reports contacts here).</summary>
    void FixedStep(float dt) { }
    /// <summary>After the input has been sampled, before Update (the UI event system runs here).</summary>
    void AfterInput() { }
    /// <summary>After Update, invokes and coroutines (tweens advance here).</summary>
    void AfterUpdate(float dt, float unscaledDt) { }
    /// <summary>After LateUpdate (camera blending, layout, audio streaming).</summary>
    void LateFrame(float dt) { }
    /// <summary>An object or component has just been destroyed.</summary>
    void ObjectDestroyed(EngineObject obj) { }
    /// <summary>The runtime is shutting down.</summary>
    void Shutdown() { }
}
