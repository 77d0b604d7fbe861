using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// An area the pen cannot enter: solid while the player draws, a trigger the car passes through once a stroke
/// is finished. Its tip text shows on the first level that has one and never again for that player.
/// </summary>
public class NoDrawAreaItem : TriggerItem
{
    public Collider? col;
    public GameObject? textTip;

    /// <summary>Whether this area showed the once-per-player tip.</summary>
    public bool ShowedTip { get; private set; }

    protected override void Awake()
    {
        var data = GameManager.Instance != null ? (GameManager.Instance.GetController(ControllerType.Player) as PlayerController)?.PlayerData : null;
        if (data != null && data.IsNoDrawAreaTextTips == 0)
        {
            ShowedTip = true;
            textTip?.SetActive(true);
            data.SetIsNoDrawAreaTextTips();
        }
        else if (textTip != null && textTip.activeSelf) textTip.SetActive(false);
    }

    public override void OnStart()
    {
        col ??= GetComponentInChildren<Collider>(true);
        if (col != null) col.isTrigger = false;
        DrawLineMode.Instance?.RegisterDraw(OnDraw);
    }

    public void OnDraw()
    {
        if (col != null) col.isTrigger = true;
    }

    public override void Restart()
    {
        if (col != null) col.isTrigger = false;
    }
}
