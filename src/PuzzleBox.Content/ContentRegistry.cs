using System.Reflection;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// Registers the shipped content with a runtime: the JSON tables as text assets "Json/&lt;name&gt;", the sound
/// clips "Audio/&lt;name&gt;" and the first scene.
/// </summary>
public static class ContentRegistry
{
    const string JsonPrefix = "Json/";
    const string AudioPrefix = "Audio/";
    static readonly Assembly Assembly = typeof(ContentRegistry).Assembly;

    public static void RegisterAll(Runtime runtime)
    {
        GameLayers.Register();
        var assets = runtime.GetService<AssetRegistry>();
        if (assets == null)
        {
            assets = new AssetRegistry();
            runtime.SetService(assets);
        }
        RegisterTables(assets);
        RegisterSounds(assets);
        CodeWarmUp.Include(Assembly);
        runtime.Scenes.Register(ContentScenes.Start, BuildStartScene);
        runtime.Scenes.Register(ContentScenes.Loading, LoadingSceneBuilder.Build);
        UiRootLayout.RegisterPanels(assets);
        ScreenLayouts.Register(assets);
        // The prop templates serve the triple, cylinder and disk modes alike.
        TriplePrefabs.Register(assets);
        ContentModes.RegisterDefinitions();
        foreach (var mode in ContentModes.All) mode.Register(runtime);
    }

    /// <summary>The first scene: the static data manager, the panel manager with its canvas and the root object, which run the start-up and outlive level scenes.</summary>
    public static void BuildStartScene(Scene scene)
    {
        _ = scene;
        var data = new GameObject("ResDataManager");
        data.AddComponent<ResDataManager>();
        data.AddComponent<DontDestroy>();
        UiRootLayout.Build();
        var root = new GameObject("GameManager");
        root.AddComponent<GameManager>();
        root.AddComponent<DontDestroy>();
    }

    public static void RegisterTables(AssetRegistry assets)
    {
        foreach (var name in TableNames)
        {
            string table = name;
            assets.RegisterText(JsonPrefix + table, () => ReadTable(table) ?? "");
        }
    }

    // Synthesised once per process; each runtime makes its own clip objects from the samples.
    static readonly Lazy<(float[] samples, int rate, int channels)> RemoveItemSamples = new(() => (GameSounds.RemoveItem(out int r, out int c), r, c));
    static readonly Lazy<(float[] samples, int rate, int channels)> BgmSamples = new(() => (GameSounds.Bgm(out int r, out int c), r, c));

    static readonly Dictionary<string, Lazy<(float[] samples, int rate, int channels)>> EffectSamples =
        GameSounds.Effects.Keys.ToDictionary(name => name, name => new Lazy<(float[] samples, int rate, int channels)>(
            () => (GameSounds.Effect(name, out int r, out int c), r, c)));

    // Apart from the class's other statics, so starting the preload does not build them on the caller's thread.
    static class Started
    {
        public static int Synthesis, Preload;
    }

    /// <summary>
    /// Starts, each on a background thread, the content work the start-up would otherwise do on the game's thread
    /// before its first frame or under its start-up screen: reading the draw-line and draw-wheel level files
    /// (registering their scenes needs them), synthesising the sounds and painting the jelly numbers' faces (their
    /// template is built under the start-up screen). A host calls it as early as it knows it will play, before its window opens;
    /// <see cref="RegisterAll"/> then finds the levels read, or waits for the rest. Once per process. Even starting
    /// that work (this class's tables of sounds, the threads) happens on another thread: the caller goes on at once.
    /// </summary>
    public static void StartPreload()
    {
        if (Interlocked.Exchange(ref Started.Preload, 1) != 0) return;
        InBackground("content preload", static () =>
        {
            StartSynthesis();
            // A file that cannot be read is a problem the library keeps for its registration to report.
            InBackground("draw-line levels", () => _ = DrawLevelLibrary.Levels);
            InBackground("draw-wheel levels", () => _ = DrawWheelLevels.Set);
            JellyNumberAtlas.Prepaint();
        });
    }

    static void InBackground(string name, Action work) => new Thread(() =>
    {
        // A failure stays in the work's Lazy and is thrown where its value is asked for, on the game's thread.
        try { work(); }
        catch (Exception) { }
    }) { IsBackground = true, Name = name }.Start();

    static void StartSynthesis()
    {
        if (Interlocked.Exchange(ref Started.Synthesis, 1) != 0) return;
        InBackground("sound synthesis", () =>
        {
            foreach (var samples in EffectSamples.Values.Prepend(RemoveItemSamples).Prepend(BgmSamples))
            {
                try { _ = samples.Value; }
                catch (Exception) { }
            }
        });
    }

    /// <summary>
    /// The sound clips, loaded by the audio manager from the folder "Audio" by their names. Their samples are
    /// synthesised on a background thread from the first registration on (a fifth of a second of work, most of it the
    /// tune), so the start-up's first frames do not wait for them; a clip asked for earlier waits for its samples.
    /// </summary>
    public static void RegisterSounds(AssetRegistry assets)
    {
        StartSynthesis();
        assets.Register(AudioPrefix + "RemoveItem", () => MakeClip("RemoveItem", RemoveItemSamples.Value));
        assets.Register(AudioPrefix + "bgm", () => MakeClip("bgm", BgmSamples.Value));
        foreach (var (name, samples) in EffectSamples)
            assets.Register(AudioPrefix + name, () => MakeClip(name, samples.Value));
    }

    static AudioClip MakeClip(string name, (float[] samples, int rate, int channels) sound)
    {
        var clip = AudioClip.Create(name, sound.samples.Length / sound.channels, sound.channels, sound.rate);
        clip.SetData(sound.samples, 0);
        return clip;
    }

    /// <summary>Names of the shipped tables, without folder and extension ("GameLevelTriple", "zh", …).</summary>
    public static IEnumerable<string> TableNames =>
        Assembly.GetManifestResourceNames()
            .Where(r => r.StartsWith(JsonPrefix, StringComparison.Ordinal) && r.EndsWith(".json", StringComparison.Ordinal))
            .Select(r => r[JsonPrefix.Length..^".json".Length])
            .OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>The text of a shipped table, or null when there is none.</summary>
    public static string? ReadTable(string name)
    {
        using var stream = Assembly.GetManifestResourceStream(JsonPrefix + name + ".json");
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
