namespace PuzzleBox.Engine;

/// <summary>A Java class of the phone's SDK by name, for its static methods (see <see cref="AndroidJavaObject"/>).</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className) : base(className, construct: false, []) { }
}
