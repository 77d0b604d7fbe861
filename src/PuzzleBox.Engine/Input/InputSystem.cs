/*
 * Turns polled device state and injected events into one pointer, key and touch state per frame.
 * BeginFrame has to run before a frame's readers: it fills the shared sample from Source, lets
 * Injector overwrite or add to it, then compares the result with the previous frame to find
 * presses and releases. Touches are derived from that same pointer state.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// One pointer model for mouse and touch, and the keyboard. Sampled once per frame from the device and
/// the injector; read through <see cref="Input"/>.
/// </summary>
public sealed class InputSystem
{
    readonly InputSample sample = new();
    readonly HashSet<KeyCode> held = new(), prevHeld = new();
    bool prevDown;
    Vector2 prevPos;

    public IInputSource? Source { get; set; }
    public InputInjector Injector { get; } = new();

    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool SecondaryDown { get; private set; }
    public float Scroll { get; private set; }
    public string TypedThisFrame { get; private set; } = "";
    public int TapCount { get; private set; }

    internal void BeginFrame()
    {
        sample.Clear();
        // Clear leaves the pointer fields alone, so they start from last frame's values; with no
        // Source and no injected pointer event, delta stays zero and no edge fires.
        sample.PointerDown = prevDown;
        sample.PointerPosition = prevPos;
        Source?.Poll(sample);
        Injector.Apply(sample);

        PointerDown = sample.PointerDown;
        PointerPressedThisFrame = PointerDown && !prevDown;
        PointerReleasedThisFrame = !PointerDown && prevDown;
        PointerDelta = sample.PointerPosition - prevPos;
        PointerPosition = sample.PointerPosition;
        SecondaryDown = sample.SecondaryDown;
        Scroll = sample.Scroll;
        TypedThisFrame = sample.Typed.Length == 0 ? "" : sample.Typed.ToString();
        if (PointerPressedThisFrame) TapCount++;

        prevHeld.Clear();
        // Copy held before refilling it, because KeyPressed compares the two sets: a key held for
        // three frames counts as pressed in the first only.
        foreach (var k in held) prevHeld.Add(k);
        held.Clear();
        foreach (var k in sample.KeysHeld) held.Add(k);

        prevDown = PointerDown;
        prevPos = PointerPosition;
    }

    public bool KeyPressed(KeyCode k) => held.Contains(k) && !prevHeld.Contains(k);

    /// <summary>Touches this frame: one while the pointer is held and in the frame it is released.</summary>
    public int TouchCount => PointerDown || PointerReleasedThisFrame ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new IndexOutOfRangeException("Index out of bounds.");
        // Began is tested before Moved, so a press that jumps from (0, 0) to (100, 50) reports
        // Began with that delta.
        return new Touch
        {
            fingerId = 0,
            position = PointerPosition,
            deltaPosition = PointerDelta,
            tapCount = 1,
            phase = PointerPressedThisFrame ? TouchPhase.Began
                : PointerReleasedThisFrame ? TouchPhase.Ended
                : PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary,
        };
    }
}
