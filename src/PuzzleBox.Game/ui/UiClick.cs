using System.Reflection;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// A button's click bound to a public parameterless method of a panel component by name — the layouts' kept
/// binding, which survives the copying of a panel from its template (listeners themselves are not copied).
/// </summary>
public sealed class UiClick : Behaviour
{
    public Behaviour? target;
    public string method = "";

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null || target == null || method.Length == 0) return;
        var info = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (info == null || info.ReturnType != typeof(void))
        {
            Debug.LogError(name + ": no click method " + method + " on " + target.GetType().Name);
            return;
        }
        button.onClick.AddListener((Action)Delegate.CreateDelegate(typeof(Action), target, info));
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="handler"/>, which must be a public method of a component.</summary>
    public static void Bind(Button button, Action handler)
    {
        if (handler.Target is not Behaviour owner || handler.Method.IsStatic || !handler.Method.IsPublic || handler.Method.GetParameters().Length != 0)
            throw new ArgumentException("a kept click binding needs a public parameterless method of a component", nameof(handler));
        var click = button.gameObject.AddComponent<UiClick>();
        click.target = owner;
        click.method = handler.Method.Name;
    }
}
