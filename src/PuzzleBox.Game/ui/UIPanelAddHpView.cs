/*
 * Looks up three controllers when the panel is first created and otherwise only shows, hides and
 * leaves the cache, since its refresh does nothing.
 */
namespace PuzzleBox.Game;

/// <summary>Shell of a separate energy panel; the energy offers themselves live in the HUD.</summary>
public class UIPanelAddHpView : UIBase
{
    PlayerController? playerController;
    GameController? gameController;
    GameLevelController? levelController;

    public PlayerController? PlayerController => playerController;

    public override void Init()
    {
        base.Init();
        var gm = GameManager.Instance;
        // Stays null when there is no game manager or the controller has another type, so users of
        // the property must check.
        playerController = gm?.GetController(ControllerType.Player) as PlayerController;
        gameController = gm?.GetController(ControllerType.Game) as GameController;
        levelController = gm?.GetController(ControllerType.GameLevel) as GameLevelController;
        _ = gameController;
        _ = levelController;
    }

    public void OnInIt() { }

    public override void Refresh() { }

    public override void Hide() => gameObject.SetActive(false);

    public override void UIOnDestory()
    {
        // Remove only drops the cache entry, so the object has to be deactivated here.
        Hide();
        UIManager.instance?.Remove(this);
    }
}
