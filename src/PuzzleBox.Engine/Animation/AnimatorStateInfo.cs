namespace PuzzleBox.Engine;

/// <summary>Where an <see cref="Animator"/> is: its current state and how far into it.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? stateName;

    internal AnimatorStateInfo(string? name, float normalizedTime, float length, bool loop)
    {
        stateName = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Time in the state divided by its clip's length: 1 is one pass, a looping state keeps counting.</summary>
    public readonly float normalizedTime;
    /// <summary>Length of the state's clip in seconds (0 for a state without a clip).</summary>
    public readonly float length;
    public readonly bool loop;

    /// <summary>Whether the current state has this name.</summary>
    public bool IsName(string name) => stateName != null && stateName == name;
}
