using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.DrawLine;

/// <summary>
/// A draw-line level scene on its own (no root object, so play starts at its first frame) on a headless
/// 750 × 1334 host. Strokes go through the injector in world points of the drawing plane, converted to the
/// screen by the live camera, as a player's finger would.
/// </summary>
public sealed class DrawLineBoard : IDisposable
{
    public HeadlessHost Host { get; }
    public DrawLineMode Mode { get; private set; }

    public DrawLineBoard(string scene = "DrawLineLevel1001", int seed = 7, int width = 750, int height = 1334)
    {
        GameHost.ResetProcessState();
        Host = new HeadlessHost(seed, configure: o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        ContentRegistry.RegisterAll(Host.Runtime);
        Host.Runtime.MakeCurrent();
        Host.Runtime.Scenes.LoadSceneNow(scene);
        Mode = Host.Runtime.Scenes.FindAll<DrawLineMode>().Single();
        Host.Step(1);
    }

    public Runtime Runtime => Host.Runtime;
    public InputInjector Input => Host.Input;
    public CarItem Car => Mode.carItem!;

    /// <summary>Steps until drawing is open and the camera rests.</summary>
    public void WaitForDrawing()
    {
        Assert.True(Host.StepUntil(() => Mode.isFinishInit, 600), "drawing never opened");
        Host.StepSeconds(1.2f);
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector3 P(float z, float y) => new(0f, y, z);

    /// <summary>Press at the first point, move through the others (one frame each, in steps of <paramref name="step"/>), hold, release.</summary>
    public void Draw(params Vector3[] points) => Draw(0.1f, points);

    public void Draw(float step, Vector3[] points)
    {
        Input.Press(Screen(points[0]));
        Host.Step(2);
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1]; var b = points[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 1; k <= n; k++)
            {
                Input.Move(Screen(Vector3.Lerp(a, b, k / (float)n)));
                Host.Step(1);
            }
        }
        Host.Step(6);
        Input.Release();
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        foreach (var root in Host.Runtime.Scenes.AllRoots().ToList()) EngineObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
