namespace PuzzleBox.Game;

/// <summary>Ad player over the distribution channel's bridge class; same calls as <see cref="TolvekAdPlayer"/>. Nothing picks it.</summary>
public class T233ADPlayer : TolvekAdPlayer
{
    /// <summary>The channel bridge class in the package "com.tolvek" (a setting).</summary>
    public static string ChannelBridgeClass = "com.tolvek.T233Bridge";

    protected override string ClassName => ChannelBridgeClass;
}
