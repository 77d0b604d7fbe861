using System.Globalization;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>One cell of the level select: the level number, the current-level mark and the lock.</summary>
public class SelectLevelLineItem : Behaviour
{
    public Text? Lv;
    public Text? CurLv;
    public GameObject? CurCheckpoint;
    public GameObject? Lock;
    /// <summary>The cell's touch control; its listener is attached here because rows are copied from a template.</summary>
    public Button? btnCell;
    /// <summary>The lock overlay's control: a locked level answers with a toast instead of loading.</summary>
    public Button? btnLock;
    public UIBase? uiB;
    public GameController? gameController;

    protected override void Awake()
    {
        btnCell?.onClick.AddListener(Click_CurLevel);
        btnLock?.onClick.AddListener(() => UIManager.instance?.ShowNotify(LanguageKeys.LevelLocked));
    }

    public void InIt(GameController? controller, UIBase? ui)
    {
        gameController = controller;
        uiB = ui;
    }

    public void SetData(string lv, bool IsCurLevel, bool IsLock)
    {
        if (Lv != null) Lv.text = lv;
        if (CurLv != null) CurLv.text = lv;
        if (CurCheckpoint != null && CurCheckpoint.activeSelf != IsCurLevel) CurCheckpoint.SetActive(IsCurLevel);
        if (Lock != null && Lock.activeSelf != IsLock) Lock.SetActive(IsLock);
    }

    /// <summary>Level ids are the mode's base plus the level number.</summary>
    public static int ModeBase(GameController.GameMode mode) => mode switch
    {
        GameController.GameMode.Cylinder => 5000,
        GameController.GameMode.Disk => 6000,
        GameController.GameMode.Jelly2048 => 7000,
        _ => 4000,
    };

    public int GetModeId() => ModeBase(gameController?.currentMode ?? GameController.GameMode.Triple);

    public void Click_CurLevel()
    {
        if (uiB is not UIPanelSelectLevel panel || CurLv == null) return;
        if (!int.TryParse(CurLv.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        gameController?.LoadScene(GetModeId() + n);
        panel.Hide();
    }

    public void Click_Skip() => Click_CurLevel();
}
