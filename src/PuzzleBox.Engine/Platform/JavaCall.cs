namespace PuzzleBox.Engine;

/// <summary>One call into a Java class through the <see cref="JavaBridge"/>.</summary>
public readonly record struct JavaCall(string ClassName, string Method, object?[] Args, bool IsStatic, AndroidJavaObject? Instance)
{
    /// <summary>The method name used for constructors.</summary>
    public const string Constructor = "<init>";

    /// <summary>Argument <paramref name="index"/> as text (null when absent or null).</summary>
    public string? Arg(int index) => index < Args.Length ? Args[index] switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        var o => o.ToString(),
    } : null;
}
