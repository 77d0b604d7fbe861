/*
 * Narrows the general level road to the jelly mode, where Start returns once JellyGame reports its
 * initialisation finished, so Mode is read after it.
 */
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

/// <summary>A jelly level entered on the game's own road.</summary>
public sealed class JellyRoad : LevelRoad
{
    public new JellyRoad WithAds(float seconds)
    {
        base.WithAds(seconds);
        return this;
    }

    public JellyRoad Start(int id)
    {
        Enter(GameController.GameMode.Jelly2048, id, () => JellyGame.Instance is { isInitFinish: true });
        return this;
    }

    public JellyGame Mode => JellyGame.Instance!;
}
