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

    /// <summary>The id of the current mode's level with that number (its place in the mode's table), or 0 when it has none.</summary>
    public static int LevelId(GameController.GameMode mode, int number)
    {
        var res = ResDataManager.Instance;
        var definition = PlayModes.Get(mode);
        if (res == null || definition == null) return 0;
        var rows = definition.Levels(res);
        return number >= 1 && number <= rows.Count ? rows[number - 1].Id : 0;
    }

    public void Click_CurLevel()
    {
        if (uiB is not UIPanelSelectLevel panel || CurLv == null) return;
        if (!int.TryParse(CurLv.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        // Only the mode's own rows load: a cell left over from another mode's longer list names no level here.
        int id = LevelId(gameController?.currentMode ?? GameController.GameMode.Triple, n);
        if (id == 0) return;
        gameController?.LoadScene(id);
        panel.Hide();
    }

    public void Click_Skip() => Click_CurLevel();
}
