using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PuzzleBox.Game;

/// <summary>
/// Compiles the game's code on background threads while the start-up screen is up: the engine, the libraries it
/// ships with (physics), the game and the assemblies added with <see cref="Include"/> (the content's builders).
/// The first level of each mode, its first clear and its first result panel then run compiled code instead of
/// stopping for the compiler on the frames the player watches. Only method bodies are compiled; no static
/// constructor runs (those stay on the main thread, where the game first touches each type). The game's warm-up
/// (<see cref="StartGame"/>) runs once per process.
/// </summary>
public sealed class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly List<Assembly> included = [];
    static CodeWarmUp? game;

    readonly Func<Type[]> typesToCompile;
    readonly object gate = new();
    Thread[]? workers;
    int running, prepared, jitted;
    long startedAt, finishedAt;

    /// <summary>A warm-up of every type of <paramref name="assemblies"/> (read when it starts).</summary>
    public CodeWarmUp(IEnumerable<Assembly> assemblies) : this(() => assemblies) { }

    /// <summary>A warm-up of every type of the assemblies <paramref name="assemblies"/> lists, asked for on its own threads.</summary>
    CodeWarmUp(Func<IEnumerable<Assembly>> assemblies) => typesToCompile = () => TypesOf(assemblies().Distinct().ToArray());

    /// <summary>A warm-up of the given types only.</summary>
    internal CodeWarmUp(IEnumerable<Type> types)
    {
        var list = types.Where(t => !t.IsInterface).Distinct().ToArray();
        typesToCompile = () => list;
    }

    /// <summary>The game's warm-up of this process (null until start-up has begun it).</summary>
    public static CodeWarmUp? Game => game;

    /// <summary>Adds an assembly whose code levels run (the content's scene and template builders) to the game's warm-up.</summary>
    public static void Include(Assembly assembly)
    {
        lock (included)
            if (!included.Contains(assembly)) included.Add(assembly);
    }

    /// <summary>Starts the game's warm-up unless one has been started in this process.</summary>
    public static CodeWarmUp StartGame()
    {
        lock (included)
        {
            // The assemblies and their types are listed by the warm-up's threads: that takes a good part of a frame.
            game ??= new CodeWarmUp(GameAssemblies);
            game.Start();
            return game;
        }
    }

    /// <summary>
    /// The included assemblies and the game first (the start-up screen's own panels come next), then the engine and
    /// the libraries it ships with (physics, first needed by a level); the framework's own code comes precompiled.
    /// </summary>
    static List<Assembly> GameAssemblies()
    {
        List<Assembly> list;
        lock (included) list = new List<Assembly>(included) { typeof(CodeWarmUp).Assembly };
        var engine = typeof(Engine.Runtime).Assembly;
        list.Add(engine);
        string? framework = Path.GetDirectoryName(typeof(object).Assembly.Location);
        foreach (var name in engine.GetReferencedAssemblies())
        {
            Assembly a;
            try { a = Assembly.Load(name); }
            catch (Exception e) when (e is IOException or BadImageFormatException) { continue; }
            if (Path.GetDirectoryName(a.Location) != framework) list.Add(a);
        }
        return list;
    }

    /// <summary>Methods handed to the compiler so far.</summary>
    public int Prepared => Volatile.Read(ref prepared);

    /// <summary>Methods the compiler made on the warm-up's threads (known once done).</summary>
    public int Jitted => Volatile.Read(ref jitted);

    /// <summary>True once every method has been compiled.</summary>
    public bool IsDone => workers != null && Volatile.Read(ref running) == 0;

    /// <summary>Wall time the compile took (zero until it is done).</summary>
    public TimeSpan Duration => IsDone ? Stopwatch.GetElapsedTime(startedAt, Volatile.Read(ref finishedAt)) : TimeSpan.Zero;

    /// <summary>Threads the compile uses: spare cores, leaving the main thread its own.</summary>
    public static int WorkerCount => Math.Clamp(Environment.ProcessorCount - 2, 1, 4);

    /// <summary>Starts the compile on background threads; a second call does nothing.</summary>
    public void Start()
    {
        Thread[] started;
        lock (gate)
        {
            if (workers != null) return;
            var types = new Lazy<Type[]>(typesToCompile);
            var next = new StrongBox<int>(-1);
            started = new Thread[WorkerCount];
            for (int i = 0; i < started.Length; i++)
                started[i] = new Thread(() => Work(types, next)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
            running = started.Length;
            startedAt = Stopwatch.GetTimestamp();
            workers = started;
        }
        foreach (var w in started) w.Start();
    }

    /// <summary>Waits for the compile to finish; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Wait(TimeSpan timeout)
    {
        long until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        foreach (var w in workers ?? [])
            if (!w.Join(TimeSpan.FromSeconds(Math.Max(0, until - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency))) return false;
        return true;
    }

    static Type[] TypesOf(Assembly[] list)
    {
        var all = new List<Type>();
        foreach (var assembly in list)
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
                if (t != null && !t.IsInterface) all.Add(t);
        }
        return all.ToArray();
    }

    // Each worker takes the next type until none is left.
    void Work(Lazy<Type[]> list, StrongBox<int> next)
    {
        Type[] types;
        // An assembly that cannot be read leaves its code to be compiled where it is first called.
        try { types = list.Value; }
        catch (Exception e) when (e is IOException or BadImageFormatException or TypeLoadException or NotSupportedException) { types = []; }
        for (int i = Interlocked.Increment(ref next.Value); i < types.Length; i = Interlocked.Increment(ref next.Value))
        {
            // A generic type's code over reference types is one shared body: that one is compiled.
            var type = types[i].ContainsGenericParameters ? Shared(types[i]) : types[i];
            if (type == null) continue;
            int n = 0;
            foreach (var m in type.GetMethods(Declared))
                if ((m.IsGenericMethodDefinition ? Shared(m) : m) is { } method && Prepare(method)) n++;
            foreach (var c in type.GetConstructors(Declared))
                if (Prepare(c)) n++;
            Interlocked.Add(ref prepared, n);
        }
        Interlocked.Add(ref jitted, (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
        if (Interlocked.Decrement(ref running) == 0) Volatile.Write(ref finishedAt, Stopwatch.GetTimestamp());
    }

    static Type? Shared(Type definition)
    {
        if (!definition.IsGenericTypeDefinition || ReferenceArguments(definition.GetGenericArguments()) is not { } args) return null;
        try { return definition.MakeGenericType(args); }
        catch (ArgumentException) { return null; }
    }

    static MethodInfo? Shared(MethodInfo definition)
    {
        if (ReferenceArguments(definition.GetGenericArguments()) is not { } args) return null;
        try { return definition.MakeGenericMethod(args); }
        catch (ArgumentException) { return null; }
    }

    // For each type parameter, a reference type its constraints allow (object, or the one class or interface it
    // must derive from); null when one must be a value type, whose code is its own and made at first use.
    static Type[]? ReferenceArguments(Type[] parameters)
    {
        var args = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            var constraints = p.GetGenericParameterConstraints();
            if (constraints.Length == 0) { args[i] = typeof(object); continue; }
            if (constraints.Length > 1 || constraints[0].ContainsGenericParameters || constraints[0] == typeof(ValueType)) return null;
            args[i] = constraints[0];
        }
        return args;
    }

    static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return false;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            var handle = m.MethodHandle;
            // A virtual method gets its entry point only when something asks for one; until then the compile
            // request finds nothing to replace and does nothing.
            if (m.IsVirtual) _ = handle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
        {
            // Not preparable ahead (a missing dependency, an odd signature): it is compiled at its first call.
            return false;
        }
    }
}
