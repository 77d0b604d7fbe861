using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>Keeps its object alive across level-scene loads.</summary>
public class DontDestroy : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);
}
