namespace PuzzleBox.Engine;

/// <summary>
/// The desktop stand-in for the phone's ad SDK. A rewarded video shows a card with a countdown of
/// <see cref="AdSimulatorSettings.Duration"/> seconds (on the wall clock, so a paused game does not stop it);
/// at its end the reward message goes to the callback object; closing it before the end sends the close
/// message. An interstitial shows the same card, closable at any time, and closes itself at the end.
/// The outcome setting scripts the viewer: <c>complete</c> waits for the end, <c>close</c> closes halfway,
/// <c>fail</c> shows nothing and reports a failure; <c>instant</c> skips the card and the wait.
/// </summary>
public sealed class AdSimulator : IJavaClassHandler, IEngineSystem
{
    readonly JavaBridge bridge;
    readonly AdProtocol protocol;
    IAdPresenter? presenter;

    public AdSimulator(JavaBridge bridge, AdProtocol protocol, AdSimulatorSettings settings, IAdPresenter? presenter = null)
    {
        this.bridge = bridge;
        this.protocol = protocol;
        Settings = settings;
        this.presenter = presenter;
        bridge.Runtime.AddSystem(this);
    }

    public AdSimulatorSettings Settings { get; set; }
    /// <summary>The card drawer (none draws nothing; the logic runs the same).</summary>
    public IAdPresenter? Presenter
    {
        get => presenter;
        set
        {
            if (IsShowing) presenter?.Hide(this);
            presenter = value;
            if (IsShowing) presenter?.Show(this);
        }
    }

    public bool IsShowing { get; private set; }
    public AdKind Kind { get; private set; }
    /// <summary>Seconds of the current ad's countdown.</summary>
    public float Duration { get; private set; }
    /// <summary>Seconds left on the countdown (0 when no ad is up).</summary>
    public float Remaining { get; private set; }
    /// <summary>Whole seconds left, as the card shows them.</summary>
    public int RemainingWholeSeconds => (int)MathF.Ceiling(Remaining - 1e-4f);
    /// <summary>Rewarded ads shown so far, and how many paid out.</summary>
    public int RewardedShown { get; private set; }
    public int RewardedCompleted { get; private set; }
    public int InterstitialsShown { get; private set; }

    float closeAt;

    public bool TryInvoke(JavaBridge _, in JavaCall call, out object? result)
    {
        result = null;
        if (call.Method == JavaCall.Constructor) return true;
        if (call.Method == protocol.ShowRewardedMethod) { ShowRewarded(); return true; }
        if (call.Method == protocol.ShowInterstitialMethod) { ShowInterstitial(); return true; }
        if (protocol.AcceptedMethods.Contains(call.Method)) return true;
        return false;
    }

    void Send(string? message)
    {
        if (message != null) bridge.SendMessage(protocol.CallbackObject, message, "");
    }

    /// <summary>Shows a rewarded video as the settings say.</summary>
    public void ShowRewarded()
    {
        if (IsShowing)
        {
            Debug.LogWarning("Ad simulator: an ad is already showing; the rewarded video request fails");
            Send(protocol.RewardedFail);
            return;
        }
        RewardedShown++;
        var s = Settings;
        if (s.Outcome == AdOutcome.Fail) { Send(protocol.RewardedFail); return; }
        if (s.Instant)
        {
            Send(protocol.RewardedShow);
            if (s.Outcome == AdOutcome.Complete) { RewardedCompleted++; Send(protocol.RewardedComplete); }
            else Send(protocol.RewardedClose);
            return;
        }
        Begin(AdKind.Rewarded, s.Duration);
        closeAt = s.Outcome == AdOutcome.Close ? Duration * 0.5f : -1f;
        Send(protocol.RewardedShow);
    }

    /// <summary>Shows an interstitial; it closes itself at the end of the countdown or when closed.</summary>
    public void ShowInterstitial()
    {
        if (IsShowing) { Debug.LogWarning("Ad simulator: an ad is already showing; the interstitial is skipped"); return; }
        InterstitialsShown++;
        var s = Settings;
        Send(protocol.InterstitialShow);
        if (s.Instant || s.Outcome == AdOutcome.Fail) { Send(protocol.InterstitialClose); return; }
        Begin(AdKind.Interstitial, s.Duration);
        closeAt = s.Outcome == AdOutcome.Close ? Duration * 0.5f : -1f;
    }

    void Begin(AdKind kind, float duration)
    {
        IsShowing = true;
        Kind = kind;
        Duration = MathF.Max(0f, duration);
        Remaining = Duration;
        presenter?.Show(this);
    }

    /// <summary>The viewer pressed the close control: a rewarded video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        End();
        Send(Kind == AdKind.Rewarded ? protocol.RewardedClose : protocol.InterstitialClose);
    }

    void End()
    {
        IsShowing = false;
        Remaining = 0f;
        presenter?.Hide(this);
    }

    public void AfterUpdate(float dt, float unscaledDt)
    {
        if (!IsShowing) return;
        Remaining = MathF.Max(0f, Remaining - unscaledDt);
        float elapsed = Duration - Remaining;
        if (closeAt >= 0f && elapsed >= closeAt) { Close(); return; }
        if (Remaining <= 0f)
        {
            End();
            if (Kind == AdKind.Rewarded) { RewardedCompleted++; Send(protocol.RewardedComplete); }
            else Send(protocol.InterstitialClose);
            return;
        }
        presenter?.Refresh(this);
    }
}
