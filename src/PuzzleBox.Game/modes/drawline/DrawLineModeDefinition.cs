using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The draw-line mode: its rows are the 1001… rows of "Json/GameLevelFree" (the draw-wheel mode's share the
/// table), progress in the record's general dictionary, no level list (the HUD's back button does nothing
/// here), the tip button shows the level's tip drawing, and the bot draws that tip.
/// </summary>
public sealed class DrawLineModeDefinition : PlayModeDefinition
{
    public override GameController.GameMode Mode => GameController.GameMode.DrawLine;
    public override string Name => "drawline";
    public override string TablePath => DataPoolFreeDraw.Path;

    public override string? TitleKey => LanguageKeys.ModeDrawLine;
    public override bool HasLevelList => false;
    public override bool HasTipButton => true;

    public override void UseTip(UIPanelMain hud) => DrawLineMode.Instance?.UseTip(hud);

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => DrawLineAutoplay.Attach(runtime);

    /// <summary>Built once the opening camera move has ended and drawing is open.</summary>
    public override bool Built() => DrawLineMode.Instance is { isFinishInit: true, isEnd: false };

    /// <summary>Idle while nothing is being drawn and the car waits.</summary>
    public override bool Idle() => DrawLineMode.Instance is { carMoving: false, IsDrawing: false };
    public override bool HasIdle => true;
}
