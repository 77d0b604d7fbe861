namespace PuzzleBox.Engine;

/// <summary>
/// Routes the game's calls into the phone's SDK (made through <see cref="AndroidJavaClass"/> and
/// <see cref="AndroidJavaObject"/>) to desktop implementations registered by Java class name, and carries the
/// SDK's messages back to a named scene object (<see cref="SendMessage"/>). Calls to a class with no handler,
/// or to a method a handler does not know, do nothing and log one warning per class and method.
/// </summary>
public sealed class JavaBridge
{
    readonly Runtime runtime;
    readonly Dictionary<string, IJavaClassHandler> handlers = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public JavaBridge(Runtime runtime) => this.runtime = runtime;

    /// <summary>The bridge of the current runtime, or null when none is installed.</summary>
    public static JavaBridge? Current => Runtime.CurrentOrNull?.GetService<JavaBridge>();

    /// <summary>Creates the bridge and registers it as the runtime's <see cref="JavaBridge"/> service.</summary>
    public static JavaBridge Install(Runtime runtime)
    {
        var bridge = runtime.GetService<JavaBridge>() ?? new JavaBridge(runtime);
        runtime.SetService(bridge);
        return bridge;
    }

    public Runtime Runtime => runtime;

    /// <summary>Serves the Java class <paramref name="className"/> (for example "com.example.Sdk") by <paramref name="handler"/>.</summary>
    public void Register(string className, IJavaClassHandler handler) => handlers[className] = handler;

    /// <summary>Calls handled so far (any class).</summary>
    public int CallCount { get; private set; }

    internal object? Invoke(in JavaCall call)
    {
        CallCount++;
        if (!handlers.TryGetValue(call.ClassName, out var handler))
        {
            Warn(call.ClassName, $"Java bridge: the class '{call.ClassName}' has no desktop implementation; '{call.Method}' does nothing.");
            return null;
        }
        try
        {
            if (handler.TryInvoke(this, call, out var result)) return result;
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"Java bridge: {call.ClassName}.{call.Method}");
            return null;
        }
        if (call.Method != JavaCall.Constructor)
            Warn(call.ClassName + "." + call.Method, $"Java bridge: '{call.ClassName}' has no method '{call.Method}' on the desktop; the call does nothing.");
        return null;
    }

    void Warn(string key, string message)
    {
        if (warned.Add(key)) Debug.LogWarning(message);
    }

    /// <summary>
    /// Sends <paramref name="method"/> with one string argument to the active root object named
    /// <paramref name="objectName"/>, on the main thread in the next frame, as the phone's SDK does.
    /// Safe from any thread. An object that is not found is logged.
    /// </summary>
    public void SendMessage(string objectName, string method, string argument = "")
    {
        runtime.Post(() => DeliverNow(objectName, method, argument));
    }

    /// <summary>Messages delivered so far, in order (object, method, argument).</summary>
    public IReadOnlyList<(string Object, string Method, string Argument)> Delivered => delivered;
    readonly List<(string, string, string)> delivered = new();

    void DeliverNow(string objectName, string method, string argument)
    {
        GameObject? target = null;
        foreach (var root in runtime.Scenes.AllRoots())
            if (root.name == objectName && root.activeInHierarchy) { target = root; break; }
        if (target == null)
        {
            Debug.LogWarning($"SendMessage: object {objectName} not found!");
            return;
        }
        delivered.Add((objectName, method, argument));
        target.SendMessage(method, argument, requireReceiver: true);
    }
}
