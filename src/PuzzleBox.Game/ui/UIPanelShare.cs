using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The result panel over the HUD: on a win the next level and an energy ad; on a loss a revive paid by a
/// tip or an ad (extra time in the jelly 2048 mode), or a retry.
/// </summary>
public class UIPanelShare : UIBase, IResultPanel
{
    public const float PopSeconds = 0.7f;
    public const string ScreenshotFolder = "screenshots";

    public GameObject? imageBg;
    public GameObject? objParnet;
    public GameObject? mWin, mLose;
    public GameObject? objTitle, objNoTime;
    public GameObject? mLoseAd;
    public Engine.UI.Text? mLoseNums;
    public Engine.UI.Text? textResume;
    public Engine.UI.Text? WatchAdGetHpNums;
    public GameObject? WatchAd;
    public GameObject? BtnNext;
    public RectTransform? BtnShareRect;
    public RectTransform? WatchAdRect, BtnNextRect;
    public GameObject? BtnShare;
    /// <summary>The loss view's hint and its picture: remove a set of items, or (jelly 2048) more time.</summary>
    public Engine.UI.Text? textLoseHint;
    public GameObject? objLoseTip, objLoseTime;
    /// <summary>The win row's buttons as the layout places them, so a hidden energy ad lets them re-flow.</summary>
    Vector2 nextPlace, sharePlace;
    bool placesKept;

    PlayerController? playerController;
    GameLevelController? levelController;
    GameController? gameController;

    /// <summary>Path of the last screenshot written by the screenshot control.</summary>
    public string? LastScreenshot { get; private set; }

    public override void Init()
    {
        base.Init();
        var gm = GameManager.Instance;
        playerController = gm?.GetController(ControllerType.Player) as PlayerController;
        levelController = gm?.GetController(ControllerType.GameLevel) as GameLevelController;
        gameController = gm?.GetController(ControllerType.Game) as GameController;
    }

    GameController.GameMode Mode => gameController?.currentMode ?? GameController.GameMode.Triple;
    /// <summary>The mode's revive adds time (the jelly countdown) instead of spending a tip.</summary>
    bool RevivesWithTime => PlayModes.Get(Mode)?.ReviveAddsTime ?? false;

    public override void OnShow()
    {
        Refresh();
        objParnet?.SetActive(false);
        imageBg?.SetActive(false);
        OpenSharePanel();
        bool addsTime = RevivesWithTime;
        objNoTime?.SetActive(addsTime);
        objTitle?.SetActive(!addsTime);
    }

    public void OpenSharePanel()
    {
        imageBg?.SetActive(true);
        if (objParnet == null) return;
        objParnet.SetActive(true);
        var t = objParnet.transform;
        Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        t.DOScale(1f, PopSeconds).SetEase(Ease.OutBack);
    }

    public void Show(bool iswin)
    {
        mWin?.SetActive(iswin);
        mLose?.SetActive(!iswin);
        // The crown belongs to a win; a loss against the clock shows the clock, any other loss its own picture.
        bool timeRevive = RevivesWithTime;
        objTitle?.SetActive(iswin);
        objNoTime?.SetActive(!iswin && timeRevive);
        objLoseTip?.SetActive(!timeRevive);
        objLoseTime?.SetActive(timeRevive);
        if (textLoseHint != null) textLoseHint.text = Config.GetLanguague(timeRevive ? LanguageKeys.ReviveTimeHint : LanguageKeys.ReviveHint);
        // The view's own pop-ins (stars, badges) play at every showing.
        var view = iswin ? mWin : mLose;
        if (view != null)
            foreach (var a in view.GetComponentsInChildren<TweenAnimation>()) a.DORestart();
        if (iswin) WatchAdView();
        else if (timeRevive)
        {
            // A time revive always plays an ad: its mark, no tip count.
            mLoseAd?.SetActive(true);
            mLoseNums?.transform.parent?.gameObject.SetActive(false);
            if (textResume != null) textResume.text = Config.GetLanguague(LanguageKeys.ReviveAddTime);
        }
        else
        {
            int n = PlayerData.ResidueTipNums;
            mLoseAd?.SetActive(n <= 0);
            if (mLoseNums != null)
            {
                mLoseNums.text = n.ToString(CultureInfo.InvariantCulture);
                mLoseNums.transform.parent?.gameObject.SetActive(n > 0);
            }
            if (textResume != null) textResume.text = Config.GetLanguague(LanguageKeys.Revive);
        }
    }

    void WatchAdView()
    {
        if (WatchAdGetHpNums != null) WatchAdGetHpNums.text = "+" + Config.BMSConfig.WatchAdGetHpNums.ToString(CultureInfo.InvariantCulture);
        KeepPlaces();
        if (Config.BMSConfig.HpSystemSwitch != 0)
        {
            WatchAd?.SetActive(true);
            if (BtnNext?.transform is RectTransform next) next.anchoredPosition = nextPlace;
            if (BtnShareRect != null) BtnShareRect.anchoredPosition = sharePlace;
            return;
        }
        // Without the energy ad, next and share take the middle row together.
        WatchAd?.SetActive(false);
        FitRowInCard();
    }

