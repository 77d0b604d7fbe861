namespace PuzzleBox.Game;

/// <summary>
/// The registered play modes, one definition each. The content registers the shipped ones whenever it registers
/// itself with a runtime (a mode is one line there); registering a mode again replaces its definition.
/// </summary>
public static class PlayModes
{
    static readonly List<PlayModeDefinition> all = new();
    static readonly PlayModeDefinition?[] byMode = new PlayModeDefinition?[256];

    /// <summary>Every registered mode, in registration order.</summary>
    public static IReadOnlyList<PlayModeDefinition> All => all;

    public static void Register(PlayModeDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        int i = all.FindIndex(d => d.Mode == definition.Mode);
        if (i >= 0) all[i] = definition;
        else all.Add(definition);
        byMode[(byte)definition.Mode] = definition;
    }

    /// <summary>Makes the given modes the registered ones, in that order (what the content does at every registration).</summary>
    public static void RegisterOnly(IEnumerable<PlayModeDefinition> definitions)
    {
        all.Clear();
        Array.Clear(byMode);
        foreach (var d in definitions) Register(d);
    }

    /// <summary>The mode's definition, or null when it is not registered.</summary>
    public static PlayModeDefinition? Get(GameController.GameMode mode) => byMode[(byte)mode];

    /// <summary>The definition of a mode given as the record's integer, or null (values outside a byte name no mode).</summary>
    public static PlayModeDefinition? Get(int mode) => mode is >= 0 and <= 255 ? byMode[mode] : null;

    /// <summary>The mode whose id range holds the id, or null.</summary>
    public static PlayModeDefinition? ForId(int id) => id > 0 ? Get(id / 1000) : null;

    /// <summary>The mode called by that name (any case), or null.</summary>
    public static PlayModeDefinition? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        foreach (var d in all)
            if (string.Equals(d.Name, name.Trim(), StringComparison.OrdinalIgnoreCase)) return d;
        return null;
    }
}
