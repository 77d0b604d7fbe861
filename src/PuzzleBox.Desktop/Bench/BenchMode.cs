using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Desktop;

/// <summary>
/// What the benchmarks and the monkey need to know about one play mode: its heaviest shipped level, when that
/// level is fully built (the physics window starts there), and its bot. <see cref="BenchModes.All"/> builds one
/// from every shipped mode's definition that has a bot.
/// </summary>
/// <param name="Mode">The game's mode.</param>
/// <param name="Scenario">Benchmark scenario name (the mode's name on the command line).</param>
/// <param name="Heaviest">The id of the mode's heaviest shipped level, from the loaded tables.</param>
/// <param name="Levels">Every shipped level id of the mode, in table order.</param>
/// <param name="Built">True once the running level is built and at its fullest (all pieces in play).</param>
/// <param name="AttachBot">Starts the mode's bot; returns it so the benchmark can hold it during the physics window.</param>
/// <param name="Idle">
/// True while the level, left alone, is doing nothing of its own beyond physics and idle animation (no pieces made,
/// retired or merging). The resting half of the physics window waits until it has held for three seconds; null for a
/// mode whose built level is idle at once.
/// </param>
public sealed record BenchMode(
    GameController.GameMode Mode,
    string Scenario,
    Func<ResDataManager, int> Heaviest,
    Func<ResDataManager, IReadOnlyList<int>> Levels,
    Func<bool> Built,
    Func<Runtime, Behaviour> AttachBot,
    Func<bool>? Idle = null);
