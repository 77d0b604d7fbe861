/*
 * Offers a VIP level and hands the player's choice to the game's controllers. Init looks up both
 * controllers and wires the two buttons. GiveUp ends the level and loads the scene of the row
 * GameEnd returns, while Play starts the VIP level only from the reward ad's callback.
 */
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>The offer of a VIP level: a preview, play by a rewarded ad, or give up and go on.</summary>
public class UIPanelVip : UIBase
{
    public const string PreviewKey = "RT/vipRt";

    public Button? playBtn, giveupBtn;
    public RawImage? rawImage;
    public Text? levelDetailTxt;
    GameLevelController? gameLevelController;
    GameController? gameController;

    public override void Init()
    {
        base.Init();
        var gm = GameManager.Instance;
        gameLevelController = gm?.GetController(ControllerType.GameLevel) as GameLevelController;
        gameController = gm?.GetController(ControllerType.Game) as GameController;
        giveupBtn?.onClick.AddListener(GiveUp);
        playBtn?.onClick.AddListener(Play);
        ResManager.LoadObjRunWithPool(PreviewKey, asset =>
        {
            // The load answers through a callback, so the image is checked when the asset arrives;
            // an asset of another type leaves a null texture.
            if (rawImage != null) rawImage.texture = asset as RenderTexture;
        });
    }

    public override void Refresh() { }

    public void GiveUp()
    {
        UIManager.instance?.Hide(this, false);
        if (Config.BMSConfig.VipCloseFulllAd == 1) AdManager.Instance.ShowFullAd();
        var row = gameLevelController?.GameEnd();
        // Without a row from GameEnd no scene is loaded.
        if (row != null) gameController?.LoadScene(row.Id);
    }

    public void Play()
    {
        AdManager.Instance.ShowRewardAd(0, () =>
        {
            UIManager.instance?.Hide(this, true);
            gameController?.VipGameLevelStart();
            GlobalEvent.OnVipPanelClose?.Invoke();
        });
    }
}
