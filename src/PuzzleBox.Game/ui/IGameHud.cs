namespace PuzzleBox.Game;

/// <summary>
/// What a play mode may ask of the in-game HUD. The HUD panel implements it; a mode reaches it through
/// <see cref="BaseGameMode.Hud"/>, which is null while no HUD is held by the panel manager (a level scene run
/// on its own), so a mode's calls simply do nothing then.
/// </summary>
public interface IGameHud
{
    /// <summary>Opens the unlimited-energy offer (or the energy offer when the unlimited one is switched off).</summary>
    void Show_InfinityHp();

    /// <summary>Refreshes the energy shown.</summary>
    void RefreshHp();

    /// <summary>Shows the tip guide (the triple mode's first level).</summary>
    void ShowGuideTips();

    /// <summary>Hides the tip guide.</summary>
    void HideGuideTips();

    /// <summary>Shows the reorder guide when the level calls for it.</summary>
    void CheckGuide();

    /// <summary>Hides the reorder guide.</summary>
    void HideGuideFree();

    /// <summary>Pulses the second assist button.</summary>
    void objBtnSkipScalePlay();

    /// <summary>Stops the second assist button's pulse.</summary>
    void objBtnSkipScaleStop();
}
