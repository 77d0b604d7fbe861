/*
 * Runs the home panel from start-up to the choice of a mode. OnInit looks up the controllers and
 * schedules FirstShow, which either gives way to a level already in progress or calls OnShow.
 * OnShow switches the panel on, refreshes its texts and switches, and starts the animations. The
 * Start methods all go through StartMode, which hides the panel, selects the mode, loads its level
 * and reports the entry event.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The home panel inside the HUD: the logo, the energy, one button per play mode with the player's progress
/// in it, and the pulsing play button.
/// </summary>
public class MiniPanelFirst : Behaviour
{
    public const float FirstShowDelay = 3f;
    public const float LogoDropSeconds = 0.7f;
    public static readonly Vector2 LogoFrom = new(0, 1000);
    public static readonly Vector2 LogoTo = new(0, -322);
    public const float PulseScale = 1.15f;
    public const float PulseSeconds = 0.7f;
    public const float PulseDelay = 2f;

    public Text? text_energy;
    public Text? text_progress_normal;
    public Text? text_progress_free;
    public Text? text_progress_triple;
    public Text? text_progress_2048;
    public Text? text_progress_ski;
    public GameObject? objEnergyMax;
    public GameObject? objEnergy;
    public GameObject? btnNormal;
    public GameObject? btnFree, btnSpin, btn2048;
    public GameObject? btnTriple, grid;
    public GameObject? objLogo;
    /// <summary>
    /// The play button's pulse, kept between showings: Hide pauses it and OnPlayBtnAni restarts it.
    /// </summary>
    public Tween? tweenBtn;

    PlayerController? playerController;
    GameController? gameController;
    GameLevelController? levelController;
    EnergyController? energyController;

    public void OnInit()
    {
        FetchControllers();
        Invoke(nameof(FirstShow), FirstShowDelay);
    }

    /// <summary>
    /// The first showing after start-up. A level already on its way by then (one started directly, from the
    /// command line or by a test) keeps the screen: showing the home panel would unload it.
    /// </summary>
    public void FirstShow()
    {
        if (gameController != null && (gameController.IsLoadingScene || gameController.CurGameMode != null))
        {
            gameObject.SetActive(false);
            return;
        }
        OnShow();
    }

    void FetchControllers()
    {
        var gm = GameManager.Instance;
        // Without a manager the controller fields stay null and the panel shows fallbacks;
        // StartMode tries the lookup again.
        if (gm == null) return;
        playerController = gm.GetController(ControllerType.Player) as PlayerController;
        gameController = gm.GetController(ControllerType.Game) as GameController;
        levelController = gm.GetController(ControllerType.GameLevel) as GameLevelController;
        energyController = gm.GetController(ControllerType.Energy) as EnergyController;
    }

    public void OnShow()
    {
        gameObject.SetActive(true);
        gameController?.LoadSceneLoading();
        Refresh();
        // Collapsed before its animations restart, so the button does not flash at the size left
        // by the previous showing.
        if (btnNormal != null) btnNormal.transform.localScale = Vector3.Zero;
        RestartAnimations(btnNormal);
        RestartAnimations(btnFree);
        RestartAnimations(btnSpin);
        RestartAnimations(btn2048);
        if (objLogo?.transform is RectTransform logo)
        {
            // Ends a drop still running from an earlier showing, which would otherwise compete for
            // the same position.
            Tweens.Kill(logo);
            logo.anchoredPosition = LogoFrom;
            logo.DOAnchorPos(LogoTo, LogoDropSeconds).SetEase(Ease.OutBack);
        }
        // Drops a pulse still pending from an earlier showing, so reopening the panel within the
        // delay starts the two seconds afresh.
        CancelInvoke(nameof(OnPlayBtnAni));
        Invoke(nameof(OnPlayBtnAni), PulseDelay);
    }

    static void RestartAnimations(GameObject? go)
    {
        if (go == null) return;
        foreach (var a in go.GetComponents<TweenAnimation>()) a.DORestart();
    }

    public void Refresh()
    {
        if (text_energy != null && energyController != null) text_energy.text = energyController.CurEnergy;
        // The label names do not follow the modes: "normal" shows Triple, "free" shows Cylinder
        // and "triple" shows Disk.
        SetProgress(text_progress_normal, GameController.GameMode.Triple);
        SetProgress(text_progress_free, GameController.GameMode.Cylinder);
        SetProgress(text_progress_triple, GameController.GameMode.Disk);
        SetProgress(text_progress_2048, GameController.GameMode.Jelly2048);
        // Unlimited energy swaps the number for the objEnergyMax mark; with no energy controller
        // the number stays visible.
        bool limitless = energyController?.IsEnergyLimitless ?? false;
        objEnergyMax?.SetActive(limitless);
        text_energy?.gameObject.SetActive(!limitless);
        var cfg = Config.BMSConfig;
        // A switch value of 0 hides the energy block, and nothing in this class turns it on again.
        if (cfg.HpSystemSwitch == 0) objEnergy?.SetActive(false);
        btnFree?.SetActive(cfg.CylinderSwitch == 1);
        btnSpin?.SetActive(cfg.SpinSwitch == 1);
        btn2048?.SetActive(cfg.Cube2048Swtich == 1);
    }

    void SetProgress(Text? text, GameController.GameMode mode)
    {
        if (text == null) return;
        text.text = Progress(mode);
    }

    /// <summary>"N/M": the number of the mode's current level over the level records held for it.</summary>
    public string Progress(GameController.GameMode mode)
    {
        var data = playerController?.PlayerData;
        var row = levelController?.GetTheLastLevel(mode);
        // Level ids are offset by the mode's base: with a base of 1000, id 1012 gives 12. With no
        // current level the number is 0.
        int n = row == null ? 0 : row.Id - (PlayModes.Get(mode)?.IdBase ?? 0);
        int m = data?.GetGamelevelDataByMode(mode).Count ?? 0;
        return n.ToString(CultureInfo.InvariantCulture) + "/" + m.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPlayBtnAni()
    {
        // A kept pulse is rewound and replayed rather than stacking a second endless tween on the
        // same scale.
        if (tweenBtn is { IsActive: true })
        {
            tweenBtn.Restart();
            return;
        }
        if (btnNormal == null) return;
        var t = btnNormal.transform;
        t.localScale = Vector3.One;
        // Grows from 1 to 1.15 in 0.7 s and shrinks back in another 0.7 s, without end. Auto-kill
        // is off so the tween can be restarted later.
        tweenBtn = t.DOScale(PulseScale, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
    }

    public void StartTriple() => StartMode(GameController.GameMode.Triple);
    public void StartCylinder() => StartMode(GameController.GameMode.Cylinder);
    public void StartDisk() => StartMode(GameController.GameMode.Disk);
    public void Start2048() => StartMode(GameController.GameMode.Jelly2048);

    void StartMode(GameController.GameMode mode)
    {
        Hide();
        if (gameController == null) FetchControllers();
        // The mode must be set before LoadTheLastOne, which takes no argument and so relies on the
        // mode already chosen.
        gameController?.OnSwitchMode(mode);
        gameController?.LoadTheLastOne();
        // A mode without an entry event is started without reporting anything.
        if (PlayModes.Get(mode)?.EnterEvent is { } eventName) GameDataSender.SendEventMsg(eventName);
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        tweenBtn?.Pause();
    }
}
