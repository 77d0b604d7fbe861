namespace PuzzleBox.Engine;

/// <summary>How a <see cref="CameraBrain"/> moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle { Cut, Linear, EaseInOut, EaseIn, EaseOut }
