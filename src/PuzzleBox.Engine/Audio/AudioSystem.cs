namespace PuzzleBox.Engine;

/// <summary>The audio of a runtime: the device (silent when the machine has none) and the playing sources.</summary>
public sealed class AudioSystem : IEngineSystem
{
    public void LateFrame(float dt) { }
}
