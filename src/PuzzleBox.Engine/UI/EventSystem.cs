using System.Numerics;

namespace PuzzleBox.Engine.UI;

/// <summary>
/// Turns the pointer into UI events: each frame it finds the top-most raycast target under the pointer and
/// sends down, up, click, begin-drag, drag, end-drag and scroll to the nearest handlers (an object's own
/// components first, then its ancestors'). A click is a down and an up on the same handler without a drag
/// taking over. One per runtime; <see cref="current"/> is the running one.
/// </summary>
public sealed class EventSystem
{
    enum Ev { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }

    readonly UiSystem ui;
    readonly PointerEventData data = new();
    readonly List<StandalonePointerModule> modules = new();
    GameObject? pressClickTarget;
    bool pressed;

    internal EventSystem(UiSystem ui) { this.ui = ui; }

    /// <summary>The event system of the runtime on this thread.</summary>
    public static EventSystem? current => Runtime.CurrentOrNull?.Ui.EventSystem;

    /// <summary>Screen pixels the pointer must travel before a press turns into a drag (at the reference scale).</summary>
    public float pixelDragThreshold = 10f;
    /// <summary>The object with the keyboard focus (a focused input field).</summary>
    public GameObject? currentSelectedGameObject { get; private set; }
    /// <summary>The pointer state of the current or last press.</summary>
    public PointerEventData pointer => data;
    /// <summary>The top-most raycast target under the pointer.</summary>
    public GameObject? currentPointerObject => data.pointerCurrentRaycast.gameObject;


    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>Runs after any button of this runtime ran its click actions (for feedback such as a tap sound).</summary>
    public event Action<Button>? buttonClicked;

    internal void RaiseButtonClicked(Button button) => buttonClicked?.Invoke(button);

    internal void AddModule(StandalonePointerModule module) { if (!modules.Contains(module)) modules.Add(module); }
    internal void RemoveModule(StandalonePointerModule module) => modules.Remove(module);

    internal void Process(InputSystem input)
    {
        var pos = input.PointerPosition;
        data.delta = input.PointerDelta;
        data.position = pos;
        data.pointerCurrentRaycast = ui.Raycast(pos);
        var hit = data.pointerCurrentRaycast.gameObject;

        if (input.PointerPressedThisFrame)
        {
            pressed = true;
            data.pressPosition = pos;
            data.pointerPressRaycast = data.pointerCurrentRaycast;
            data.eligibleForClick = true;
            data.dragging = false;
            data.used = false;
            data.clickTime = Time.unscaledTime;
            var down = SendUp(hit, Ev.Down);
            pressClickTarget = HandlerOf(hit, Ev.Click);
            data.pointerPress = down ?? pressClickTarget;
            data.pointerDrag = HandlerOf(hit, Ev.Drag);
            var sel = data.pointerPress;
            if (sel != currentSelectedGameObject) currentSelectedGameObject = sel;
        }
        else if (pressed && input.PointerDown && data.pointerDrag != null)
        {
            float threshold = pixelDragThreshold * MathF.Max(0.5f, CanvasSpace.ScaleFactor);
            if (!data.dragging && Vector2.Distance(pos, data.pressPosition) >= threshold)
            {
                data.dragging = true;
                Send(data.pointerDrag, Ev.BeginDrag);
                if (data.pointerPress != null && data.pointerPress != data.pointerDrag)
                {
                    Send(data.pointerPress, Ev.Up);
                    data.pointerPress = null;
                }
                if (pressClickTarget != data.pointerDrag) data.eligibleForClick = false;
            }
            if (data.dragging && data.delta != Vector2.Zero && data.pointerDrag != null) Send(data.pointerDrag, Ev.Drag);
        }

        if (pressed && input.PointerReleasedThisFrame)
        {
            pressed = false;
            if (data.pointerPress != null) Send(data.pointerPress, Ev.Up);
            var clickUnder = HandlerOf(hit, Ev.Click);
            if (data.eligibleForClick && !data.dragging && pressClickTarget != null && clickUnder == pressClickTarget)
                Send(pressClickTarget, Ev.Click);
            if (data.dragging && data.pointerDrag != null) Send(data.pointerDrag, Ev.EndDrag);
            data.dragging = false;
            data.pointerPress = null;
            data.pointerDrag = null;
            pressClickTarget = null;
        }

        if (input.Scroll != 0 && hit != null)
        {
            data.scrollDelta = new Vector2(0, input.Scroll);
            SendUp(hit, Ev.Scroll);
        }
        else data.scrollDelta = Vector2.Zero;

        // By index, without a copy (no garbage a frame): a module that goes away during the calls is skipped.
        for (int i = modules.Count - 1; i >= 0; i--)
        {
            if (i >= modules.Count) continue;
            var m = modules[i];
            if (!EngineObject.Alive(m) || !m.isActiveAndEnabled) { modules.RemoveAt(i); continue; }
            try { m.AfterProcess(data); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Forgets a press whose objects went away (the UI system calls it when objects are destroyed).</summary>
    internal void Forget(GameObject go)
    {
        if (data.pointerPress == go) data.pointerPress = null;
        if (data.pointerDrag == go) { data.pointerDrag = null; data.dragging = false; }
        if (pressClickTarget == go) pressClickTarget = null;
        if (currentSelectedGameObject == go) currentSelectedGameObject = null;
    }

    static bool Live(Component c) => c is Behaviour b ? b.isActiveAndEnabled : c.isActiveAndEnabled;

    static bool Handles(Component c, Ev ev) => ev switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    /// <summary>The nearest object, from <paramref name="go"/> up, with a live handler of the event.</summary>
    static GameObject? HandlerOf(GameObject? go, Ev ev)
    {
        for (Transform? t = go?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (Handles(comps[i], ev) && Live(comps[i])) return t.gameObject;
        }
        return null;
    }

    GameObject? SendUp(GameObject? go, Ev ev)
    {
        var target = HandlerOf(go, ev);
        if (target != null) Send(target, ev);
        return target;
    }

    void Send(GameObject go, Ev ev)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles(c, ev) || !Live(c)) continue;
            try
            {
                switch (ev)
                {
                    case Ev.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case Ev.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case Ev.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case Ev.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                    case Ev.Drag: ((IDragHandler)c).OnDrag(data); break;
                    case Ev.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                    case Ev.Scroll: ((IScrollHandler)c).OnScroll(data); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
            if (comps != go.components || i >= comps.Count) break;
        }
    }
}
