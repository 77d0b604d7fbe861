using System.Runtime.CompilerServices;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Screens;

namespace PuzzleBox.Game.Tests.Robustness;

/// <summary>
/// Levels of every mode loaded one after another: what a level leaves behind once the next one is in play. Nothing
/// of a level may stay reachable, and the counts of live things (objects, meshes, materials, tweens, sounds, bodies,
/// handlers) are the same after a second pass over the same levels as after the first.
/// </summary>
public class LevelLeakTests
{
    static readonly (GameController.GameMode Mode, int Level)[] Pass =
    [
        (GameController.GameMode.Triple, 4060), (GameController.GameMode.Cylinder, 5001),
        (GameController.GameMode.Disk, 6016), (GameController.GameMode.Jelly2048, 7020),
    ];

    /// <summary>As the level select does: the mode, then the level; waits until it is in play and a second has run.</summary>
    static void Enter(ScreensGame g, GameController.GameMode mode, int level)
    {
        g.Home.Hide();
        g.Game.OnSwitchMode(mode);
        g.Data.PlayMode((int)mode, level);
        g.Game.LoadScene(level);
        Assert.True(g.Host.StepUntil(() => !g.Game.IsLoadingScene && g.Game.CurGameMode != null && g.Game.curGameStatus == GameController.GameStatus.gameing, 60 * 20),
            $"{mode} level {level} did not come into play");
        g.Host.StepSeconds(1f);
    }

    /// <summary>Weak references to every object and component of the running level's scene.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(WeakReference Ref, string What)> LevelObjects(ScreensGame g)
    {
        var list = new List<(WeakReference, string)>();
        foreach (var root in g.Runtime.Scenes.ActiveScene.GetRootGameObjects())
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
                foreach (var c in t.gameObject.GetComponents<Component>())
                    list.Add((new WeakReference(c), $"{t.gameObject.name}/{c.GetType().Name}"));
        return list;
    }

    static List<string> StillAlive(List<(WeakReference Ref, string What)> refs)
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return refs.Where(r => r.Ref.IsAlive).Select(r => r.What).ToList();
    }

    [Theory]
    [InlineData(GameController.GameMode.Triple, 4060)]
    [InlineData(GameController.GameMode.Cylinder, 5001)]
    [InlineData(GameController.GameMode.Disk, 6016)]
    [InlineData(GameController.GameMode.Jelly2048, 7020)]
    public void Nothing_of_a_level_stays_reachable_once_the_next_one_is_in_play(GameController.GameMode mode, int level)
    {
        using var g = new ScreensGame();
        Enter(g, mode, level);
        // Pieces in contact when the level goes: the physics world saw their pairs.
        g.Host.StepSeconds(1f);
        var refs = LevelObjects(g);
        Assert.NotEmpty(refs);

        var next = Pass.First(p => p.Mode != mode);
        Enter(g, next.Mode, next.Level);
        g.Host.Step(10);

        var alive = StillAlive(refs);
        Assert.True(alive.Count == 0, $"{alive.Count} of {refs.Count} components of {mode} level {level} are still reachable: {string.Join(", ", alive.Take(12))}");
    }

    /// <summary>Counts of live things of the running game.</summary>
    sealed record Census(int SceneObjects, int Meshes, int Materials, int Tweens, int AudioSources, int Coroutines, int Bodies, int Canvases, int Handlers)
    {
        public static Census Of(ScreensGame g)
        {
            var objects = g.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<Transform>(true)).ToList();
            var meshes = new HashSet<Mesh>();
            var materials = new HashSet<Material>();
            foreach (var t in objects)
            {
                if (t.gameObject.GetComponent<MeshFilter>()?.sharedMesh is { } m) meshes.Add(m);
                if (t.gameObject.GetComponent<MeshRenderer>() is { } r) foreach (var mat in r.sharedMaterials) if (mat != null) materials.Add(mat);
            }
            int handlers = 0;
            foreach (var d in new[] { EventHanlderManager.mEventDispatcher, EventHanlderManager.mSocketDispatcher, EventHanlderManager.mRedPointDispatcher, EventHanlderManager.mOnceEventTriggerDispatcher })
                foreach (var e in d.mEventBaseDic.Values) handlers += e.callback?.GetInvocationList().Length ?? 0;
            return new Census(objects.Count, meshes.Count, materials.Count, g.Runtime.Tweens.ActiveCount,
                g.Runtime.Scenes.FindAll<AudioSource>(true).Count, g.Runtime.Scheduler.RunningCoroutines, g.Runtime.Physics.BodyCount,
                g.Runtime.Ui.Canvases.Count, handlers);
        }
    }

    [Fact]
    public void A_second_pass_over_every_mode_ends_with_the_counts_of_the_first()
    {
        using var g = new ScreensGame();
        var after = new List<Census>();
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (var (mode, level) in Pass) Enter(g, mode, level);
            after.Add(Census.Of(g));
        }
        // The first pass meets every mode for the first time (pools and players made on first use); from then on
        // a pass over the same levels leaves exactly what the one before left.
        Assert.Equal(after[1], after[2]);
        Assert.True(after[2].SceneObjects > 0 && after[2].Bodies > 0);
    }
}
