using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;

namespace PuzzleBox.Game.Tests.Triple;

/// <summary>
/// The triple scene on its own (no root object, so play starts at once) on a headless 750 × 1334 host, with
/// a level row of the test's choosing; taps go through the injector at the screen point of a prop.
/// </summary>
public sealed class TripleBoard : ModeScene
{
    public TripleTown Mode { get; private set; }

    public TripleBoard(string props, int id = 4002, int seed = 7) : base(ContentScenes.Triple, seed, memoryStore: false)
    {
        Mode = LiveMode<TripleTown>();
        Mode.info = new GameLevelInfo { Id = id, SceneName = ContentScenes.Triple, Prop = props };
    }

    /// <summary>Loads the scene afresh for another row and returns its mode.</summary>
    public TripleTown Reload(GameLevelInfo row)
    {
        Open(ContentScenes.Triple);
        Mode = LiveMode<TripleTown>();
        Mode.info = row;
        return Mode;
    }

    /// <summary>Steps until every prop of the row is on the table and the heap has come to rest.</summary>
    public TripleBoard Settle(float maxSeconds = 4f)
    {
        Host.StepSeconds(0.2f);
        Host.StepUntil(() => !Mode.IsSpawning, 600);
        Host.StepSeconds(1.5f);
        return this;
    }

    /// <summary>
    /// Lays the spawned props out side by side on the felt, so every one of them can be tapped: the tray
    /// tests are about the tray, not about digging in a heap.
    /// </summary>
    public TripleBoard LayOut()
    {
        var items = OnTable.ToList();
        int cols = 6;
        for (int k = 0; k < items.Count; k++)
        {
            var t = items[k].transform;
            t.position = new Vector3(-1.85f + 0.74f * (k % cols), 0.35f, -1.6f + 0.9f * (k / cols));
            t.rotation = Quat.Euler(90f, 0f, 0f);
            items[k].rig!.velocity = Vector3.Zero;
            items[k].rig!.angularVelocity = Vector3.Zero;
        }
        Host.StepSeconds(0.6f);
        return this;
    }

    public IEnumerable<TripleTownItem> OnTable => Mode.TripleTownItems.Where(i => !i.IsEnterQueue && i.gameObject.activeInHierarchy);

    public Vector2 ScreenPointOf(TripleTownItem item)
    {
        var p = Camera.main!.WorldToScreenPoint(item.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A table prop of a kind that a tap can reach, with the screen point to tap.</summary>
    public TripleTownItem? Uncovered(string kind, out Vector2 point)
    {
        foreach (var item in OnTable.Where(i => i.name == kind))
            if (TripleAutoplay.Reachable(item, Camera.main!, out point)) return item;
        point = default;
        return null;
    }

    public TripleTownItem? Uncovered(string kind) => Uncovered(kind, out _);

    /// <summary>Taps a reachable prop of a kind through the injector and waits out its flight into the tray.</summary>
    public TripleTownItem Tap(string kind, bool waitForFlight = true)
    {
        var item = Uncovered(kind, out var point) ?? throw new InvalidOperationException($"no reachable {kind} on the table");
        Host.Input.Tap(point);
        Host.Step(2);
        Assert.True(item.IsEnterQueue, $"the tap on {kind} did not take it");
        if (waitForFlight) Host.StepSeconds(0.25f);
        return item;
    }

    public string[] TrayNames => Mode.QueueProp.Select(i => i.name).ToArray();
}
