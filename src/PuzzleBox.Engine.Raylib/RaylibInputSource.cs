using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// The window's mouse and keyboard as the engine's input device: left button = pointer, right = secondary,
/// wheel = scroll, held keys mapped to <see cref="KeyCode"/>, typed characters. Positions are logical pixels
/// (the runtime's screen size), converted from Raylib's top-left origin to the engine's bottom-left.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly (KeyboardKey key, KeyCode code)[] Keys = BuildKeyTable();

    static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>The Raylib key for an engine key (None when unmapped).</summary>
    public static KeyboardKey ToRaylib(KeyCode code)
    {
        foreach (var (k, c) in Keys) if (c == code) return k;
        return KeyboardKey.Null;
    }

    /// <summary>Converts Raylib's window point (top-left origin) to the engine's screen point (bottom-left origin).</summary>
    public static Vector2 ToEngineScreen(Vector2 raylibPoint, int screenHeight) => new(raylibPoint.X, screenHeight - raylibPoint.Y);

    public void Poll(InputSample sample)
    {
        sample.PointerPosition = ToEngineScreen(RL.GetMousePosition(), RL.GetScreenHeight());
        sample.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        sample.SecondaryDown = RL.IsMouseButtonDown(MouseButton.Right);
        sample.Scroll = RL.GetMouseWheelMove();
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++)
            if (RL.IsKeyDown(keys[i].key)) sample.KeysHeld.Add(keys[i].code);
        Span<char> buf = stackalloc char[2];
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (!Rune.IsValid(cp)) continue;
            int n = new Rune(cp).EncodeToUtf16(buf);
            sample.Typed.Append(buf[..n]);
        }
    }
}
