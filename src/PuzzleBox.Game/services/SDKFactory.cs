namespace PuzzleBox.Game;

/// <summary>Set-up hook of the maker's SDK; the desktop bridge needs no set-up.</summary>
public static class SDKFactory
{
    public static void Init() { }
}
