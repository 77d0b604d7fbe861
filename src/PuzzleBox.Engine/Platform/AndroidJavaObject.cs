namespace PuzzleBox.Engine;

/// <summary>
/// An instance of a Java class of the phone's SDK, as the game creates it. On the desktop every call goes
/// through the runtime's <see cref="JavaBridge"/> to the class's registered <see cref="IJavaClassHandler"/>;
/// a method nobody implements returns the default value.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    /// <summary>Makes an instance (the handler receives the constructor call with the arguments).</summary>
    public AndroidJavaObject(string className, params object?[] args) : this(className, construct: true, args) { }

    private protected AndroidJavaObject(string className, bool construct, object?[] args)
    {
        ClassName = className;
        if (construct) Invoke(JavaCall.Constructor, args, isStatic: false);
    }

    public string ClassName { get; }
    /// <summary>Whatever the handler keeps for this instance.</summary>
    public object? State { get; set; }

    private protected object? Invoke(string method, object?[] args, bool isStatic)
    {
        var bridge = JavaBridge.Current;
        if (bridge == null)
        {
            Debug.LogWarning($"Java bridge: no bridge is installed; {ClassName}.{method} does nothing.");
            return null;
        }
        return bridge.Invoke(new JavaCall(ClassName, method, args, isStatic, isStatic ? null : this));
    }

    static T Convert<T>(object? value)
    {
        if (value is T t) return t;
        if (value == null) return default!;
        try { return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return default!; }
    }

    /// <summary>Calls an instance method with no result.</summary>
    public void Call(string methodName, params object?[] args) => Invoke(methodName, args, isStatic: false);
    /// <summary>Calls an instance method and returns its result converted to <typeparamref name="T"/>.</summary>
    public T Call<T>(string methodName, params object?[] args) => Convert<T>(Invoke(methodName, args, isStatic: false));
    /// <summary>Calls a static method of the class with no result.</summary>
    public void CallStatic(string methodName, params object?[] args) => Invoke(methodName, args, isStatic: true);
    /// <summary>Calls a static method of the class and returns its result converted to <typeparamref name="T"/>.</summary>
    public T CallStatic<T>(string methodName, params object?[] args) => Convert<T>(Invoke(methodName, args, isStatic: true));

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
