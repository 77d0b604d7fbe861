using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game;

/// <summary>
/// Base of every panel: the component at the root of a panel asset ("UI/" + name). The panel manager
/// creates it, calls <see cref="Init"/> once and <see cref="OnShow"/> at every showing.
/// </summary>
public class UIBase : Behaviour
{
    /// <summary>The alpha the show and hide fades animate; a panel without one shows and hides at once.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Shown again: refreshes the contents.</summary>
    public virtual void OnShow() => Refresh();

    /// <summary>First showing: finds the panel's canvas group.</summary>
    public virtual void Init() => canvasGroup = GetComponent<CanvasGroup>();

    public virtual void Refresh() { }

    /// <summary>Deactivates the panel; it stays cached and can be shown again.</summary>
    public virtual void Hide() => gameObject.SetActive(false);

    /// <summary>For a close control: hides the panel and drops it from the cache.</summary>
    public virtual void UIOnDestory()
    {
        Hide();
        UIManager.instance?.Remove(this);
    }
}
