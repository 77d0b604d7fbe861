namespace PuzzleBox.Engine;

/// <summary>Scene-wide lighting of the current runtime.</summary>
public static class RenderSettings
{
    static RenderRegistry R => RenderRegistry.Of(Runtime.Current);
    /// <summary>Light that reaches every surface regardless of its facing.</summary>
    public static Color ambientLight { get => R.AmbientLight; set => R.AmbientLight = value; }
    public static float ambientIntensity { get => R.AmbientIntensity; set => R.AmbientIntensity = value; }
    /// <summary>The light used for shading (the first enabled one), or null.</summary>
    public static Light? sun => R.MainLight;
}
