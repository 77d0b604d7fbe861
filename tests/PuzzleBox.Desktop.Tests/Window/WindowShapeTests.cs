using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.Raylib;
using PuzzleBox.Game;
using RL = Raylib_cs.Raylib;

namespace PuzzleBox.Desktop.Tests.Window;

/// <summary>
/// The whole game in the real window at shapes other than the design's, and through a live resize: every
/// corner button of the home panel and the HUD lies inside the window and is the thing a tap on it reaches,
/// and the 3D scene fills the window behind the canvas (no bands of the clear colour at the edges).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeTests
{
    static readonly string[] HomeCorners = ["objEnergy", "btnSetting"];
    static readonly string[] HudCorners = ["btnReturn", "btnHome", "btnRestart", "HpNumsView", "ButtomInfiniteHp", "ButtomTipBtn", "objBtnSkip"];

    static void OnWindowThread(Action body) => WindowThread.Run(body, 4);

    /// <summary>The game in a window of its own, driven frame by frame at a fixed step.</summary>
    sealed class WindowGame : IDisposable
    {
        public readonly RaylibWindow Window;
        readonly RaylibRenderer renderer;
        public readonly Runtime Runtime;
        readonly IDisposable? session;
        readonly string dir = Path.Combine(Path.GetTempPath(), "pbx-window-shape-" + Guid.NewGuid().ToString("N"));

        public WindowGame(int width, int height)
        {
            Window = new RaylibWindow(width, height);
            renderer = new RaylibRenderer();
            Runtime = new Runtime(new RuntimeOptions
            {
                DataDirectory = dir, Seed = 5, Headless = false, LogToConsole = false,
                ScreenWidth = Window.Width, ScreenHeight = Window.Height,
                Renderer = renderer, InputSource = new RaylibInputSource(),
            });
            GameSettings.Reset();
            Assert.Null(RuntimeServices.Install(Runtime, new DesktopSettings { Ads = new AdSimulatorSettings { Instant = true } }));
            session = StartScene.Open(Runtime, new LaunchOptions(), TextWriter.Null, TextWriter.Null);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) { Window.PumpEvents(Runtime); Runtime.Frame(1f / 60f); }
        }

        public bool FramesUntil(Func<bool> done, int max)
        {
            for (int i = 0; i < max; i++)
            {
                if (done()) return true;
                Frames(1);
            }
            return done();
        }

        public void Resize(int width, int height)
        {
            RL.SetWindowSize(width, height);
            // The window system answers a resize on a later event pump.
            Assert.True(FramesUntil(() => Runtime.ScreenWidth == width && Runtime.ScreenHeight == height, 120),
                $"the window did not become {width}×{height} (it is {Window.Width}×{Window.Height})");
            Frames(2);
        }

        public void Click(string name)
        {
            var go = Runtime.Ui.FindActive(name);
            Assert.True(go != null, "no active UI object named " + name);
            Runtime.Input.Injector.Tap(Runtime.Ui.ScreenCenterOf(go!));
            Frames(3);
        }

        public Raylib_cs.Color[] Shot(out int w, out int h)
        {
            string path = Path.Combine(dir, "shot.png");
            Assert.True(renderer.CaptureScreenshot(path));
            Frames(1);
            Assert.True(renderer.LastScreenshotSucceeded, "the screenshot was not written");
            var img = RL.LoadImageFromMemory(".png", File.ReadAllBytes(path));
            try
            {
                w = img.Width; h = img.Height;
                var px = new Raylib_cs.Color[w * h];
                for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) px[y * w + x] = RL.GetImageColor(img, x, y);
                return px;
            }
            finally { RL.UnloadImage(img); }
        }

        public void Dispose()
        {
            session?.Dispose();
            Runtime.Dispose();
            renderer.Dispose();
            Window.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void HomeIsUp(WindowGame g)
    {
        Assert.True(g.FramesUntil(() => g.Runtime.Ui.FindActive("btnNormal") != null && g.Runtime.Ui.FindActive("UIPanelLoading") == null, 60 * 12),
            "the home panel did not come up");
        g.Frames(60 * 3);
    }

    static void PlayTriple(WindowGame g)
    {
        g.Click("btnNormal");
        Assert.True(g.FramesUntil(() => TripleTown.Instance != null && ((GameController?)GameManager.Instance?.GetController(ControllerType.Game))?.curGameStatus == GameController.GameStatus.gameing, 60 * 20),
            "the first triple level did not start");
        g.Frames(30);
    }

    /// <summary>Each named object lies wholly inside the window, and a tap at a button's centre reaches it (or a part of it).</summary>
    static void CornersOnScreen(WindowGame g, string[] names)
    {
        int sw = g.Runtime.ScreenWidth, sh = g.Runtime.ScreenHeight;
        foreach (var name in names)
        {
            var go = g.Runtime.Ui.FindActive(name);
            Assert.True(go != null, $"{name} is not shown at {sw}×{sh}");
            var r = ((RectTransform)go!.transform).GetCanvasRect();
            var min = CanvasSpace.CanvasToScreen(new Vector2(r.xMin, r.yMin));
            var max = CanvasSpace.CanvasToScreen(new Vector2(r.xMax, r.yMax));
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= sw + 0.5f && max.Y <= sh + 0.5f,
                $"{name} at ({min.X:0}, {min.Y:0})–({max.X:0}, {max.Y:0}) is not inside the {sw}×{sh} window");
            if (go.GetComponent<PuzzleBox.Engine.UI.Button>() == null) continue;
            var hit = g.Runtime.Ui.Raycast(g.Runtime.Ui.ScreenCenterOf(go)).gameObject;
            Assert.True(hit != null && (hit == go || hit.transform.IsChildOf(go.transform)),
                $"a tap on {name} at {sw}×{sh} reaches {hit?.name ?? "nothing"}");
        }
    }

    /// <summary>The frame's four edges show the level's scene, not the clear colour of an unfilled window.</summary>
    static void SceneFillsTheWindow(WindowGame g)
    {
        var px = g.Shot(out int w, out int h);
        Assert.Equal((g.Runtime.ScreenWidth, g.Runtime.ScreenHeight), (w, h));
        int black = 0, samples = 0;
        void Sample(int x, int y) { samples++; var c = px[y * w + x]; if (c.R + c.G + c.B < 40) black++; }
        for (int i = 0; i < 40; i++)
        {
            Sample(i * (w - 1) / 39, 1); Sample(i * (w - 1) / 39, h - 2);
            Sample(1, i * (h - 1) / 39); Sample(w - 2, i * (h - 1) / 39);
        }
        Assert.True(black == 0, $"{black} of {samples} samples along the edges of the {w}×{h} frame are black");
    }

    [WindowTheory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(1200, 800)]
    public void Corner_buttons_of_home_and_hud_land_on_screen_and_the_scene_fills_the_window(int width, int height)
    {
        OnWindowThread(() =>
        {
            using var g = new WindowGame(width, height);
            Assert.Equal((width, height), (g.Runtime.ScreenWidth, g.Runtime.ScreenHeight));
            HomeIsUp(g);
            CornersOnScreen(g, HomeCorners);
            PlayTriple(g);
            CornersOnScreen(g, HudCorners);
            SceneFillsTheWindow(g);
            // The loss view's buttons are inside the window, and every panel on the way drew without a fault.
            ((GameController)GameManager.Instance!.GetController(ControllerType.Game)!).GameEnd(false);
            g.Frames(60 * 3);
            CornersOnScreen(g, ["btnRevive", "btnLoseClose"]);
            var errors = g.Runtime.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
            Assert.True(errors.Length == 0, "errors were logged: " + string.Join(" | ", errors));
        });
    }

    [WindowFact]
    public void A_live_resize_brings_the_corner_buttons_along()
    {
        OnWindowThread(() =>
        {
            using var g = new WindowGame(450, 800);
            HomeIsUp(g);
            g.Resize(1200, 800);
            CornersOnScreen(g, HomeCorners);
            PlayTriple(g);
            CornersOnScreen(g, HudCorners);
            g.Resize(450, 1000);
            CornersOnScreen(g, HudCorners);
            SceneFillsTheWindow(g);
            // The buttons still answer after the resizes: home comes back over the level.
            g.Click("btnHome");
            Assert.True(g.FramesUntil(() => g.Runtime.Ui.FindActive("btnNormal") != null, 120), "the home button did not bring the home panel back");
            CornersOnScreen(g, HomeCorners);
        });
    }
}
