using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The gravity of one scene: set while the object is enabled, and the gravity found before it put back when
/// it is disabled or its scene is unloaded, so the next scene starts from the usual value.
/// </summary>
public class SceneGravity : Behaviour
{
    public Vector3 gravity = new(0f, -9.81f, 0f);

    [NonSerialized] Vector3 previous;
    [NonSerialized] bool applied;

    protected override void OnEnable()
    {
        if (applied) return;
        previous = Physics.gravity;
        Physics.gravity = gravity;
        applied = true;
    }

    protected override void OnDisable()
    {
        if (!applied) return;
        Physics.gravity = previous;
        applied = false;
    }
}
