namespace PuzzleBox.Game;

public static class GlobalEvent
{
    /// <summary>Raised by the VIP panel after its play action.</summary>
    public static Action? OnVipPanelClose;
}
