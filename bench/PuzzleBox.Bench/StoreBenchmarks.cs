using BenchmarkDotNet.Attributes;
using PuzzleBox.Engine;

namespace PuzzleBox.Bench;

/// <summary>The settings store's atomic save (temp file, flush to disk, rename, backup) of a 20 KB player record.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    string dir = "";
    FileSettingsStore store = null!;
    int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "puzzlebox-bench-store-" + Guid.NewGuid().ToString("N"));
        store = new FileSettingsStore(dir, new Logger());
        // The player record is one JSON string of about 20 KB, beside a few small keys.
        store.SetString("PlayerData", new string('x', 20 * 1024));
        store.SetInt("Level", 12);
        store.SetFloat("Volume", 0.7f);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void SaveRecord20K()
    {
        store.SetInt("Level", n++);
        store.Save();
    }
}
