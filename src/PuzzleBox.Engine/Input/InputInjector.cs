using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Drives the pointer and keys from code (tests, scripts, bots) through the same path as the device.
/// Queued events are applied at the start of frames; a press and the following release always land in
/// different frames, so every tap is seen as down then up.
/// </summary>
public sealed class InputInjector
{
    enum Kind { Press, Move, Release, KeyDown, KeyUp, Text }
    readonly record struct Ev(Kind Kind, Vector2 Pos, KeyCode Key, string? Text);

    readonly Queue<Ev> queue = new();
    readonly HashSet<KeyCode> keys = new();
    readonly List<KeyCode> keysToRelease = new();
    Vector2 position;
    bool down;
    string typed = "";

    /// <summary>While true the device's pointer is ignored (set by the first injected pointer event).</summary>
    public bool OverridesPointer { get; set; }
    public bool IsIdle => queue.Count == 0;
    public bool PointerIsDown => down;
    public Vector2 PointerPosition => position;

    public void Press(Vector2 screen) { OverridesPointer = true; queue.Enqueue(new Ev(Kind.Press, screen, default, null)); }
    public void Move(Vector2 screen) { OverridesPointer = true; queue.Enqueue(new Ev(Kind.Move, screen, default, null)); }
    public void Release() { queue.Enqueue(new Ev(Kind.Release, default, default, null)); }
    /// <summary>Press at a point, release on the next frame.</summary>
    public void Tap(Vector2 screen) { Press(screen); Release(); }
    public void KeyDown(KeyCode k) => queue.Enqueue(new Ev(Kind.KeyDown, default, k, null));
    public void KeyUp(KeyCode k) => queue.Enqueue(new Ev(Kind.KeyUp, default, k, null));
    /// <summary>Key down this frame, up the next.</summary>
    public void TapKey(KeyCode k) { KeyDown(k); KeyUp(k); }
    public void Type(string text) => queue.Enqueue(new Ev(Kind.Text, default, default, text));

    /// <summary>Applies queued events up to the first pointer or key transition, then merges into the sample.</summary>
    internal void Apply(InputSample sample)
    {
        typed = "";
        while (queue.Count > 0)
        {
            var e = queue.Peek();
            bool transition = false;
            switch (e.Kind)
            {
                case Kind.Press:
                    if (down) { transition = true; down = false; break; } // release first, press next frame
                    position = e.Pos; down = true; transition = true; queue.Dequeue(); break;
                case Kind.Move: position = e.Pos; queue.Dequeue(); break;
                case Kind.Release:
                    queue.Dequeue();
                    if (down) { down = false; transition = true; }
                    break;
                case Kind.KeyDown: queue.Dequeue(); keys.Add(e.Key); transition = true; break;
                case Kind.KeyUp: queue.Dequeue(); keys.Remove(e.Key); transition = true; break;
                case Kind.Text: queue.Dequeue(); typed += e.Text; break;
            }
            if (transition) break;
        }
        if (OverridesPointer)
        {
            sample.PointerDown = down;
            sample.PointerPosition = position;
        }
        foreach (var k in keys) sample.KeysHeld.Add(k);
        sample.Typed.Append(typed);
        keysToRelease.Clear();
    }
}
