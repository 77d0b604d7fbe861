namespace PuzzleBox.Engine;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public override string name { get => owner?.name ?? ""; set { if (owner != null) owner.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public void SendMessage(string methodName, bool requireReceiver = false) => gameObject.SendMessage(methodName, requireReceiver);
    public void SendMessage(string methodName, object? argument, bool requireReceiver = false) => gameObject.SendMessage(methodName, argument, requireReceiver);

    /// <summary>Called by the engine when the component joins its object (before Awake). Engine parts use it to register.</summary>
    internal virtual void OnAttached() { }
    /// <summary>Called by the engine when the component or its object becomes active and enabled in the hierarchy.</summary>
    internal virtual void EngineEnable() { }
    /// <summary>Called by the engine when the component stops being active and enabled.</summary>
    internal virtual void EngineDisable() { }
    /// <summary>Called by the engine when the component is destroyed, after OnDestroy.</summary>
    internal virtual void EngineDestroy() { }
    /// <summary>Whether the component counts as enabled (plain components always do).</summary>
    public virtual bool IsEnabledSelf => true;
    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => owner is not null && !destroyed && owner.activeInHierarchy && IsEnabledSelf;
}
