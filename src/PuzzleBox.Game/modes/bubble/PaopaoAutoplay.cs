using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bot that plays the live bubble level through the player's input path: while a ball is ready it reads the
/// field into a <see cref="PaopaoPlanner"/>, picks the group to clear (or the way to the goal), presses on the
/// board, turns the launcher with short sideways moves (reading where it points after each), and releases once it
/// points where the planner said, with the pointer at rest so the launcher stays put.
/// </summary>
public sealed class PaopaoAutoplay : Behaviour
{
    /// <summary>Largest sideways move in one frame, in pixels.</summary>
    public const float MaxStep = 12f;
    /// <summary>The launcher is on target within this many degrees.</summary>
    public const float Tolerance = 0.2f;
    /// <summary>Frames to wait after a press the mode did not take (a panel over the board).</summary>
    public const int RetryFrames = 30;
    /// <summary>Frames of aiming before the bot lets go and plans again.</summary>
    public const int AimFrameLimit = 240;

    enum Phase { Idle, Moved, Held }

    public int Shots { get; private set; }
    /// <summary>Times the bot found no good shot for the ball it held (the level cannot go on with it).</summary>
    public int Stuck { get; private set; }

    [NonSerialized] Phase phase;
    [NonSerialized] Vector2 pointer;
    [NonSerialized] float targetYaw;
    [NonSerialized] int aimFrames;
    [NonSerialized] int backoffFrames;
    [NonSerialized] bool waitingForReload;
    [NonSerialized] readonly PaopaoPlanner planner = new();

    public static PaopaoAutoplay Attach(Runtime runtime)
    {
        runtime.MakeCurrent();
        var go = new GameObject("PaopaoAutoplay");
        DontDestroyOnLoad(go);
        return go.AddComponent<PaopaoAutoplay>();
    }

    protected override void Update()
    {
        var mode = PaopaolongGame.Instance;
        var injector = Runtime.Current.Input.Injector;
        if (mode == null || mode.IsComplete || mode.IsPaused || mode.objRotate == null)
        {
            if (phase != Phase.Idle) { injector.Release(); phase = Phase.Idle; }
            return;
        }
        switch (phase)
        {
            case Phase.Moved:
                // Hold still for a frame: the launcher stops where the move took it.
                phase = Phase.Held;
                return;
            case Phase.Held:
                Steer(mode, injector);
                return;
        }
        if (backoffFrames > 0) { backoffFrames--; return; }
        if (!injector.IsIdle) return;
        if (waitingForReload)
        {
            if (mode.canShoot) return;
            waitingForReload = false;
        }
        if (!mode.canShoot || mode.currentPaopao == null || mode.currentPaopao.IsFlying) return;
        Plan(mode);
        if (float.IsNaN(targetYaw))
        {
            if (Stuck++ == 0) Debug.LogWarning("bubble bot: no good shot for " + mode.currentPaopao.name);
            backoffFrames = RetryFrames;
            return;
        }
        pointer = new Vector2(MathF.Round(Screen.width * 0.5f), MathF.Round(Screen.height * 0.55f));
        injector.Press(pointer);
        aimFrames = 0;
        phase = Phase.Held;
    }

    void Steer(PaopaolongGame mode, InputInjector injector)
    {
        if (!mode.IsAiming)
        {
            // The press landed on the UI, not the board: let go and try again a little later.
            injector.Release();
            phase = Phase.Idle;
            backoffFrames = RetryFrames;
            return;
        }
        float error = targetYaw - Yaw(mode.objRotate!.transform);
        if (MathF.Abs(error) <= Tolerance || ++aimFrames > AimFrameLimit)
        {
            injector.Release();
            phase = Phase.Idle;
            if (MathF.Abs(error) <= Tolerance) { Shots++; waitingForReload = true; }
            return;
        }
        // The launcher turns towards its yaw plus the frame's pixels by the share delta × turn rate.
        float share = Math.Clamp(Time.deltaTime * PaopaolongGame.TurnRate, 0.05f, 1f);
        float dx = Math.Clamp(error / share, -MaxStep, MaxStep);
        pointer += new Vector2(dx, 0f);
        injector.Move(pointer);
        phase = Phase.Moved;
    }

    /// <summary>The launcher's yaw as −180…180.</summary>
    static float Yaw(Transform t)
    {
        float y = t.eulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    void Plan(PaopaolongGame mode)
    {
        var launcher = mode.objRotate!.transform.position;
        planner.Clear();
        planner.LauncherX = launcher.X;
        planner.LauncherZ = launcher.Z;
        var ball = mode.currentPaopao!;
        planner.BallRadius = ball.Radius;
        ReadBounds(mode);
        var items = mode.itemList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.gameObject.activeInHierarchy) continue;
            var p = item.transform.position;
            planner.Add(p.X, p.Z, item.Radius, item.name, item.groupIndex, item.isShoot);
        }
        // A bubble bursting is still in the way until it is hidden; the reload takes longer than that.
        targetYaw = planner.Choose(mode.paopaoQueue, mode.curIndex, out _);
        if (!float.IsNaN(targetYaw))
            targetYaw = Math.Clamp(targetYaw, -PaopaolongGame.MaxYaw + 0.5f, PaopaolongGame.MaxYaw - 0.5f);
    }

    /// <summary>The side walls' inner faces and the goal's near face, from the level's triggers.</summary>
    void ReadBounds(PaopaolongGame mode)
    {
        var root = mode.level?.transform;
        if (root == null) return;
        float lz = planner.LauncherZ, lx = planner.LauncherX;
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            var box = child.GetComponent<BoxCollider>();
            if (box == null) continue;
            var b = box.bounds;
            if (child.name == PaopaoItem.EndName) planner.GoalZ = b.min.Z;
            else if (child.name == PaopaoItem.WallName && b.min.Z < lz && b.max.Z > lz)
            {
                if (b.max.X <= lx) planner.WallLeft = b.max.X;
                else if (b.min.X >= lx) planner.WallRight = b.min.X;
            }
        }
    }
}
