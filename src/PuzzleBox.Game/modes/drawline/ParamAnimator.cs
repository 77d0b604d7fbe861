using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The bool and integer parameters of a figure's animation ("take", "State"); the figure's motion component
/// in the scene reads them each frame and plays the matching procedural clip.
/// </summary>
public class ParamAnimator : Behaviour
{
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    /// <summary>Counts parameter changes, so a reader sees a change without comparing every value.</summary>
    public int Version { get; private set; }

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out bool had) && had == value) return;
        bools[name] = value;
        Version++;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetInteger(string name, int value)
    {
        if (ints.TryGetValue(name, out int had) && had == value) return;
        ints[name] = value;
        Version++;
    }

    public int GetInteger(string name) => ints.TryGetValue(name, out int v) ? v : 0;
}
