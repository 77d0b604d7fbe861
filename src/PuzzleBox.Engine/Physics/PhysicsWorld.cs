namespace PuzzleBox.Engine;

/// <summary>The physics simulation of a runtime (Jitter2 behind it), stepped at the fixed rate.</summary>
public sealed class PhysicsWorld : IEngineSystem
{
    public void FixedStep(float dt) { }
    public void ObjectDestroyed(EngineObject obj) { }
}
