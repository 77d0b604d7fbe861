/*
 * Slides the settings menu in and out and applies its sound and vibration toggles. OnGear picks
 * OnShow or OnClose from IsShow, and isAniFinish makes both ignore calls until the running slide
 * ends. A toggle updates its icons, then saves the choice in the player record; sound also goes to
 * the audio manager and the optional callbacks.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>The settings drop-down: a gear that slides a small menu in and out, with sound and vibration toggles kept in the player record.</summary>
public class SettingItem : Behaviour
{
    public const float SlideSeconds = 0.7f;
    public const float SpinSeconds = 0.5f;
    public const float ShownY = -50f;
    public const float HiddenY = 300f;
    public const float MenuHeight = 300f;

    public GameObject? item;
    public GameObject? itemRotate;
    public Image? sound1, sound2;
    public Image? shake1, shake2;
    public Action? openSoundCall, closeSoundCall;
    /// <summary>
    /// False from the start of a slide until its completion callback, so two slides cannot overlap.
    /// </summary>
    public bool isAniFinish = true;
    public bool IsShow { get; private set; }
    public PlayerController? playerController;

    protected override void Start()
    {
        playerController = GameManager.Instance?.GetController(ControllerType.Player) as PlayerController;
    }

    /// <summary>
    /// Looks the controller up again while it is still null, so data is found even when the manager
    /// appeared after Start.
    /// </summary>
    PlayerData? Data => (playerController ??= GameManager.Instance?.GetController(ControllerType.Player) as PlayerController)?.PlayerData;

    /// <summary>The gear: slides the menu in.</summary>
    public void OnShow()
    {
        if (!isAniFinish || item == null) return;
        isAniFinish = false;
        // Set as the slide begins, so a gear press midway picks OnClose, which then returns
        // because the slide is unfinished.
        IsShow = true;
        item.SetActive(true);
        var rt = (RectTransform)item.transform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, MenuHeight);
        rt.DOAnchorPosY(ShownY, SlideSeconds).SetEase(Ease.OutBack).OnComplete(() => isAniFinish = true);
        Spin(360f);
        // The icons are set from the saved record at each opening; without a record they keep
        // their last state.
        var data = Data;
        if (data != null)
        {
            ChangeSound(data.OpenSound);
            ChangeShake(data.OpenShake);
        }
    }

    public void OnClose()
    {
        if (!isAniFinish || item == null) return;
        isAniFinish = false;
        IsShow = false;
        var menu = item;
        ((RectTransform)menu.transform).DOAnchorPosY(HiddenY, SlideSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // Switched off only after the slide, since doing it earlier would make the menu vanish
            // before it moved away.
            menu.SetActive(false);
            isAniFinish = true;
        });
        Spin(-360f);
    }

    /// <summary>The gear toggles: shows the menu when hidden, hides it when shown.</summary>
    public void OnGear()
    {
        if (IsShow) OnClose();
        else OnShow();
    }

    void Spin(float degrees)
    {
        if (itemRotate == null) return;
        // The turn is added to the current rotation, so 360 gives one full spin and -360 the same
        // spin backwards.
        itemRotate.transform.DOLocalRotate(new Vector3(0, 0, degrees), SpinSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.OutBack);
    }

    public void OpenSound() => SetSound(true);
    public void OnMute() => SetSound(false);

    void SetSound(bool open)
    {
        ChangeSound(open);
        var data = Data;
        if (data != null)
        {
            data.ChangeSound(open);
            data.SaveData();
        }
        // Applied even when there is no player record; the choice then takes effect but is not
        // saved.
        Singleton<AudioManger>.Instance.PlaySound = open;
        if (open) openSoundCall?.Invoke();
        else closeSoundCall?.Invoke();
    }

    public void OpenShake() => SetShake(true);
    public void CloseShake() => SetShake(false);

    void SetShake(bool open)
    {
        ChangeShake(open);
        var data = Data;
        // Without a record only the icons change.
        if (data == null) return;
        data.ChangeVibrate(open);
        data.SaveData();
    }

    public void ChangeSound(bool open)
    {
        // The two images are an on/off pair, so exactly one is active when both are assigned.
        sound1?.gameObject.SetActive(open);
        sound2?.gameObject.SetActive(!open);
    }

    public void ChangeShake(bool open)
    {
        shake1?.gameObject.SetActive(open);
        shake2?.gameObject.SetActive(!open);
    }
}
