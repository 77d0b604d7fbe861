using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Bubble;

/// <summary>
/// The bubble scene on its own on a headless host (no root object, so play starts at once) with a chosen level
/// template, a player's drags and releases, and helpers to find bubbles and wait for the reload.
/// </summary>
public sealed class BubbleBoard : IDisposable
{
    public readonly HeadlessHost Host;

    /// <param name="level">A shipped template name, or null for the scene's own.</param>
    /// <param name="data">A level of the test's own, registered as "prefab/paopaolong/level/TestLevel".</param>
    public BubbleBoard(string? level = null, PaopaoLevelData? data = null, int seed = 7)
    {
        GameHost.ResetProcessState();
        Host = new HeadlessHost(seed, configure: o => { o.ScreenWidth = 750; o.ScreenHeight = 1334; });
        Host.Runtime.SetService<ISettingsStore>(new MemorySettingsStore());
        ContentRegistry.RegisterAll(Host.Runtime);
        Host.Runtime.MakeCurrent();
        if (data != null)
        {
            Host.Runtime.GetService<AssetRegistry>()!.RegisterPrefab(PaopaolongGame.LevelPathPrefix + "TestLevel", root => PaopaoPrefabs.Build(root, data));
            level = "TestLevel";
        }
        Host.Runtime.Scenes.LoadSceneNow(PaopaolongSceneBuilder.SceneName);
        if (level != null) Mode.LevelName = level;
        Host.Step(2);
    }

    public PaopaolongGame Mode => PaopaolongGame.Instance!;
    public Transform Launcher => Mode.objRotate!.transform;

    /// <summary>The launcher's yaw as −180…180.</summary>
    public float Yaw
    {
        get
        {
            float y = Launcher.eulerAngles.Y;
            return y > 180f ? y - 360f : y;
        }
    }

    public static readonly Vector2 PressPoint = new(375f, 700f);

    public void Press() { Host.Input.Press(PressPoint); Host.Step(1); }

    /// <summary>Moves the held pointer sideways by <paramref name="dx"/> pixels in one frame.</summary>
    public void MoveBy(float dx)
    {
        var p = Host.Runtime.Input.Injector.PointerPosition;
        Host.Input.Move(p + new Vector2(dx, 0f));
        Host.Step(1);
    }

    public void Release() { Host.Input.Release(); Host.Step(1); }

    /// <summary>Turns the launcher to <paramref name="yaw"/> by small drags, holds still a frame, releases: a shot.</summary>
    public void ShootAt(float yaw)
    {
        Press();
        for (int i = 0; i < 200 && MathF.Abs(yaw - Yaw) > 0.1f; i++)
        {
            float dx = Math.Clamp((yaw - Yaw) / (PaopaolongGame.TurnRate / 60f), -10f, 10f);
            MoveBy(dx);
            Host.Step(1);
        }
        Host.Step(1);
        Release();
    }

    /// <summary>Steps until the ball is ready to shoot again (after a hit, a clear or a wall).</summary>
    public void WaitReady()
    {
        Assert.True(Host.StepUntil(() => !Mode.canShoot, 120), "the ball met nothing");
        Assert.True(Host.StepUntil(() => Mode.canShoot, 240), "the ball was not reloaded");
    }

    /// <summary>The yaw at which a shot meets the bubble first, from the planner's model of the live field.</summary>
    public float YawTo(PaopaoItem bubble)
    {
        var planner = PaopaoBoard.Planner();
        var items = Mode.itemList;
        int target = -1;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] == bubble) target = planner.Count;
            if (!items[i].gameObject.activeInHierarchy) continue;
            var p = items[i].transform.position;
            planner.Add(p.X, p.Z, PaopaoBoard.BubbleRadius, items[i].name, items[i].groupIndex, items[i].isShoot);
        }
        int best = -1, bestLength = 0, start = -1;
        int steps = (int)(2 * PaopaoPlanner.YawLimit / 0.25f) + 1;
        for (int k = 0; k <= steps; k++)
        {
            bool on = k < steps && planner.FirstHit(-PaopaoPlanner.YawLimit + k * 0.25f) == target;
            if (on) { if (start < 0) start = k; continue; }
            if (start >= 0 && k - start > bestLength) { bestLength = k - start; best = start; }
            start = -1;
        }
        Assert.True(bestLength > 0, $"no shot meets {bubble.name} first");
        return -PaopaoPlanner.YawLimit + (best + (bestLength - 1) * 0.5f) * 0.25f;
    }

    public IEnumerable<PaopaoItem> Alive => Mode.itemList.Where(i => i.gameObject.activeSelf);

    public void Dispose()
    {
        Host.Runtime.MakeCurrent();
        foreach (var root in Host.Runtime.Scenes.AllRoots().ToList()) EngineObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
