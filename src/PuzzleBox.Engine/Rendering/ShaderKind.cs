namespace PuzzleBox.Engine;

/// <summary>The shading programs the renderer has, chosen by a material's shader name.</summary>
public enum ShaderKind
{
    /// <summary>"Standard": directional light, ambient, a soft highlight, vertex colours and texture.</summary>
    Standard,
    /// <summary>"Diffuse": like Standard without the highlight.</summary>
    Diffuse,
    /// <summary>"Unlit": colour × vertex colour × texture, no light.</summary>
    Unlit,
    /// <summary>"Custom/OutLinePostEffectX": Standard plus a rim glow of "_RimColor" whose alpha is the strength.</summary>
    Rim,
}
