using System.Collections;

namespace PuzzleBox.Engine;

/// <summary>
/// A scriptable component. The engine calls, in order: Awake (when created, or at the first activation of
/// an object created inactive), OnEnable, Start (before the first Update), Update, FixedUpdate, LateUpdate,
/// OnDisable, OnDestroy. Override what you need.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    [NonSerialized] internal bool awoken, started, enabledCalled;

    /// <summary>Enabled behaviours receive updates.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner != null && !destroyed) Runtime.CurrentOrNull?.Lifecycle.RefreshEnabled(this);
        }
    }

    public override bool IsEnabledSelf => enabledFlag;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>The application gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>A solid collider of this object (or of its rigidbody) began touching another; delivered after the physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Once per physics step while the contact lasts (not while both bodies sleep).</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A trigger of this object started overlapping <paramref name="other"/>, or this object entered the trigger <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    internal void CallAwake() { awoken = true; Awake(); }
    internal void CallOnEnable() { enabledCalled = true; OnEnable(); }
    internal void CallOnDisable() { enabledCalled = false; OnDisable(); }
    internal void CallStart() { started = true; Start(); }
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();

    // ---- scheduling -------------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="time"/> seconds.</summary>
    public void Invoke(string methodName, float time) => Runtime.Current.Scheduler.Invoke(this, methodName, time, -1f);
    /// <summary>Calls the method after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Runtime.Current.Scheduler.Invoke(this, methodName, time, repeatRate);
    /// <summary>Cancels pending invokes of this behaviour (of one method, or all).</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.CurrentOrNull?.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string? methodName = null) => Runtime.CurrentOrNull?.Scheduler.IsInvoking(this, methodName) ?? false;

    /// <summary>Runs a routine that may wait across frames (yield null, WaitForSeconds, WaitForEndOfFrame, …).</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.StartCoroutine(this, routine);
    /// <summary>Starts a routine by the name of a parameterless method returning IEnumerator.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m?.Invoke(this, null) is IEnumerator e) return StartCoroutine(e);
        Debug.LogError($"Coroutine '{methodName}' couldn't be started on {GetType().Name}");
        return null;
    }
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Runtime.CurrentOrNull?.Scheduler.Stop(routine); }
    public void StopAllCoroutines() => Runtime.CurrentOrNull?.Scheduler.StopAll(this);
}
