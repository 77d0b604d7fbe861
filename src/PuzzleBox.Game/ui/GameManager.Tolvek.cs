using PuzzleBox.Engine;

namespace PuzzleBox.Game;

public partial class GameManager
{
    partial void AddTolvekInfo()
    {
        // Beside the root object, so it watches the raw input over every screen and survives level loads.
        var go = new GameObject(TolvekInfoController.ObjectName);
        go.AddComponent<TolvekInfoController>();
        go.AddComponent<DontDestroy>();
    }
}
