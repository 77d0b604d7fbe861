/*
 * Runs the in-game HUD: Init looks up the controllers, Refresh repaints labels, badges and buttons
 * from them, and the button handlers spend a stored assist or ask for a rewarded ad. Whatever
 * differs by mode goes through the current PlayModeDefinition, which receives this HUD as an
 * argument and decides which assist, count and tip action apply. Ad rewards are granted inside the
 * callbacks given to AdManager, so counts and energy change only when a callback runs. Controllers
 * and scene objects are read as nullable, so a missing one falls back to a default or skips its
 * step.
 */
using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The in-game HUD that stays above every level: level name and energy, the tip button and the mode's
/// second assist with their counts or ad badges, the energy offers, small guides, the way back to level
/// select and on to the next level. The home panel lives inside it.
/// </summary>
public partial class UIPanelMain : UIBase, IGameHud
{
    public const float OfferPopSeconds = 0.7f;
    public const float SkipPulseScale = 1.1f;
    public const float SkipPulseSeconds = 0.6f;
    public const float SkipPulseStopSeconds = 0.3f;
    /// <summary>
    /// Used for the remaining-ads figure: after 1 watched ad the text receives 1 and 3 - 1 = 2.
    /// LimitlessProgress writes its 3 as literal text, so the two have to change together.
    /// </summary>
    public const int LimitlessAds = 3;

    static UIPanelMain? instance;
    public static UIPanelMain? Instance => instance;

    public Text? textLevelName;
    public GameObject? objTips;
    public GameObject? objCheat;
    public GameObject? objShow;
    public InputField? field;
    public GameObject? objBtnSkip;
    public GameObject? objBtnSkipAd;
    public Text? objBtnSkipNums;
    public Text? objBtnSkipTips;
    public GameObject? objBtnSkipIcon, objBtnSkipIconCylinder;
    public GameObject? ButtomTipBtn;
    public Text? objTipsNums;
    public GameObject? objHelpAd;
    public GameObject? objHelp;
    public GameObject? guideFinger;
    public GameObject? objGuide;
    public GameObject? objFreeGuide;
    public TweenAnimation? aniGuide;
    public GameObject? HpNumsView;
    public Text? HpNumsViewText;
    public Text? HpNumsViewText2;
    public GameObject? ButtomInfiniteHp;
    public GameObject? InfiniteHpView, InfiniteHpView_Content;
    public Text? InfiniteHpView_Nums;
    public Text? textADCount;
    public GameObject? AddHpView, AddHpView_Content;
    public Text? AddHpViewText;
    public MiniPanelFirst? panelFirst;
    /// <summary>The settings drop-down on the home panel (closed by Esc).</summary>
    public SettingItem? settingItem;
    public PlayerController? playerController;
    public GameController? gameController;
    public GameLevelController? levelController;
    public EnergyController? energyController;
    /// <summary>
    /// Mirrors whether objShow is visible. ClickOnShow flips both, so the starting value must match
    /// the object's starting state, or the first click shows no change.
    /// </summary>
    public bool ishow;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        // A HUD being destroyed clears the reference only while it still holds it, so a newer HUD
        // that has already registered stays reachable.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Null until Init has found the player controller, which is why readers supply a fallback such
    /// as 0 ads.
    /// </summary>
    PlayerData? Data => playerController?.PlayerData;
    GameController.GameMode Mode => gameController?.currentMode ?? GameController.GameMode.Triple;
    /// <summary>The current mode's definition: which assists the HUD offers and what they do.</summary>
    PlayModeDefinition? Definition => PlayModes.Get(Mode);
    static BMSConfigData Cfg => Config.BMSConfig;

