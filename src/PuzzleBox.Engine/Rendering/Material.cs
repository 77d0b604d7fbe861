using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// How a surface looks: a shader chosen by name, a colour, a main texture with offset and scale, and named
/// properties ("_Color", "_MainTex", "_RimColor", "_RimPower", …). Renderers share a material unless
/// <c>MeshRenderer.material</c> makes them an instance of their own.
/// </summary>
public sealed class Material : EngineObject
{
    public const string StandardShader = "Standard";
    public const string UnlitShader = "Unlit";
    public const string DiffuseShader = "Diffuse";
    public const string RimShader = "Custom/OutLinePostEffectX";
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> textureST = new(StringComparer.Ordinal);
    string shaderName = StandardShader;
    int? queueOverride;

    public Material(string shader = StandardShader)
    {
        this.shader = shader;
        name = shader;
        colors["_Color"] = Color.white;
    }

    /// <summary>A copy of <paramref name="source"/> (same shader and properties).</summary>
    public Material(Material source)
    {
        shaderName = source.shaderName;
        Kind = source.Kind;
        name = source.name;
        queueOverride = source.queueOverride;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.textureST) textureST[kv.Key] = kv.Value;
        doubleSided = source.doubleSided;
    }

    /// <summary>The shader name; unknown names draw with Standard.</summary>
    public string shader
    {
        get => shaderName;
        set
        {
            shaderName = value ?? StandardShader;
            Kind = KindOf(shaderName);
            // A material switched to the rim shader at run time gets the rim's defaults too (an unset power
            // of 0 would light the whole surface with the rim colour).
            if (Kind == ShaderKind.Rim)
            {
                colors.TryAdd("_RimColor", new Color(1, 1, 1, 0));
                floats.TryAdd("_RimPower", 4f);
            }
        }
    }

    public ShaderKind Kind { get; private set; }

    /// <summary>Maps a shader name to the program that draws it.</summary>
    public static ShaderKind KindOf(string shaderName) => shaderName switch
    {
        RimShader => ShaderKind.Rim,
        _ when shaderName.StartsWith("Unlit", StringComparison.OrdinalIgnoreCase) => ShaderKind.Unlit,
        _ when shaderName.Contains("Diffuse", StringComparison.OrdinalIgnoreCase) => ShaderKind.Diffuse,
        _ => ShaderKind.Standard,
    };

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }
    public Vector2 mainTextureScale { get => GetTextureScale("_MainTex"); set => SetTextureScale("_MainTex", value); }

    /// <summary>Draw order: below 2500 opaque (drawn first, front to back), from 2500 transparent (back to front, blended).</summary>
    public int renderQueue
    {
        get => queueOverride ?? (color.a < 0.999f ? TransparentQueue : GeometryQueue);
        set => queueOverride = value;
    }

    public bool transparent => renderQueue >= 2500;
    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool doubleSided { get; set; }

    public void SetColor(string property, Color value) => colors[property] = value;
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : default;
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetInt(string property, int value) => floats[property] = value;
    public int GetInt(string property) => (int)GetFloat(property);
    public void SetTexture(string property, Texture? value) => textures[property] = value;
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;
    public void SetTextureOffset(string property, Vector2 offset) { var st = ST(property); textureST[property] = new Vector4(st.X, st.Y, offset.X, offset.Y); }
    public Vector2 GetTextureOffset(string property) { var st = ST(property); return new Vector2(st.Z, st.W); }
    public void SetTextureScale(string property, Vector2 scale) { var st = ST(property); textureST[property] = new Vector4(scale.X, scale.Y, st.Z, st.W); }
    public Vector2 GetTextureScale(string property) { var st = ST(property); return new Vector2(st.X, st.Y); }
    /// <summary>Scale (xy) and offset (zw) of a texture property.</summary>
    public Vector4 ST(string property) => textureST.TryGetValue(property, out var st) ? st : new Vector4(1, 1, 0, 0);

    /// <summary>True when the shader reads the property or it has been set.</summary>
    public bool HasProperty(string property)
    {
        if (colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property)) return true;
        return property switch
        {
            "_Color" or "_MainTex" => true,
            "_RimColor" or "_RimPower" => Kind == ShaderKind.Rim,
            "_Glossiness" => Kind == ShaderKind.Standard,
            _ => false,
        };
    }

    /// <summary>Copies every property of <paramref name="other"/> into this material.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in other.textureST) textureST[kv.Key] = kv.Value;
    }
}
