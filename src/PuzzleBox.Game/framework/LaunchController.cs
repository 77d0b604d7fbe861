/*
 * Does nothing in Init; it only answers lookups for ControllerType.Luanch.
 */
namespace PuzzleBox.Game;

public class LaunchController : IController
{
    public void Init() { }
    public ControllerType GetControllerType() => ControllerType.Luanch;
}
