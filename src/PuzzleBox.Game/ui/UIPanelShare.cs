using System.Globalization;
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// The result panel over the HUD: on a win the next level and an energy ad; on a loss a revive paid by a
/// tip or an ad (extra time in the jelly 2048 mode), or a retry.
/// </summary>
public class UIPanelShare : UIBase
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
        // The view's own pop-ins (stars, badges) play at every showing.
        var view = iswin ? mWin : mLose;
        if (view != null)
            foreach (var a in view.GetComponentsInChildren<TweenAnimation>()) a.DORestart();
        if (iswin) WatchAdView();
        else if (RevivesWithTime)
        {
            if (textResume != null) textResume.text = LanguageKeys.ReviveAddTime;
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
            if (textResume != null) textResume.text = LanguageKeys.Revive;
        }
    }

    void WatchAdView()
    {
        if (WatchAdGetHpNums != null) WatchAdGetHpNums.text = "+" + Config.BMSConfig.WatchAdGetHpNums.ToString(CultureInfo.InvariantCulture);
        if (Config.BMSConfig.HpSystemSwitch != 0)
        {
            WatchAd?.SetActive(true);
            return;
        }
        WatchAd?.SetActive(false);
        if (BtnNext != null) BtnNext.transform.localPosition = new Vector3(-150, -100, 0);
        if (BtnShareRect != null) BtnShareRect.localPosition = new Vector3(150, -100, 0);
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
            });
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
            });
        }
        UIPanelMain.Instance?.Refresh();
    }

    void ReviveByTip()
    {
        PlayModes.Get(Mode)?.ReviveByTip();
    }

    // The jelly 2048 mode answers by name, so this panel works before and without it.
    void ReviveJelly() => gameController?.CurGameMode?.SendMessage("AddTime");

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
        UIManager.instance?.ShowNotify(string.Format(CultureInfo.InvariantCulture, Config.GetLanguague(LanguageKeys.ScreenshotSaved), path));
    }
}
