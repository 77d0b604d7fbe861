using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// One running engine: scenes, time, scheduler, input, subsystems and services, advanced frame by frame
/// by a host. The runtime in use on this thread is <see cref="Current"/>; the static facades
/// (Time, Input, Debug, Physics, …) read it, so one process can run several (tests do).
///
/// Frame order: fixed steps due (FixedUpdate → physics step → contact and trigger callbacks) → input →
/// Update → invokes and coroutines → tweens → LateUpdate → end-of-frame routines → destroys → render.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    /// <summary>The runtime of this thread.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is running on this thread");
    public static Runtime? CurrentOrNull => current;

    readonly List<IEngineSystem> systems = new();
    readonly Dictionary<Type, object> services = new();
    readonly ConcurrentQueue<Action> mainThreadQueue = new();
    readonly List<(EngineObject obj, float at)> destroyQueue = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    bool quitHandled;

    public Runtime(RuntimeOptions options)
    {
        if (string.IsNullOrEmpty(options.DataDirectory)) throw new ArgumentException("a data directory is required", nameof(options));
        Options = options;
        DataDirectory = Path.GetFullPath(options.DataDirectory);
        Directory.CreateDirectory(DataDirectory);
        Random = new Random(options.Seed);
        Seed = options.Seed;
        Headless = options.Headless;
        Version = options.Version;
        NowProvider = options.Now ?? (() => DateTime.Now);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Renderer = options.Renderer ?? new NullRenderer();
        Log = new Logger();
        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink { MinimumLevel = options.ConsoleLogLevel });

        current = this;
        {
            Lifecycle = new Lifecycle();
            Scheduler = new Scheduler(this);
            Scenes = new SceneManager(this);
            Input = new InputSystem { Source = options.InputSource };
            Tweens = new TweenManager();
            Physics = new PhysicsWorld();
            Ui = new UiSystem(this);
            Audio = new AudioSystem();
            AddSystem(Physics);
            AddSystem(Ui);
            AddSystem(Tweens);
            AddSystem(Audio);
        }
    }

    public RuntimeOptions Options { get; }
    public string DataDirectory { get; }
    public int Seed { get; }
    public Random Random { get; }
    public bool Headless { get; }
    public string Version { get; set; }
    public Logger Log { get; }
    public Func<DateTime> NowProvider { get; set; }
    public IRenderer Renderer { get; set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    /// <summary>Canvas size in canvas pixels (the UI system keeps it in step with the screen).</summary>
    public Vector2 CanvasSize { get; set; } = new(CanvasSpace.ReferenceWidth, CanvasSpace.ReferenceHeight);
    public bool IsFocused { get; private set; } = true;
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }

    public TimeState TimeState { get; } = new();
    internal Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }

    /// <summary>Makes this the runtime of the calling thread (hosts call it once; tests with several runtimes switch).</summary>
    public void MakeCurrent() => current = this;

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>Registers a service (settings store, web client, asset loader, platform bridge…) by its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T RequireService<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not registered");

    /// <summary>Queues work for the main thread; it runs in the next frame before Update. Safe from any thread.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Runs <paramref name="build"/> as a prefab template: objects made inside never join a scene or wake.</summary>
    public GameObject BuildTemplate(string name, Action<GameObject> build)
    {
        using (Lifecycle.BeginPrefab())
        {
            var root = new GameObject(name);
            build(root);
            return root;
        }
    }

    /// <summary>Creates objects with Awake/OnEnable held back until <paramref name="build"/> returns.</summary>
    public void BuildDeferred(Action build)
    {
        using (Lifecycle.Defer()) build();
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Advances one frame of <paramref name="dt"/> real seconds.</summary>
    public void Frame(float dt)
    {
        current = this;
        var ts = TimeState;
        if (dt < 0f) dt = 0f;
        ts.frameCount++;
        ts.unscaledDeltaTime = dt;
        ts.unscaledTime += dt;
        ts.realtimeSinceStartup = (float)clock.Elapsed.TotalSeconds;
        float scaled = MathF.Min(dt, ts.maximumDeltaTime) * ts.timeScale;
        ts.deltaTime = scaled;
        ts.time += scaled;

        Lifecycle.RunPendingStarts();

        // Fixed steps due this frame, at most five so a long stall cannot snowball.
        ts.fixedAccumulator += scaled;
        int steps = 0;
        while (ts.fixedAccumulator >= ts.fixedDeltaTime - 1e-6f && steps < 5)
        {
            ts.fixedAccumulator -= ts.fixedDeltaTime;
            ts.fixedTime += ts.fixedDeltaTime;
            ts.inFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(ts.fixedDeltaTime);
                Scheduler.RunAfterFixed();
            }
            finally { ts.inFixedStep = false; }
            steps++;
        }
        if (steps == 5) ts.fixedAccumulator = MathF.Min(ts.fixedAccumulator, ts.fixedDeltaTime);

        Input.BeginFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterInput();

        while (mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); } catch (Exception e) { Debug.LogException(e, "main-thread callback"); }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Scheduler.RunInvokes();
        Scheduler.RunCoroutines();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate(scaled, dt);

        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < systems.Count; i++) systems[i].LateFrame(scaled);
        Scheduler.RunEndOfFrame();

        ProcessDestroys();
        Lifecycle.Compact();

        try { Renderer.Render(this); }
        catch (Exception e) { Debug.LogException(e, "render"); }
    }

    // ---- focus and quit ---------------------------------------------------------------------------

    /// <summary>The window gained or lost the focus: tells every active behaviour.</summary>
    public void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        current = this;
        Lifecycle.ForEachActive(b => Guard(() => b.OnApplicationFocus(focused)));
        Lifecycle.ForEachActive(b => Guard(() => b.OnApplicationPause(!focused)));
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the quit handlers once (the host calls it before shutting down).</summary>
    public void NotifyQuit()
    {
        if (quitHandled) return;
        quitHandled = true;
        current = this;
        Lifecycle.ForEachActive(b => Guard(b.OnApplicationQuit));
    }

    static void Guard(Action a)
    {
        try { a(); } catch (Exception e) { Debug.LogException(e); }
    }

    // ---- destroy ----------------------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj is GameObject go)
        {
            if (go.destroyPending) return;
            if (delay <= 0f) go.destroyPending = true;
        }
        destroyQueue.Add((obj, TimeState.time + delay));
    }

    void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        float now = TimeState.time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at) = destroyQueue[i];
            if (at > now + 1e-6f) continue;
            destroyQueue.RemoveAt(i--);
            DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        Interlocked.Increment(ref GameObject.HierarchyChanges);
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform: Debug.LogError("Destroying the transform component is not permitted. Destroy the object instead."); break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                c.owner?.components.Remove(c);
                NotifyDestroyed(c);
                break;
            default: obj.destroyed = true; NotifyDestroyed(obj); break;
        }
    }

    void DestroyObject(GameObject go)
    {
        // Children first, so a parent's OnDestroy sees its children gone, as engines usually do.
        foreach (var child in go.transform.children.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in go.components.ToArray())
        {
            Lifecycle.DestroyComponent(c);
            NotifyDestroyed(c);
        }
        var t = go.transform;
        if (t.parentRef != null) { t.parentRef.children.Remove(t); t.parentRef = null; }
        else Scenes.RemoveRoot(go);
        go.destroyed = true;
        NotifyDestroyed(go);
    }

    void NotifyDestroyed(EngineObject obj)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].ObjectDestroyed(obj);
    }

    public void Dispose()
    {
        current = this;
        NotifyQuit();
        foreach (var s in systems) { try { s.Shutdown(); } catch (Exception e) { Debug.LogException(e); } }
        foreach (var svc in services.Values)
        {
            try { (svc as IDisposable)?.Dispose(); }
            catch (Exception e) { Debug.LogException(e, "closing " + svc.GetType().Name); }
        }
        if (current == this) current = null;
    }
}
