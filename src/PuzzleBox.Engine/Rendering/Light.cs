using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>A directional light shining along its transform's +Z. The renderer uses the first enabled one.</summary>
public sealed class Light : Behaviour, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    public Color color = new(1f, 0.96f, 0.9f, 1f);
    public float intensity = 1f;
    /// <summary>Whether the scene asks this light for shadows. The renderer draws none yet; scenes can still say so.</summary>
    public bool shadows = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    internal override void EngineEnable() => RenderRegistry.Of(Runtime.Current).Lights.Add(this);
    internal override void EngineDisable() => RenderRegistry.Current?.Lights.Remove(this);
}