    public override void Init()
    {
        base.Init();
        // Set here as well as in Start, so code reached from the rest of Init can already use
        // Instance.
        instance = this;
        var gm = GameManager.Instance;
        playerController = gm?.GetController(ControllerType.Player) as PlayerController;
        gameController = gm?.GetController(ControllerType.Game) as GameController;
        levelController = gm?.GetController(ControllerType.GameLevel) as GameLevelController;
        energyController = gm?.GetController(ControllerType.Energy) as EnergyController;
        // The sound switch of the record holds from the first sound on.
        var audio = Singleton<AudioManger>.Instance;
        if (Data != null) audio.PlaySound = Data.OpenSound;
        audio.PlayEffectSound("bgm", true);
        if (panelFirst != null)
        {
            panelFirst.OnInit();
            panelFirst.gameObject.SetActive(true);
        }
    }

    public override void Refresh()
    {
        var row = levelController?.CurrentLevelInfo;
        if (row != null && textLevelName != null) textLevelName.text = LevelNames.Show(row.InfoName);
        guideFinger?.SetActive(false);
        if (levelController?.CurrentLevelData != null) RefreshHp();
        // On level 9 an open objGuide survives the refresh; on any other id it is closed, and
        // without a level row it is left as it is.
        if (row != null && row.Id != 9) HideFinger();
        int ads = Data?.adCountForLimitess ?? 0;
        if (textADCount != null) textADCount.text = string.Format(CultureInfo.InvariantCulture, Config.GetLanguague(LanguageKeys.LimitlessAdProgress), ads, LimitlessAds - ads);
        SetWithdrawNums();
        SetResidueTipNums();
        SetButtomFit();
        panelFirst?.Refresh();
    }

    public void RefreshHp()
    {
        bool limitless = energyController?.IsEnergyLimitless ?? false;
        // The two energy labels exclude each other: limitless energy shows this one, and a counted
        // amount shows HpNumsViewText.
        HpNumsViewText2?.gameObject.SetActive(limitless);
        if (HpNumsViewText != null)
        {
            HpNumsViewText.gameObject.SetActive(!limitless);
            HpNumsViewText.text = energyController?.CurEnergy ?? "0";
        }
        if (InfiniteHpView_Nums != null) InfiniteHpView_Nums.text = LimitlessProgress();
        panelFirst?.Refresh();
    }

    string LimitlessProgress() => "(" + (Data?.adCountForLimitess ?? 0).ToString(CultureInfo.InvariantCulture) + " / 3)";

    /// <summary>
    /// Matches the visible controls to the config switches and the mode. An assist other than
    /// Reorder gets the withdraw caption and icon; that includes None, but then the button itself
    /// is hidden.
    /// </summary>
    public void SetButtomFit()
    {
        var cfg = Cfg;
        // Needs both switches: with the energy system on and the unlimited offer off, only the
        // energy count stays visible.
        ButtomInfiniteHp?.SetActive(cfg.HpSystemSwitch != 0 && cfg.InfinityHpSwitch != 0);
        HpNumsView?.SetActive(cfg.HpSystemSwitch != 0);
        var mode = Definition;
        var assist = mode?.SecondAssist ?? HudAssist.None;
        bool reorder = assist == HudAssist.Reorder;
        string caption = reorder ? LanguageKeys.Reorder : LanguageKeys.Withdraw;
        if (objBtnSkipTips != null) objBtnSkipTips.text = Config.GetLanguague(caption);
        objBtnSkipIcon?.SetActive(!reorder);
        objBtnSkipIconCylinder?.SetActive(reorder);
        objBtnSkip?.SetActive(assist != HudAssist.None);
        ButtomTipBtn?.SetActive(mode?.HasTipButton ?? false);
        // A guide may still be open from the previous mode. This method only closes guides;
        // CheckGuide and ShowGuideTips open them.
        if (!reorder) HideGuideFree();
        if (!(mode?.ShowsTipGuide ?? false)) HideGuideTips();
    }

    public void SetResidueTipNums()
    {
        int n = PlayerData.ResidueTipNums;
        objHelpAd?.SetActive(n <= 0);
        if (objTipsNums == null) return;
        objTipsNums.text = n.ToString(CultureInfo.InvariantCulture);
        // The parent is toggled so that the badge around the number goes with it: 2 tips show "2"
        // and no ad mark, 0 tips show only the ad mark.
        objTipsNums.transform.parent?.gameObject.SetActive(n > 0);
    }

