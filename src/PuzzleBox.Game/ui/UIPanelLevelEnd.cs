/*
 * Shows either the win or the fail view, then leaves by loading the next level or by restarting
 * the current one after an ad. Init must run first, because the buttons work through the
 * controllers it fetches; without them they skip the level step. Every way out clears the count
 * flag and hides the panel through the manager, which acts only on a cached panel.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>An alternative win / fail screen with a retry by ad; no flow of the game shows it.</summary>
public class UIPanelLevelEnd : UIBase
{
    public const float PopSeconds = 0.7f;

    public GameObject? objWin, objFail, objWinChild, objFailChild;
    public Image? imageTimeCount;
    bool isLevelWin;
    bool canCount;
    readonly float totalCountTime = 8f;

    GameLevelController? levelController;
    GameController? gameController;
    PlayerController? playerController;

    public bool IsLevelWin => isLevelWin;
    public bool CanCount => canCount;
    public float TotalCountTime => totalCountTime;

    public override void Init()
    {
        base.Init();
        var gm = GameManager.Instance;
        levelController = gm?.GetController(ControllerType.GameLevel) as GameLevelController;
        gameController = gm?.GetController(ControllerType.Game) as GameController;
        playerController = gm?.GetController(ControllerType.Player) as PlayerController;
        _ = playerController;
    }

    public void ShowEnd(bool isWin)
    {
        isLevelWin = isWin;
        objWin?.SetActive(isWin);
        objFail?.SetActive(!isWin);
        var target = isWin ? objWin : objFailChild;
        // Only a failure raises the flag; a win leaves it as it was.
        if (!isWin) canCount = true;
        if (target == null) return;
        var t = target.transform;
        // Starts at a tenth of full size, so each showing replays the pop; OutBack swings slightly
        // past 1 before settling.
        t.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        t.DOScale(1f, PopSeconds).SetEase(Ease.OutBack);
    }

    public void NextLevel()
    {
        canCount = false;
        var row = levelController?.GameEnd();
        // With no row nothing is loaded, yet the panel still hides.
        if (row != null) gameController?.LoadScene(row.Id);
        UIManager.instance?.Hide(this, false);
    }

    public void Retry()
    {
        canCount = false;
        // Restart and hiding wait for the ad's callback; until it runs the panel stays up.
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            gameController?.CurGameMode?.Restart();
            UIManager.instance?.Hide(this, false);
        });
    }

    public void NoRetry()
    {
        canCount = false;
        NextLevel();
    }
}
