using PuzzleBox.Engine.UI;

namespace PuzzleBox.Engine;

/// <summary>
/// Text in the 3D world. It lies in its transform's XY plane reading along +X (seen from −Z, the way a camera
/// looking along +Z sees it), or turns to face the camera with <see cref="faceCamera"/>. One pixel of
/// <see cref="fontSize"/> is <see cref="characterSize"/> / 10 world units, so a line of fontSize 10 at
/// characterSize 1 is one unit tall.
/// </summary>
public sealed class TextMesh : Component, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    bool enabledFlag = true;
    public string text = "";
    /// <summary>Glyph size in font pixels (the atlas is rendered at this size).</summary>
    public int fontSize = 32;
    public float characterSize = 0.1f;
    /// <summary>Extra space between lines, as a fraction of the line height.</summary>
    public float lineSpacing = 1f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;
    public Color color = Color.white;
    public bool faceCamera;
    /// <summary>Drawn over the scene regardless of depth.</summary>
    public bool alwaysOnTop;

    public bool enabled { get => enabledFlag; set => enabledFlag = value; }
    public override bool IsEnabledSelf => enabledFlag;

    /// <summary>World units per font pixel.</summary>
    public float WorldUnitsPerPixel => characterSize * 0.1f;

    internal override void EngineEnable() => RenderRegistry.Of(Runtime.Current).Texts.Add(this);
    internal override void EngineDisable() => RenderRegistry.Current?.Texts.Remove(this);
}
