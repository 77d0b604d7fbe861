namespace PuzzleBox.Game;

/// <summary>The app's identity for the remote configuration request.</summary>
public class BmsInfo
{
    public string? channel { get; set; }
    public string? appID { get; set; }
    public string? appVersion { get; set; }
}
