using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Flow;

/// <summary>
/// A small real play mode: builds its "level" in OnInit and reports ready on the next frame, wins when told,
/// and writes down when each hook ran and in which status the controller was.
/// </summary>
public class ProbeMode : BaseGameMode
{
    public readonly List<string> Calls = new();
    public float InitTime = -1, StartTime = -1;
    public GameController.GameStatus StatusAtInit;
    public bool Built;
    public int Restarts;

    public GameController? Controller => gameController;
    public bool Paused => pause;

    public override void OnInit()
    {
        Calls.Add("OnInit");
        InitTime = Time.time;
        if (gameController != null) StatusAtInit = gameController.curGameStatus;
        Built = true;
        // Building takes a frame, as a real level's would.
        if (GameManager.Instance != null) Invoke(nameof(FinishInit), 0f);
    }

    public override void OnStart()
    {
        Calls.Add("OnStart");
        StartTime = Time.time;
    }

    public override void Restart() => Restarts++;

    public override void EndGame(bool isWin, float delay)
    {
        base.EndGame(isWin, delay);
        Calls.Add(isWin ? "Win" : "Lose");
        if (isWin && GameManager.Instance != null) gameController?.FinishLevel();
    }
}

/// <summary>A mode with its own every-frame step: it runs whatever the pause flag says.</summary>
public class OwnStepMode : ProbeMode
{
    public int Steps;
    protected override void Update() => Steps++;
}
