using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.DrawWheel;

/// <summary>
/// A shipped draw-wheel level scene on a headless host, opened on its own (no root object), so play begins
/// at once. Helpers turn drawing-plane points into screen points and draw strokes through the pointer.
/// </summary>
public sealed class WheelScene : IDisposable
{
    public readonly HeadlessHost Host;

    public WheelScene(int levelId = 2001, int seed = 12345, int width = 750, int height = 1334)
    {
        GameHost.ResetProcessState();
        Host = new HeadlessHost(seed, configure: o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        Host.Runtime.SetService<ISettingsStore>(new MemorySettingsStore());
        ContentRegistry.RegisterAll(Host.Runtime);
        Host.Runtime.MakeCurrent();
        Host.Runtime.Scenes.LoadSceneNow(DrawWheelSceneBuilder.SceneName(levelId));
        Host.Step(2);
    }

    public Runtime Runtime => Host.Runtime;
    public DrawLineWheelMode Mode => DrawLineWheelMode.Instance ?? throw new InvalidOperationException("no draw-wheel mode in the scene");
    public CarWheelItem Car => Mode.carItem!;
    public InputInjector Input => Host.Input;

    /// <summary>The screen point over drawing-plane point (z, y), as the play camera shows it.</summary>
    public Vector2 Screen(Vector2 zy)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vector3(0f, zy.Y, zy.X));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The first press of an attempt: it only moves the camera to the play view.</summary>
    public void OpenPlayView()
    {
        Input.Tap(new Vector2(375f, 200f));
        Host.StepSeconds(0.8f);
    }

    /// <summary>Presses at the first point, moves through the rest at <paramref name="perFrame"/> design units a frame, releases.</summary>
    public void Draw(Vector2[] zy, float perFrame = 0.08f, bool release = true)
    {
        Input.Press(Screen(zy[0]));
        Host.Step(1);
        for (int i = 1; i < zy.Length; i++)
        {
            var a = zy[i - 1];
            var b = zy[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / perFrame));
            for (int k = 1; k <= n; k++)
            {
                Input.Move(Screen(Vector2.Lerp(a, b, (float)k / n)));
                Host.Step(1);
            }
        }
        Host.Step(3);
        if (!release) return;
        Input.Release();
        Host.Step(1);
    }

    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        foreach (var root in Host.Runtime.Scenes.AllRoots().ToList()) EngineObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
