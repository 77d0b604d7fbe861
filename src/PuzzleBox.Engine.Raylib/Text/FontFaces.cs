namespace PuzzleBox.Engine.Raylib.Text;

/// <summary>
/// The UI's two faces as this machine has them, read into memory: a CJK face (the configured file when it exists, else
/// a system font) and a Latin face, with what went wrong on the way as warnings for the log. Finding them asks the
/// system's font tools and reads a few megabytes, so a host starts it on a background thread (<see cref="Preload"/>)
/// while its window opens; the window's first frame then takes the result (<see cref="For"/>).
/// </summary>
public sealed class FontFaces
{
    static readonly object gate = new();
    static Task<FontFaces>? preloaded;
    static string? preloadedFor;

    FontFaces(string? cjkPath, string? latinPath, byte[]? cjk, byte[]? latin, IReadOnlyList<string> warnings)
    {
        CjkPath = cjkPath;
        LatinPath = latinPath;
        Cjk = cjk;
        Latin = latin;
        Warnings = warnings;
    }

    public string? CjkPath { get; }
    public string? LatinPath { get; }
    /// <summary>The CJK face as one sfnt (one face taken out of a collection), or null.</summary>
    public byte[]? Cjk { get; }
    public byte[]? Latin { get; }
    /// <summary>What the log should say: a configured font that does not exist, a face that could not be read.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>Writes the <see cref="Warnings"/> to the log (on the game's thread); returns these faces.</summary>
    public FontFaces Logged()
    {
        foreach (var warning in Warnings) Debug.LogWarning(warning);
        return this;
    }

    /// <summary>Finds and reads the faces now, on the calling thread; logs nothing (see <see cref="Warnings"/>).</summary>
    public static FontFaces Find(string? configuredPath)
    {
        var warnings = new List<string>();
        string? cjkPath = FontLibrary.ResolveCjk(configuredPath, warnings);
        string? latinPath = FontLibrary.ResolveLatin();
        byte[]? cjk = cjkPath != null ? FontLibrary.LoadFace(cjkPath, warnings) : null;
        byte[]? latin = latinPath != null ? FontLibrary.LoadFace(latinPath, warnings) : null;
        return new FontFaces(cjkPath, latinPath, cjk, latin, warnings);
    }

    /// <summary>Starts finding the faces for <paramref name="configuredPath"/> on a background thread; a second call replaces the first.</summary>
    public static void Preload(string? configuredPath)
    {
        lock (gate)
        {
            preloadedFor = configuredPath;
            preloaded = Task.Factory.StartNew(() => Find(configuredPath), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>The faces for <paramref name="configuredPath"/>: the preloaded ones when they were started for it (waiting for them if need be), else found now.</summary>
    public static FontFaces For(string? configuredPath)
    {
        Task<FontFaces>? started;
        lock (gate)
        {
            started = preloadedFor == configuredPath ? preloaded : null;
            if (started != null) preloaded = null;
        }
        return started?.GetAwaiter().GetResult() ?? Find(configuredPath);
    }
}
