namespace PuzzleBox.Engine;

/// <summary>Runs every live tween once per frame, after Update, invokes and coroutines.</summary>
public sealed class TweenManager : IEngineSystem
{
    public int ActiveCount => 0;
    public void AfterUpdate(float dt, float unscaledDt) { }
    public void ObjectDestroyed(EngineObject obj) { }
}
