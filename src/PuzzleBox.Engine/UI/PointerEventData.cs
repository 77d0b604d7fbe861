using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>The pointer as the event system sees it during one press: positions in screen pixels, bottom-left origin.</summary>
public sealed class PointerEventData
{
    /// <summary>Current position (screen pixels).</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame (screen pixels).</summary>
    public Vector2 delta;
    /// <summary>Where the press started.</summary>
    public Vector2 pressPosition;
    /// <summary>The top-most element under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast;
    /// <summary>The top-most element under the pointer when the press started.</summary>
    public RaycastResult pointerPressRaycast;
    /// <summary>The object that received the pointer-down (or the click handler when nothing took the down).</summary>
    public GameObject? pointerPress;
    /// <summary>The object receiving drag events.</summary>
    public GameObject? pointerDrag;
    /// <summary>True once a drag has begun.</summary>
    public bool dragging;
    /// <summary>Still a click candidate: cleared when a drag begins elsewhere.</summary>
    public bool eligibleForClick;
    /// <summary>Scroll wheel movement this frame.</summary>
    public Vector2 scrollDelta;
    /// <summary>Time the press started (unscaled seconds).</summary>
    public float clickTime;
    /// <summary>Set by a handler to stop the event reaching ancestors (drag and scroll bubbling use it).</summary>
    public bool used;

    public void Use() => used = true;
}
