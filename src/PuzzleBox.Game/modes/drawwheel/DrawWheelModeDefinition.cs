using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The draw-wheel mode: its rows in the free-draw table (ids 2001 on), the tip button that shows the level's tip
/// drawing, the guide, no level list, bot and benchmark notions.
/// </summary>
public sealed class DrawWheelModeDefinition : PlayModeDefinition
{
    public override GameController.GameMode Mode => GameController.GameMode.DrawWheel;
    public override string Name => "drawwheel";
    public override string TablePath => DataPoolFreeDraw.Path;
    /// <summary>Listed on the developer panel under this title.</summary>
    public override string? TitleKey => LanguageKeys.ModeDrawWheel;

    public override bool HasTipButton => true;
    public override bool ShowsTipGuide => true;
    public override bool HasLevelList => false;

    /// <summary>Shows the tip drawing, paid by a stored tip or an ad; once shown the button does nothing more.</summary>
    public override void UseTip(UIPanelMain hud) => DrawLineWheelMode.Instance?.UseTip(hud);

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => DrawWheelAutoplay.Attach(runtime);

    /// <summary>
    /// In play with every piece made and the pen ready. The level grows by the drawn car only when a player (or the bot)
    /// draws one, so the benchmark's physics window, which opens here, covers the drawing and the drive.
    /// </summary>
    public override bool Built() => DrawLineWheelMode.Instance is { IsPaused: false, isEnd: false, drawItem: not null };
}
