using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The bubble shooter: the bubble pool's table (each row naming its level template), no assists on the HUD (there
/// is no way to lose), the bot, and a level counted as built once its first ball is ready.
/// </summary>
public sealed class PaopaolongModeDefinition : PlayModeDefinition
{
    public override GameController.GameMode Mode => GameController.GameMode.Paopaolong;
    public override string Name => "bubble";
    public override string TablePath => DataPoolPaopaolong.Path;
    public override string? TitleKey => LanguageKeys.ModeBubble;

    static DataPoolPaopaolong? Pool(ResDataManager res) => res.GetPool(DataPoolType.Paopaolong) as DataPoolPaopaolong;

    static readonly List<GameLevelInfo> None = new();

    protected override IReadOnlyList<GameLevelInfo> Table(ResDataManager res) => Levels(res);
    public override List<GameLevelInfo> Levels(ResDataManager res) => Pool(res)?.baseLevelList ?? None;

    public override GameLevelInfo? FindRow(ResDataManager res, int id)
    {
        var row = Holds(id) ? Pool(res)?.GetData(id) : null;
        if (row == null) ResDataManager.LogNoInfo(id);
        return row;
    }

    public override bool HasBot => true;
    public override Behaviour? AttachBot(Runtime runtime) => PaopaoAutoplay.Attach(runtime);

    public override bool Built() => PaopaolongGame.Instance is { IsComplete: false, canShoot: true, itemList.Count: > 0 };

    /// <summary>Idle while no ball is in flight and no clear or reload is under way.</summary>
    public override bool Idle() => PaopaolongGame.Instance is not { } m || m.IsComplete || (m.canShoot && m.currentPaopao is not { IsFlying: true });
}