    public void SetWithdrawNums() => Definition?.ShowAssistCount(this);

    /// <summary>The second assist without a count or an ad badge.</summary>
    internal void HideSkipCount()
    {
        objBtnSkipAd?.SetActive(false);
        objBtnSkipNums?.transform.parent?.gameObject.SetActive(false);
    }

    /// <summary>The second assist's count, or its ad badge when none is left.</summary>
    internal void ShowSkipCount(int n)
    {
        objBtnSkipAd?.SetActive(n <= 0);
        if (objBtnSkipNums == null) return;
        objBtnSkipNums.transform.parent?.gameObject.SetActive(n > 0);
        objBtnSkipNums.text = n.ToString(CultureInfo.InvariantCulture);
    }

    // ---- assists ------------------------------------------------------------------------------------

    /// <summary>The tip button: spends a stored tip, or refills them with a rewarded ad.</summary>
    public void ShowTips() => Definition?.UseTip(this);

    /// <summary>
    /// Spends a stored tip on the action, or with none left refills them to <paramref name="refill"/> by a rewarded ad
    /// (after which the mode's own tip event, when it has one, and "ad_tips" are sent).
    /// </summary>
    internal void SpendTip(Action action, int refill, string? modeEvent)
    {
        if (PlayerData.ResidueTipNums > 0)
        {
            // The tip is taken before the action runs, so the action already sees the reduced
            // count; the badge is repainted last.
            PlayerData.ResidueTipNums--;
            action();
            SetResidueTipNums();
            return;
        }
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            // The use that follows the ad is not charged: with a refill of 3 the action runs and 3
            // tips remain.
            PlayerData.ResidueTipNums = refill;
            action();
            SetResidueTipNums();
            if (modeEvent != null) GameDataSender.SendEventMsg(modeEvent);
            GameDataSender.SendEventMsg(DataSenderConfig.ad_tips);
        });
    }

    /// <summary>The second assist button: withdraw in the triple mode, reorder in the cylinder and jelly 2048 modes.</summary>
    public void NextLevelAD() => Definition?.UseSecondAssist(this);

    public void WithdrawAStep()
    {
        var town = TripleTown.Instance;
        // Checked before any payment, so having nothing to take back costs neither a stored
        // withdraw nor an ad.
        if (town == null || !town.GetIsWithdrawAStep())
        {
            UIManager.instance?.ShowNotify(LanguageKeys.NothingToWithdraw);
            return;
        }
        if (PlayerData.WithdrawNums > 0)
        {
            PlayerData.WithdrawNums--;
            town.WithdrawAStep();
            SetWithdrawNums();
            return;
        }
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            PlayerData.WithdrawNums = Cfg.RevokeNums;
            // The board is looked up again because it may have changed by the time the reward
            // arrives. If it is gone, the refill still holds and only the step back is skipped.
            TripleTown.Instance?.WithdrawAStep();
            SetWithdrawNums();
            GameDataSender.SendEventMsg(DataSenderConfig.triple_revote);
            GameDataSender.SendEventMsg(DataSenderConfig.ad_revote);
        });
    }

    // ---- energy offers ------------------------------------------------------------------------------

    public void Show_InfinityHp()
    {
        int ads = Data?.adCountForLimitess ?? 0;
        if (textADCount != null)
            textADCount.text = string.Format(CultureInfo.InvariantCulture, Config.GetLanguague(LanguageKeys.LimitlessAdProgress), ads, LimitlessAds - ads);
        var cfg = Cfg;
        if (cfg.HpSystemSwitch == 0) return;
        // With the unlimited offer switched off, the same button leads to the plain energy offer
        // instead.
        if (cfg.InfinityHpSwitch == 0)
        {
            Show_AddHp();
            return;
        }
        if (energyController?.IsEnergyLimitless ?? false)
        {
            UIManager.instance?.ShowNotify(LanguageKeys.AlreadyHave);
            return;
        }
        if (InfiniteHpView == null) return;
        InfiniteHpView.SetActive(true);
        if (InfiniteHpView_Nums != null) InfiniteHpView_Nums.text = LimitlessProgress();
        PopIn(InfiniteHpView_Content);
    }

    /// <summary>
    /// Grows the content from nothing to full size. A scale tween still running on the transform is
    /// killed first, since two would both write the scale; OutBack overshoots 1 slightly before
    /// settling.
    /// </summary>
    static void PopIn(GameObject? content)
    {
        if (content == null) return;
        var t = content.transform;
        Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        t.DOScale(1f, OfferPopSeconds).SetEase(Ease.OutBack);
    }

    public void Click_AdBtn_InfinityHp()
    {
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            // Has to come first: the progress text and the limitless check below read the state
            // after this ad.
            energyController?.OnPlayAdLimitless();
            if (InfiniteHpView_Nums != null) InfiniteHpView_Nums.text = LimitlessProgress();
            // The offer stays open for another ad until limitless energy is reached.
            if (energyController?.IsEnergyLimitless ?? false) CloseInfinityHp();
            Refresh();
            GameDataSender.SendEventMsg(DataSenderConfig.ad_hp_unlimited);
        });
    }

    /// <summary>
    /// Turning down the unlimited offer leads on to the plain energy offer when the player's energy
    /// is not enough.
    /// </summary>
    public void CloseInfinityHp()
    {
        InfiniteHpView?.SetActive(false);
        if (energyController != null && !energyController.CheckEnergyEnough()) Show_AddHp();
    }

    public void Show_AddHp()
    {
        if (AddHpView == null) return;
        AddHpView.SetActive(true);
        PopIn(AddHpView_Content);
        if (AddHpViewText != null) AddHpViewText.text = "+" + Cfg.WatchAdGetHpNums.ToString(CultureInfo.InvariantCulture);
    }

    public void Click_AdBtn_AddHp()
    {
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            energyController?.WatchAdForEnergy();
            Refresh();
            // The result panel also starts this ad without opening the view, hence the check.
            // Without a reward the view stays open.
            if (AddHpView != null && AddHpView.activeSelf) AddHpView.SetActive(false);
            GameDataSender.SendEventMsg(DataSenderConfig.ad_hp_add);
        });
    }

    public void CloseAddHp() => AddHpView?.SetActive(false);

    // ---- level flow ---------------------------------------------------------------------------------

    public void NextLevel()
    {
        // The result panel is hidden whether or not a next level exists; with a null row nothing
        // is loaded and the current scene stays.
        var row = levelController?.GetNextLevel();
        UIManager.instance?.Hide(UIConstant.UIPanelShare, true);
        if (row != null) gameController?.LoadScene(row.Id);
    }

    public void CheatNextLevel()
    {
        gameController?.FinishLevel();
        NextLevel();
    }

    public void Restart() => gameController?.Restart();

    public void Click_Return()
    {
        if (Definition?.HasLevelList ?? false)
            UIManager.instance?.ShowUI(UIConstant.UIPanelSelectLevel, () => { });
    }

    public void OnOpenTriple() => OpenMode(GameController.GameMode.Triple);
    public void OnOpenCylinder() => OpenMode(GameController.GameMode.Cylinder);
    public void OnOpenDisk() => OpenMode(GameController.GameMode.Disk);

    void OpenMode(GameController.GameMode mode)
    {
        // The switch must come first, because LoadTheLastOne takes no mode and depends on the one
        // set here.
        gameController?.OnSwitchMode(mode);
        gameController?.LoadTheLastOne();
    }

    public void ShowFirst()
    {
        panelFirst?.OnShow();
        HideGuideFree();
        objBtnSkipScaleStop();
    }

    public void GoToLevel()
    {
        if (field == null) return;
        // Empty, non-numeric or overflowing text gives 0, which resumes the mode: "12" loads level
        // 12, "abc" resumes. A sign is accepted, so "-3" is passed on as an id.
        int id = int.TryParse(field.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        // No id typed: the level load would find no row for 0 and resume the mode; resume it without the failed look-up.
        if (id == 0) gameController?.LoadTheLastOne();
        else gameController?.LoadScene(id);
    }

    public void ClickOnShow()
    {
        objShow?.SetActive(!ishow);
        ishow = !ishow;
    }

    public void HideTips() => objHelp?.SetActive(false);
    /// <summary>
    /// Closes the objGuide overlay; the guideFinger object is separate and is switched off directly
    /// in Refresh.
    /// </summary>
    public void HideFinger() => objGuide?.SetActive(false);

    public void ShowGuideTips()
    {
        if (objTips != null && !objTips.activeSelf) objTips.SetActive(true);
    }

    public void HideGuideTips()
    {
        if (objTips != null && objTips.activeSelf) objTips.SetActive(false);
    }

    public void CheckGuide()
    {
        // Only level 5001 shows the free-reorder guide. Without a level controller the comparison
        // is false, so the guide is hidden.
        if (levelController?.currentId == 5001)
        {
            objFreeGuide?.SetActive(true);
            aniGuide?.DORestart();
        }
        else objFreeGuide?.SetActive(false);
    }

    public void HideGuideFree()
    {
        if (objFreeGuide != null && objFreeGuide.activeSelf) objFreeGuide.SetActive(false);
    }

    /// <summary>
    /// Pulses the second assist between its current scale and 1.1, 0.6 seconds each way, endlessly
    /// until objBtnSkipScaleStop is called. Killing the old tween first keeps repeated calls from
    /// stacking pulses.
    /// </summary>
    public void objBtnSkipScalePlay()
    {
        if (objBtnSkip == null) return;
        var t = objBtnSkip.transform;
        Tweens.Kill(t);
        t.DOScale(SkipPulseScale, SkipPulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Ends the pulse by easing back to normal size over 0.3 seconds instead of snapping; a button
    /// already at scale 1 is left alone.
    /// </summary>
    public void objBtnSkipScaleStop()
    {
        if (objBtnSkip == null) return;
        var t = objBtnSkip.transform;
        if (t.localScale == Vector3.One) return;
        Tweens.Kill(t);
        t.DOScale(1f, SkipPulseStopSeconds).SetEase(Ease.Linear);
    }

    // ---- desktop manners ----------------------------------------------------------------------------

    protected override void Update()
    {
        // GetKeyDown is true only in the frame of the press, so holding the key does not close one
        // layer after another.
        if (Input.GetKeyDown(KeyCode.Escape)) OnEscape();
    }

    /// <summary>Esc: closes the top pop-up, else goes back to the home panel.</summary>
    public void OnEscape()
    {
        // The checks below run in priority order and each returns after acting, so one press
        // closes one layer.
        var ui = UIManager.instance;
        if (ui?.GetUI(UIConstant.UIPanelCheat) is UIPanelCheat cheat && cheat.parent is { activeSelf: true })
        {
            cheat.OnClose();
            return;
        }
        if (AddHpView is { activeSelf: true }) { CloseAddHp(); return; }
        // Hidden directly, not through CloseInfinityHp, which could open the energy offer and make
        // Esc replace one pop-up with another.
        if (InfiniteHpView is { activeSelf: true }) { InfiniteHpView.SetActive(false); return; }
        if (objHelp is { activeSelf: true }) { HideTips(); return; }
        if (settingItem != null && settingItem.IsShow) { settingItem.OnClose(); return; }
        if (ui?.GetUI(UIConstant.UIPanelSelectLevel) is { } select && select.gameObject.activeSelf) { ui.Hide(select, false); return; }
        // Going home is the last resort, and it is ignored while a scene is loading or when the
        // home panel is already showing.
        if (panelFirst != null && !panelFirst.gameObject.activeSelf && !(gameController?.IsLoadingScene ?? false))
        {
            // The result panel is hidden first so it does not stay up together with the home
            // panel.
            if (ui?.GetUI(UIConstant.UIPanelShare) is { } share && share.gameObject.activeSelf) ui.Hide(share, false);
            ShowFirst();
        }
    }
}
