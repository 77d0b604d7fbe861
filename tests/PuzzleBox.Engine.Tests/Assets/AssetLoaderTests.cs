/*
 * Tests the asset loader against a registry filled in the constructor with one prefab, one text
 * and two scenes. Loads return a handle at once, and both the handle and the callback complete in
 * a later frame, so each test starts a request, steps the host and then looks at the result.
 * Failures follow the same path: the callback still runs, but with null, and the log names the
 * key. xUnit builds a new instance for every test, so each has a fresh host and registry.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly AssetLoader loader;
    readonly AssetRegistry registry;

    public AssetLoaderTests()
    {
        loader = AssetLoader.Install(host.Runtime);
        registry = host.Runtime.RequireService<AssetRegistry>();
        // The callback builds the prefab's content under the root it is given. The odd position
        // lets a test see whether placement survives instantiation.
        registry.RegisterPrefab("UI/UIPanelMain", root =>
        {
            root.transform.localPosition = new Vector3(1, 2, 3);
            new GameObject("Title").transform.SetParent(root.transform, false);
        });
        // Registered with capitals but loaded as "json/inline" below: keys are matched without
        // regard to case.
        registry.RegisterText("Json/Inline", () => "{\"a\":1}");
        host.Runtime.Scenes.Register("LoadingScene", _ => new GameObject("Spinner"));
        host.Runtime.Scenes.Register("Level1", _ => new GameObject("Board"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Loads_and_instances_complete_on_a_later_frame_with_local_placement()
    {
        host.Step();
        var parent = new GameObject("Canvas");
        // The parent sits away from the origin so that local and world placement differ. Had the
        // panel kept its world position, its local x would be 1 - 100 = -99 and not 1.
        parent.transform.position = new Vector3(100, 0, 0);
        int frame = Time.frameCount;
        TextAsset? text = null;
        GameObject? panel = null;
        int textFrame = 0, panelFrame = 0;
        var th = loader.LoadAssetAsync<TextAsset>("json/inline", t => { text = t; textFrame = Time.frameCount; });
        var ih = loader.InstantiateAsync("UI/UIPanelMain", parent.transform, g => { panel = g; panelFrame = Time.frameCount; });
        // Nothing may complete inside the call itself, so callers can store the handle before
        // their callback runs.
        Assert.False(th.IsDone);
        Assert.Null(text);
        Assert.Null(panel);

        host.Step();
        Assert.Equal(frame + 1, textFrame);
        Assert.Equal(frame + 1, panelFrame);
        Assert.Equal("{\"a\":1}", text!.text);
        Assert.Same(text, th.Result);
        Assert.Equal(AsyncOperationStatus.Succeeded, th.Status);
        Assert.Same(parent.transform, panel!.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), panel.transform.localPosition);
        Assert.NotNull(panel.transform.Find("Title"));
        Assert.Equal(1, loader.InstanceCount);

        Assert.True(loader.ReleaseInstance(panel));
        // The instance is destroyed at the end of a frame, so it needs this step before it counts
        // as gone.
        host.Step();
        Assert.False(EngineObject.Alive(panel));
        // Releasing the handle drops its result and makes it invalid, even though the load had
        // succeeded.
        loader.Release(th);
        Assert.Null(th.Result);
        Assert.False(th.IsValid);
    }

    [Theory]
    [InlineData("Prefab/DoesNotExist")]
    [InlineData("UI/UIPanelMain")] // exists, but is not a text asset
    public void A_missing_or_mistyped_key_yields_null_and_one_error_line(string key)
    {
        bool called = false;
        // Starts as a real object, so finding null later proves that the callback passed null and
        // not that the variable was left untouched.
        TextAsset? got = new("x", "x");
        var h = loader.LoadAssetAsync<TextAsset>(key, t => { called = true; got = t; });
        host.Step();
        Assert.True(called);
        Assert.Null(got);
        Assert.Equal(AsyncOperationStatus.Failed, h.Status);
        // Exactly one error line may mention the key; a failure reported by two layers would break
        // this.
        Assert.Single(host.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(key));
    }

    [Fact]
    public void Instantiating_an_unknown_key_gives_null_without_throwing()
    {
        GameObject? got = null;
        bool called = false;
        loader.InstantiateAsync("Prefab/Nope", null, g => { called = true; got = g; });
        host.Step();
        Assert.True(called);
        Assert.Null(got);
        Assert.True(host.Runtime.Log.Contains("Prefab/Nope"));
    }

    [Fact]
    public void A_scene_load_reports_progress_then_replaces_the_scene_keeping_survivors()
    {
        host.Runtime.Scenes.LoadSceneNow("LoadingScene");
        var keeper = new GameObject("AudioPlayer");
        // Marks the object as a survivor; the spinner, which is not marked, must go with its
        // scene.
        EngineObject.DontDestroyOnLoad(keeper);
        var spinner = GameObject.Find("Spinner");
        Assert.NotNull(spinner);

        Scene? loaded = null;
        var h = loader.LoadSceneAsync("Level1", s => loaded = s);
        var seen = new List<float>();
        while (!h.IsDone)
        {
            host.Step();
            seen.Add(h.progress);
            // Ends the test with a failure, instead of an endless loop, if the load never
            // completes.
            Assert.True(seen.Count < 20);
            // The old scene has to stay alive while loading goes on, so a loading screen remains
            // visible until the swap.
            if (!h.IsDone) Assert.True(EngineObject.Alive(spinner));
        }
        Assert.True(seen.Count >= 3);
        // Equal to its own sorted copy means that progress never goes backwards; repeated values
        // are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("Level1", loaded!.name);
        Assert.Same(loaded, host.Runtime.Scenes.ActiveScene);
        Assert.False(EngineObject.Alive(spinner));
        Assert.True(EngineObject.Alive(keeper));
        Assert.NotNull(GameObject.Find("Board"));
        Assert.NotNull(GameObject.Find("AudioPlayer"));
    }

    [Fact]
    public void An_unknown_scene_completes_with_null_and_keeps_the_current_one()
    {
        host.Runtime.Scenes.LoadSceneNow("LoadingScene");
        bool called = false;
        // The null check runs inside the callback, so the flag is needed to show that it ran at
        // all.
        var h = loader.LoadSceneAsync("Level404", s => { called = true; Assert.Null(s); });
        host.Step(2);
        Assert.True(called);
        Assert.Equal(AsyncOperationStatus.Failed, h.Status);
        Assert.Equal("LoadingScene", host.Runtime.Scenes.ActiveScene.name);
        Assert.True(host.Runtime.Log.Contains("Level404"));
    }

    [Fact]
    public void Embedded_json_files_load_as_text_assets_by_path_without_extension()
    {
        int n = registry.RegisterEmbeddedTexts(typeof(AssetLoaderTests).Assembly, "Json/");
        Assert.Equal(2, n);
        Assert.Equal("{\"levels\":[1,2,3],\"title\":\"三消\"}", Resources.Load<TextAsset>("Json/GameLevelTriple")!.text.Trim());
        // The lookup ignores case, but the asset's name keeps the spelling of the file and drops
        // the folder.
        Assert.Equal("Vip", Resources.Load<TextAsset>("json/levels/vip")!.name);
        // The two embedded files plus "Json/Inline" from the constructor make three.
        Assert.Equal(3, Resources.LoadAll<TextAsset>("Json").Length);
    }
}
