namespace PuzzleBox.Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears to the background colour (there is no sky box; it draws as the colour).</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Only the depth buffer: draws over what earlier cameras drew.</summary>
    Depth = 3,
    Nothing = 4,
}
