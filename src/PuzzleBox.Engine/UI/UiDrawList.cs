namespace PuzzleBox.Engine.UI;

/// <summary>
/// The UI of one frame as a flat list of draw commands in canvas pixels, back to front. The UI system
/// rebuilds it after LateUpdate; renderers only read it. Capacity is kept, so steady frames allocate nothing.
/// </summary>
public sealed class UiDrawList
{
    UiDrawCommand[] items = new UiDrawCommand[256];
    int count;
    readonly Rect[] clipStack = new Rect[32];
    int clipDepth;

    /// <summary>Number of commands.</summary>
    public int Count => count;
    /// <summary>The commands, valid up to <see cref="Count"/>.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => new(items, 0, count);
    public ref readonly UiDrawCommand this[int index] => ref items[index];
    /// <summary>Canvas size the list was built for.</summary>
    public System.Numerics.Vector2 CanvasSize { get; internal set; }

    public void Clear() { count = 0; clipDepth = 0; }

    /// <summary>Appends a command; commands fully outside the current clip are dropped.</summary>
    public void Add(in UiDrawCommand cmd)
    {
        if (clipDepth > 0 && !clipStack[clipDepth - 1].Overlaps(cmd.rect) && cmd.kind != UiDrawKind.Shadow) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = cmd;
    }

    /// <summary>Starts clipping to <paramref name="rect"/> intersected with the current clip.</summary>
    public void PushClip(Rect rect, int sortingOrder)
    {
        if (clipDepth > 0)
        {
            var c = clipStack[clipDepth - 1];
            float x0 = MathF.Max(c.xMin, rect.xMin), y0 = MathF.Max(c.yMin, rect.yMin);
            float x1 = MathF.Min(c.xMax, rect.xMax), y1 = MathF.Min(c.yMax, rect.yMax);
            rect = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
        if (clipDepth == clipStack.Length) throw new InvalidOperationException("UI clip rectangles nest too deep");
        clipStack[clipDepth++] = rect;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new UiDrawCommand { kind = UiDrawKind.PushClip, rect = rect, sortingOrder = sortingOrder };
    }

    /// <summary>Scales the commands from <paramref name="start"/> on about <paramref name="center"/> (press feedback).</summary>
    public void ScaleFrom(int start, System.Numerics.Vector2 center, float k)
    {
        for (int i = start; i < count; i++)
        {
            ref var c = ref items[i];
            c.rect = new Rect(center.X + (c.rect.x - center.X) * k, center.Y + (c.rect.y - center.Y) * k, c.rect.width * k, c.rect.height * k);
            c.radius *= k;
            c.fontSize *= k;
            if (c.kind is UiDrawKind.Shadow or UiDrawKind.RectOutline) c.thickness *= k;
        }
    }

    public void PopClip(int sortingOrder)
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new UiDrawCommand { kind = UiDrawKind.PopClip, rect = clipDepth > 0 ? clipStack[clipDepth - 1] : default, sortingOrder = sortingOrder };
    }
}
