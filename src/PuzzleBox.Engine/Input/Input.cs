/*
 * Static facade that forwards each read to the input system of whichever runtime is current at
 * that moment, so values change only when that system begins a frame.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>The current runtime's input, with the names game code expects. Button 0 is the primary pointer.</summary>
public static class Input
{
    static InputSystem S => Runtime.Current.Input;
    public static Vector3 mousePosition { get { var p = S.PointerPosition; return new Vector3(p.X, p.Y, 0); } }
    public static bool GetMouseButton(int button) => button == 0 ? S.PointerDown : button == 1 && S.SecondaryDown;
    /// <summary>
    /// Press and release edges exist for button 0 alone; button 1 can be read as held.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleasedThisFrame;
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetKeyDown(KeyCode key) => S.KeyPressed(key);
    public static string inputString => S.TypedThisFrame;
}
