namespace PuzzleBox.Engine.UI;

/// <summary>Fades and disables a whole subtree: alpha multiplies every graphic below; interactable and blocksRaycasts apply to all of it.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1f;
    public float alpha { get => alphaValue; set => alphaValue = Mathf.Clamp01(value); }
    /// <summary>When false, buttons and fields below ignore the pointer (they still block it).</summary>
    public bool interactable = true;
    /// <summary>When false, nothing below is found by the pointer: clicks fall through to what is underneath.</summary>
    public bool blocksRaycasts = true;
    /// <summary>When true, groups above this one do not apply here.</summary>
    public bool ignoreParentGroups;
}
