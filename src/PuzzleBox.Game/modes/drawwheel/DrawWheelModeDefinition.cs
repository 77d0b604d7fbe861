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
    public override void UseTip(UIPanelMain hud)
    {
        var mode = DrawLineWheelMode.Instance;
        if (mode == null || mode.isEnd || mode.objTips != null) return;
        hud.SpendTip(mode.ShowTips, Config.BMSConfig.TipsNums, null);
    }

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => DrawWheelAutoplay.Attach(runtime);

    /// <summary>At its fullest once the drawn car drives: the chassis and both wheels are bodies of the level.</summary>
    public override bool Built() => DrawLineWheelMode.Instance is { IsPaused: false, isEnd: false, carMoving: true, carItem.Line_rig: not null };
}
