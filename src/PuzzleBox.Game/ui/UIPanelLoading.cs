using System.Globalization;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// The start-up screen: a bar and a percentage that stay up at least three seconds, then fade away and are
/// destroyed; it also carries an age notice that a control toggles. The percentage reads what the bar shows.
/// Once it starts to go, it lets touches through to the home panel under it and its logo fades first, so the
/// two logos are never seen together.
/// </summary>
public class UIPanelLoading : UIBase
{
    public const float MinSeconds = 3f;
    public const float HideDelay = 0.7f;
    public const float SmoothTime = 0.3f;

    static UIPanelLoading? instance;
    public static UIPanelLoading? Instance => instance;

    public Text? textP;
    /// <summary>The bar: a filled image.</summary>
    public Image? slider;
    /// <summary>The age notice.</summary>
    public GameObject? objAge;
    /// <summary>Controls that toggle the age notice (its badge, and the notice itself to close it).</summary>
    public Button? btnAge;
    public Button? btnAgeClose;
    /// <summary>The logo and the titles, faded out quickly when the panel starts to go.</summary>
    public CanvasGroup? brand;
    public const float BrandFadeSeconds = 0.25f;

    public float percent;
    public float speed;
    public float waitTime;
    public bool isHide;

    public float sliderPercent => percent / 100f;

    public override void Init()
    {
        base.Init();
        instance = this;
        btnAge?.onClick.AddListener(ShowAge);
        btnAgeClose?.onClick.AddListener(ShowAge);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetPercent(float p)
    {
        percent += p;
        if (percent >= 100f)
        {
            percent = 100f;
            Invoke(nameof(OnHide), HideDelay);
        }
        if (slider == null) ShowPercent(percent);
    }

    void ShowPercent(float value)
    {
        if (textP != null) textP.text = ((int)MathF.Floor(value + 0.001f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Goes away once the panel has been up three seconds; earlier calls do nothing.</summary>
    public void OnHide()
    {
        if (waitTime < MinSeconds || isHide) return;
        UIManager.instance?.DestoryUI(this, true);
        isHide = true;
        if (canvasGroup != null)
        {
            canvasGroup.blocksRaycasts = false;
            canvasGroup.interactable = false;
        }
        if (brand is { } b) Tweens.To(() => b.alpha, a => b.alpha = a, 0f, BrandFadeSeconds).SetTarget(b);
    }

    public void ShowAge()
    {
        if (objAge != null) objAge.SetActive(!objAge.activeSelf);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (slider != null)
        {
            slider.fillAmount = SmoothDamp(slider.fillAmount, sliderPercent, ref speed, SmoothTime, dt);
            ShowPercent(slider.fillAmount * 100f);
        }
        if (isHide) return;
        // The three seconds are the player's: counted in real frame time, which a slow first frame (start-up
        // compiles under this screen) does not shorten the way the clamped game time does.
        waitTime += Time.unscaledDeltaTime;
        if (waitTime >= MinSeconds && percent >= 100f) OnHide();
    }

    /// <summary>Critically damped approach of <paramref name="target"/>; the velocity lives in <paramref name="velocity"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // No overshoot past the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
