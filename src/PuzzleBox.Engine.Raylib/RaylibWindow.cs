using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Engine.Raylib;

/// <summary>
/// The game's desktop window: portrait, titled "PuzzleBox", resizable down to <see cref="MinimumWidth"/> ×
/// <see cref="MinimumHeight"/>, MSAA 4× when the driver accepts it, vsync plus a 60 FPS target, high-DPI on
/// macOS only, Esc left to the game. Raylib allows one window per process and every graphics call must come
/// from the thread that made it.
/// <para>Host loop:</para>
/// <code>
/// using var window = new RaylibWindow();
/// var runtime = new Runtime(new RuntimeOptions { …, Headless = false, ScreenWidth = window.Width, ScreenHeight = window.Height,
///                                               Renderer = new RaylibRenderer(), InputSource = new RaylibInputSource() });
/// while (!window.ShouldClose &amp;&amp; !runtime.QuitRequested) { window.PumpEvents(runtime); runtime.Frame(window.FrameTime); }
/// runtime.NotifyQuit();
/// </code>
/// The renderer begins and ends the drawing of each frame inside <c>runtime.Frame</c>; Raylib polls the
/// devices when a frame ends, so <see cref="PumpEvents"/> sees what happened during the previous frame.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string Title = "PuzzleBox";
    public const int DesignWidth = 750, DesignHeight = 1334;
    public const int FallbackWidth = 562, FallbackHeight = 1000;
    public const int MinimumWidth = 300, MinimumHeight = 533;

    bool focused = true, minimized, disposed;

    /// <summary>
    /// Opens the window; a zero size fits it to 90 % of the monitor's height at 750:1334. A position (the top-left
    /// corner in screen pixels, as <see cref="Position"/> reads it) is used when enough of the window would land
    /// on a monitor; otherwise the system's placement stays.
    /// </summary>
    public RaylibWindow(int width = 0, int height = 0, bool msaa = true, bool vsync = true, int targetFps = 60, int? x = null, int? y = null)
    {
        if (RL.IsWindowReady()) throw new InvalidOperationException("a Raylib window is already open in this process");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        bool explicitSize = width > 0 && height > 0;
        int w = explicitSize ? width : FallbackWidth, h = explicitSize ? height : FallbackHeight;

        if (msaa)
        {
            RL.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            RL.InitWindow(w, h, Title);
            MsaaEnabled = RL.IsWindowReady();
        }
        if (!RL.IsWindowReady())
        {
            // Some drivers reject multisampled framebuffers; open without.
            RL.SetConfigFlags(flags);
            RL.InitWindow(w, h, Title);
        }
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        RL.SetTargetFPS(targetFps);
        if (!explicitSize)
        {
            int monitor = RL.GetCurrentMonitor();
            var (fw, fh) = FitToMonitor(RL.GetMonitorHeight(monitor));
            if (fw != w || fh != h)
            {
                RL.SetWindowSize(fw, fh);
                var mp = RL.GetMonitorPosition(monitor);
                int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
                if (mw > 0 && mh > 0) RL.SetWindowPosition((int)mp.X + (mw - fw) / 2, (int)mp.Y + (mh - fh) / 2);
            }
        }
        else if (x is int px && y is int py && OnSomeMonitor(px, py, w, h)) RL.SetWindowPosition(px, py);
    }

    /// <summary>The window's top-left corner in screen pixels.</summary>
    public (int x, int y) Position { get { var p = RL.GetWindowPosition(); return ((int)p.X, (int)p.Y); } }

    // A remembered place is taken only when a good piece of the window (its title bar included) would be on a
    // monitor: the monitors may have changed since it was stored.
    static bool OnSomeMonitor(int x, int y, int w, int h)
    {
        const int Visible = 80;
        for (int m = 0; m < RL.GetMonitorCount(); m++)
        {
            var mp = RL.GetMonitorPosition(m);
            int mx = (int)mp.X, my = (int)mp.Y, mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
            if (mw <= 0 || mh <= 0) continue;
            int ox = Math.Min(x + w, mx + mw) - Math.Max(x, mx);
            bool topOnScreen = y >= my && y < my + mh - Visible;
            if (ox >= Visible && topOnScreen && Math.Min(y + h, my + mh) - y >= Visible) return true;
        }
        return false;
    }

    /// <summary>The default window size for a monitor height: 90 % of it at 750:1334 (562 × 1000 when unknown).</summary>
    public static (int width, int height) FitToMonitor(int monitorHeight)
    {
        if (monitorHeight <= 0) return (FallbackWidth, FallbackHeight);
        int h = Math.Max(MinimumHeight, (int)(monitorHeight * 0.9f));
        int w = Math.Max(MinimumWidth, (int)MathF.Round(h * DesignWidth / (float)DesignHeight));
        return (w, h);
    }

    public bool MsaaEnabled { get; }
    /// <summary>Logical size (what the mouse and the runtime's screen use).</summary>
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    /// <summary>Framebuffer size in pixels (larger than the logical size on high-DPI screens).</summary>
    public int RenderWidth => RL.GetRenderWidth();
    public int RenderHeight => RL.GetRenderHeight();
    /// <summary>The close button was pressed (Esc does not close).</summary>
    public bool ShouldClose => RL.WindowShouldClose();
    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => RL.GetFrameTime();
    public bool IsFocused => focused;
    public bool IsMinimized => minimized;

    /// <summary>
    /// Passes the window's events to the runtime: the size on resize (<see cref="Runtime.SetScreenSize"/>)
    /// and focus changes (<see cref="Runtime.NotifyFocus"/>; minimising counts as losing the focus).
    /// Call once per frame before <c>runtime.Frame</c>.
    /// </summary>
    public void PumpEvents(Runtime runtime)
    {
        int w = Width, h = Height;
        if (w > 0 && h > 0 && (w != runtime.ScreenWidth || h != runtime.ScreenHeight)) runtime.SetScreenSize(w, h);
        bool nowMin = RL.IsWindowMinimized();
        bool nowFocused = RL.IsWindowFocused() && !nowMin;
        minimized = nowMin;
        if (nowFocused != focused)
        {
            focused = nowFocused;
            runtime.NotifyFocus(nowFocused);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
