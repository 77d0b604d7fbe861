using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The developer panel: made at every start with its menu hidden; a secret sequence in the top third of the
/// screen (for each of three steps, a number of downward drags and then a tap) opens it and the HUD's
/// developer area. Its commands switch ads off and clear the saved data.
/// </summary>
public class UIPanelCheat : UIBase
{
    /// <summary>The developer menu.</summary>
    public GameObject? parent;
    public float height;
    public int[] checkIndex = (int[])GameSettings.DeveloperPanelSequence.Clone();
    public int curIndex;
    public int DragCount;
    public int ClickCount;
    public bool touchDown;

    protected override void Start()
    {
        height = Screen.height / 3f;
        checkIndex = GameSettings.DeveloperPanelSequence is { Length: 3 } s ? (int[])s.Clone() : (int[])GameSettings.DefaultDeveloperPanelSequence.Clone();
    }

    protected override void Update()
    {
        float top = 2f * height;
        if (Input.GetMouseButtonDown(0))
        {
            if (Input.mousePosition.Y >= top) touchDown = true;
        }
        else if (Input.GetMouseButtonUp(0) && touchDown)
        {
            if (Input.mousePosition.Y <= top) DragDown();
            else
            {
                if (curIndex < checkIndex.Length && DragCount == checkIndex[curIndex]) Checked();
                DragCount = 0;
                ClickCount++;
            }
            touchDown = false;
        }
    }

    public void ShowCheat()
    {
        parent?.SetActive(true);
        if (UIManager.instance?.GetUI(UIConstant.UIPanelMain) is UIPanelMain main && main.objCheat != null) main.objCheat.SetActive(true);
    }

    public void OnNoAd()
    {
        if (GameManager.Instance != null) GameManager.Instance.NoAd = true;
        UIManager.instance?.ShowNotify(LanguageKeys.AdsOff);
    }

    public void OnClearData()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        GameManager.NeedClear = true;
        UIManager.instance?.ShowNotify(LanguageKeys.DataCleared);
    }

    /// <summary>Enters a mode the home panel does not offer, at its first unfinished level.</summary>
    public void OpenMode(GameController.GameMode mode) => Launch(mode, 0);

    /// <summary>Plays one level by its id (the panel's list of draw-line levels).</summary>
    public void OnPlayLevel(int id)
    {
        if (PlayModes.ForId(id) is { } mode) Launch(mode.Mode, id);
    }

    // Closes the menu and the home view under it, then loads the level (0: the mode's first unfinished one).
    void Launch(GameController.GameMode mode, int id)
    {
        var game = GameManager.Instance?.gameController;
        if (game == null || game.IsLoadingScene) return;
        OnClose();
        if (UIManager.instance?.GetUI(UIConstant.UIPanelMain) is UIPanelMain main) main.panelFirst?.Hide();
        game.OnSwitchMode(mode);
        if (id > 0) game.LoadScene(id);
        else game.LoadTheLastOne();
    }

    /// <summary>The modes listed on the panel: registered, not on the home panel, with a title.</summary>
    public static IEnumerable<PlayModeDefinition> ListedModes()
    {
        foreach (var d in PlayModes.All)
            if (!d.IsHomeMode && d.TitleKey != null) yield return d;
    }

    public void OnClose()
    {
        ResetCheat();
        parent?.SetActive(false);
    }

    public void ResetCheat()
    {
        curIndex = 0;
        DragCount = 0;
        ClickCount = 0;
    }

    public void DragDown() => DragCount++;

    public void Checked()
    {
        Debug.Log("C");
        DragCount = 0;
        ClickCount = 0;
        curIndex++;
        if (curIndex >= checkIndex.Length)
        {
            ShowCheat();
            ResetCheat();
        }
    }

    public void MaxDebug() { }
}
