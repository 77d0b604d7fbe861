/*
 * Checks how ResManager loads, pools and instantiates registered assets, and how it replaces
 * scenes, on a headless host. The constructor registers a small set of keys, and each test starts
 * a load and then steps the host, because a first load calls back only on a later frame. The pool
 * is static while xUnit builds a new instance of this class for each test, so it is cleared at
 * both ends.
 */
using System.Numerics;
using PuzzleBox.Engine;

// Not "...Tests.Resources": that namespace would hide the engine's Resources class from the other tests.
namespace PuzzleBox.Game.Tests.ResourcesAndAudio;

public sealed class ResManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly AssetRegistry assets;

    public ResManagerTests()
    {
        // ResManager's static calls take no runtime argument, so this host's runtime is made
        // current before the first of them.
        host.Runtime.MakeCurrent();
        ResManager.Clear();
        assets = host.Runtime.GetService<AssetRegistry>()!;
        assets.RegisterText("RT/vipRt", () => "vip");
        assets.RegisterText("Json/a", () => "A");
        assets.RegisterText("Json/b", () => "B");
        // The off-origin position and the child give the tests something to recognise in a copy:
        // its placement and its hierarchy.
        assets.RegisterPrefab("UI/UIPanelTest", go =>
        {
            go.transform.localPosition = new Vector3(1, 2, 3);
            new GameObject("Title").transform.SetParent(go.transform, false);
        });
        host.Runtime.Scenes.Register("LevelScene", _ => new GameObject("level floor"));
    }

    public void Dispose()
    {
        // Empties the pool while the host still exists, so the next test finds no assets of a
        // disposed runtime.
        ResManager.Clear();
        host.Dispose();
    }

    [Fact]
    public void A_pooled_key_calls_back_before_the_call_returns_with_the_same_asset()
    {
        object? first = null, second = null;
        ResManager.LoadObjRunWithPool("RT/vipRt", a => first = a);
        Assert.Null(first); // the first load completes on a later frame
        host.Step(1);
        Assert.IsType<TextAsset>(first);

        ResManager.LoadObjRunWithPool("RT/vipRt", a => second = a);
        // No step lies between the call and this check, so a callback put off to a later frame
        // would leave second null and fail.
        Assert.Same(first, second);
        Assert.Same(first, ResManager.Instance.GetObject("RT/vipRt"));
    }

    [Fact]
    public void After_clear_a_pooled_key_is_unknown_and_loads_again()
    {
        ResManager.LoadObjRunWithPool("RT/vipRt", _ => { });
        host.Step(1);
        ResManager.Clear();

        Assert.Null(ResManager.Instance.GetObject("RT/vipRt"));
        // The key and the text are joined without a space, and the comparison is exact.
        Assert.Contains(host.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "RT/vipRtdid not loaded");

        object? again = null;
        ResManager.LoadObjRunWithPool("RT/vipRt", a => again = a);
        // Still null right after the call, which shows a real load under way and not an answer
        // from the pool.
        Assert.Null(again);
        host.Step(1);
        Assert.NotNull(again);
        Assert.True(ResManager.LoadPools.ContainsKey("RT/vipRt"));
    }

    [Fact]
    public void A_group_whose_first_key_is_pooled_counts_as_loaded_and_loads_nothing()
    {
        ResManager.LoadObjRunWithPool("Json/a", _ => { });
        host.Step(1);
        int called = 0;
        // Json/a is pooled, and that alone makes the callback run at once, although Json/b was
        // never loaded. The callback is therefore no proof that the whole group is in the pool.
        ResManager.LoadObjsRun(["Json/a", "Json/b"], () => called++);
        Assert.Equal(1, called);
        // Gives a load of Json/b, had one been started, time to finish and show up in the pool.
        host.Step(2);
        Assert.False(ResManager.LoadPools.ContainsKey("Json/b"));
    }

    [Fact]
    public void A_group_load_pools_every_key_with_its_own_asset()
    {
        int called = 0;
        // The three texts differ, so an asset stored under another key of the group would show.
        // The callback runs once for the whole group, not once per key.
        ResManager.LoadObjsRun(["Json/b", "Json/a", "RT/vipRt"], () => called++);
        Assert.Equal(0, called);
        host.Step(1);
        Assert.Equal(1, called);
        Assert.Equal("B", ((TextAsset)ResManager.LoadPools["Json/b"]).text);
        Assert.Equal("A", ((TextAsset)ResManager.LoadPools["Json/a"]).text);
        Assert.Equal("vip", ((TextAsset)ResManager.LoadPools["RT/vipRt"]).text);
    }

    [Fact]
    public void A_pooled_prefab_is_copied_at_once_and_an_unpooled_key_is_logged()
    {
        // This call does not start a load: for a key outside the pool it returns null and logs the
        // key.
        Assert.Null(ResManager.InsObjCheckLoad("UI/UIPanelTest"));
        Assert.True(host.Runtime.Log.Contains("UI/UIPanelTest=>did not be load"));

        ResManager.LoadObjRunWithPool("UI/UIPanelTest", _ => { });
        host.Step(1);
        var a = ResManager.InsObjCheckLoad("UI/UIPanelTest");
        var b = ResManager.InsObjCheckLoad("UI/UIPanelTest");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.NotNull(a!.transform.Find("Title"));

        ResManager.LoadObjRunWithPool("Json/a", _ => { });
        host.Step(1);
        Assert.Null(ResManager.InsObjCheckLoad("Json/a")); // pooled, but not a scene object
    }

    [Fact]
    public void An_instance_is_made_under_its_parent_keeping_its_local_placement()
    {
        var canvas = new GameObject("Canvas");
        // The offset separates local from world placement: a copy that kept its world position
        // would end up at local (-99, 2, 3) instead of (1, 2, 3).
        canvas.transform.position = new Vector3(100, 0, 0);
        GameObject? panel = null;
        ResManager.InsObj("UI/UIPanelTest", canvas.transform, go => panel = go);
        Assert.Null(panel);
        host.Step(1);
        Assert.NotNull(panel);
        Assert.Same(canvas.transform, panel!.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), panel.transform.localPosition);

        GameObject? loose = null;
        ResManager.InsObj("UI/UIPanelTest", go => loose = go);
        host.Step(1);
        Assert.Null(loose!.transform.parent);
    }

    [Fact]
    public void Plain_loads_are_not_pooled_and_a_missing_key_calls_back_with_none()
    {
        TextAsset? text = null;
        bool missingCalled = false;
        // Starts as a real object, so the null at the end can only have come from the callback.
        object? missing = new();
        ResManager.LoadObjRun<TextAsset>("Json/a", t => text = t);
        ResManager.LoadObjByType<TextAsset>("Json/none", t => { missingCalled = true; missing = t; });
        host.Step(1);
        Assert.Equal("A", text!.text);
        Assert.True(missingCalled);
        Assert.Null(missing);
        Assert.Empty(ResManager.LoadPools);
    }

    [Fact]
    public void A_scene_loads_in_place_of_the_current_one_with_its_progress()
    {
        var old = new GameObject("old level");
        Scene? loaded = null;
        ResManager.LoadSceneRun("LevelScene", s => loaded = s);
        host.Step(10);
        Assert.NotNull(loaded);
        Assert.NotNull(GameObject.Find("level floor"));
        Assert.True(old.IsDestroyed);

        var handle = ResManager.LoadSceneRunAsyn("LevelScene");
        // The handle is returned before the scene is loaded, so a caller has to poll IsDone over
        // later frames.
        Assert.False(handle.IsDone);
        host.StepUntil(() => handle.IsDone, 20);
        Assert.Equal(1f, handle.progress);
    }
}
