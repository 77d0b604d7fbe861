using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>What an input device reports at the start of a frame.</summary>
public sealed class InputSample
{
    /// <summary>Primary pointer held (mouse left button or first finger).</summary>
    public bool PointerDown;
    /// <summary>Pointer position in screen pixels, origin bottom-left, Y up.</summary>
    public Vector2 PointerPosition;
    public bool SecondaryDown;
    public float Scroll;
    public readonly HashSet<KeyCode> KeysHeld = new();
    public readonly System.Text.StringBuilder Typed = new();

    public void Clear()
    {
        SecondaryDown = false; Scroll = 0; KeysHeld.Clear(); Typed.Clear();
    }
}

/// <summary>A device the input system polls once a frame (the window's mouse and keyboard).</summary>
public interface IInputSource
{
    /// <summary>Fills the sample with the device's state now.</summary>
    void Poll(InputSample sample);
}
