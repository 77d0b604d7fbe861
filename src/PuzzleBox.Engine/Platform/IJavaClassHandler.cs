namespace PuzzleBox.Engine;

/// <summary>
/// The desktop implementation of one Java class of the phone's SDK. It receives the constructor
/// (<see cref="JavaCall.Constructor"/>), static and instance calls made to that class name.
/// </summary>
public interface IJavaClassHandler
{
    /// <summary>Handles a call; false when the method is not one this class knows (the bridge logs it).</summary>
    bool TryInvoke(JavaBridge bridge, in JavaCall call, out object? result);
}