    void KeepPlaces()
    {
        if (placesKept) return;
        placesKept = true;
        if (BtnNext?.transform is RectTransform next) nextPlace = next.anchoredPosition;
        if (BtnShareRect != null) sharePlace = BtnShareRect.anchoredPosition;
    }

    // Next and share on one row 100 below the card's centre, about 300 apart centre to centre as the design has
    // them at -150 and 150; a wide next button keeps the gap (not the centres) so both stay inside the card.
    // Set through the anchored position, so a later re-layout (a window resize) keeps them there.
    void FitRowInCard()
    {
        if (BtnNext?.transform is not RectTransform next || BtnShareRect == null || objParnet?.transform is not RectTransform card) return;
        float nw = next.rect.width, sw = BtnShareRect.rect.width, cw = card.rect.width;
        float gap = MathF.Max(24f, 300f - (nw + sw) / 2f);
        float total = nw + gap + sw;
        if (total > cw - 48f) gap = MathF.Max(12f, cw - 48f - nw - sw);
        total = nw + gap + sw;
        float left = -total / 2f;
        next.anchoredPosition = new Vector2(left + nw / 2f, -100);
        BtnShareRect.anchoredPosition = new Vector2(left + nw + gap + sw / 2f, -100);
    }

    public void NextLevel()
    {
        OnClosed();
        UIPanelMain.Instance?.NextLevel();
        FullAdIfDue();
    }

    void FullAdIfDue()
    {
        if (gameController == null || !gameController.IsNeedFullAd) return;
        AdManager.Instance.ShowFullAd(() => { });
        gameController.IsNeedFullAd = false;
    }

    public void Click_AdBtn_AddHp()
    {
        UIPanelMain.Instance?.Click_AdBtn_AddHp();
        NextLevel();
    }

    public void ResidueTipNumsAd()
    {
        UIManager.instance?.Hide(this, false);
        if (RevivesWithTime)
        {
            AdManager.Instance.ShowRewardAd(0, () =>
            {
                ReviveJelly();
                GameDataSender.SendEventMsg(DataSenderConfig.ad_tips);
                UIPanelMain.Instance?.Refresh();
            }, BackAfterMissedAd);
        }
        else if (PlayerData.ResidueTipNums > 0)
        {
            PlayerData.ResidueTipNums--;
            ReviveByTip();
            UIPanelMain.Instance?.Refresh();
            return;
        }
        else
        {
            AdManager.Instance.ShowRewardAd(0, () =>
            {
                PlayerData.ResidueTipNums = Config.BMSConfig.TipsNums;
                ReviveByTip();
                GameDataSender.SendEventMsg(DataSenderConfig.ad_tips);
                UIPanelMain.Instance?.Refresh();
            }, BackAfterMissedAd);
        }
        UIPanelMain.Instance?.Refresh();
    }

    /// <summary>A revive ad that paid nothing gives the loss view back, with a word why, so the level is never left dead.</summary>
    void BackAfterMissedAd()
    {
        if (gameController?.IsLoadingScene ?? false) return;
        UIManager.instance?.ShowNotify(LanguageKeys.AdNoReward);
        UIManager.instance?.ShowUINoAni(UIConstant.UIPanelShare, () => Show(false));
    }

    void ReviveByTip()
    {
        PlayModes.Get(Mode)?.ReviveByTip();
    }

    void ReviveJelly() => PlayModes.Get(Mode)?.AddReviveTime();

    public void onClose()
    {
        UIManager.instance?.Hide(this, false);
        if (levelController != null) gameController?.LoadScene(levelController.currentId);
        FullAdIfDue();
    }

    public void OnClosed()
    {
        imageBg?.SetActive(false);
        objParnet?.SetActive(false);
    }

    public void OnShare() { }

    /// <summary>Writes a PNG of the screen to the data directory's screenshots folder and tells the player where.</summary>
    public void OnScreenShoot()
    {
        var host = (Behaviour?)GameManager.Instance ?? this;
        host.StartCoroutine(CaptureAtFrameEnd());
    }

    System.Collections.IEnumerator CaptureAtFrameEnd()
    {
        yield return new WaitForEndOfFrame();
        string folder = Path.Combine(Application.persistentDataPath, ScreenshotFolder);
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, "PuzzleBox_" + Utils.GetSystemTime().Replace(':', '-').Replace(' ', '_') + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("screenshot folder cannot be made: " + e.Message);
            yield break;
        }
        if (!ScreenCapture.CaptureScreenshot(path)) yield break;
        LastScreenshot = path;
        // The toast comes a frame later, so it is not in the picture.
        yield return null;
        // The file's name is what the player needs; the folder is the data directory's screenshots folder.
        UIManager.instance?.ShowNotify(string.Format(CultureInfo.InvariantCulture, Config.GetLanguague(LanguageKeys.ScreenshotSaved), Path.GetFileName(path)));
    }
}
