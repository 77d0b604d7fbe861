using System.Globalization;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// Base of the localised text components: the key, the text looked up once and cached, and the filling
/// of the placeholders {0}…{4}. The derived components differ only in the text element they write.
/// </summary>
public class Localize : Behaviour
{
    public string key = "";
    protected string localizeVale = "";

    public virtual void OnLocalize() { }

    public void KeyChange(string newKey) => key = newKey;
    public void LanguageChange() => OnLocalize();
    public void LoadValue() { }

    /// <summary>The cached text of the key (looked up on first use) with the values inserted.</summary>
    protected string ComposeText(string[] values)
    {
        if (string.IsNullOrEmpty(localizeVale)) localizeVale = Config.GetLanguague(key);
        var args = new object[5];
        for (int i = 0; i < 5; i++) args[i] = i < values.Length ? values[i] : "";
        return string.Format(CultureInfo.InvariantCulture, localizeVale, args);
    }
}
