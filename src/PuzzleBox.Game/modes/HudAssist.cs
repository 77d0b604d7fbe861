namespace PuzzleBox.Game;

/// <summary>What the in-game HUD's second assist button does in a mode.</summary>
public enum HudAssist
{
    /// <summary>The button is hidden.</summary>
    None,
    /// <summary>Takes the last move back (captioned "withdraw").</summary>
    Withdraw,
    /// <summary>Shuffles the pieces (captioned "reorder").</summary>
    Reorder,
}
